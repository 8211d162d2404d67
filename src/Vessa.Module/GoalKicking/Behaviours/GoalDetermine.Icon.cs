/*
 * Gives the visual answer to a goal, started by Goal in the other half of the class. One part
 * places an icon where the ball went in and lets it grow while its opacity rises and falls; the
 * other lights the zone effects and fades them out. Both only start tweens and return, so the
 * kick's result does not wait for them.
 */
using System.Numerics;
using Vessa.Engine;

public sealed partial class GoalDetermine
{
    private const string TintColor = "_TintColor";
    /// <summary>
    /// About 0.196 on the 0 to 1 scale that SetAlpha takes.
    /// </summary>
    private const float FlashAlpha = 50f / 255f;

    /// <summary>Shows the success icon growing and fading at the goal, and flashes the target zones.</summary>
    public void setGoalSuccesIcon(Area area, Vector3 position)
    {
        ShowIcon(area, position);
        FlashZones();
    }

    private void ShowIcon(Area area, Vector3 position)
    {
        if (_prefabGoalSuccess is null) return;
        var icon = _prefabGoalSuccess.Transform;
        _prefabGoalSuccess.SetActive(true);
        icon.Position = position;
        // Only a goal in a named zone, such as Top or CornerLeft, gets the critical texture.
        if (_matCenter is not null)
            _matCenter.MainTexture = area is Area.Normal or Area.None ? _centerNormal : _centerCritical;

        icon.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Host.Tweens.Scale(icon, new Vector3(0.9f, 0.9f, 1), 1f).SetEase(Ease.Linear)
            .OnComplete(() => _prefabGoalSuccess.SetActive(false));

        SetAlpha(_matCenter, 0.5f);
        // Half a second up from 0.5 to 1, then half a second down to 0: together the one second
        // the scaling takes, after which the icon is hidden.
        Host.Tweens.Value(0.5f, 1f, 0.5f, a => SetAlpha(_matCenter, a)).SetEase(Ease.InCubic)
            .OnComplete(() => Host.Tweens.Value(1f, 0f, 0.5f, a => SetAlpha(_matCenter, a)).SetEase(Ease.OutCubic));
    }

    private void FlashZones()
    {
        foreach (var effect in new[] { _effectLeft, _effectRight, _effectCornerLeft, _effectCornerRight })
            if (effect is not null) effect.Enabled = true;
        SetAlpha(_effectTop?.Material, FlashAlpha);
        SetAlpha(_effectCornerLeft?.Material, FlashAlpha);
        // The delay holds the flash for half a second before the 1.5 second fade, so the zones are
        // switched off about two seconds after the goal.
        Host.Tweens.Value(FlashAlpha, 0f, 1.5f, a => SetAlpha(_effectTop?.Material, a)).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnComplete(() =>
            {
                foreach (var effect in new[] { _effectTop, _effectLeft, _effectCornerLeft, _effectCornerRight, _effectRight })
                    if (effect is not null) effect.Enabled = false;
            });
    }

    private static void SetAlpha(Material? material, float alpha)
    {
        // Lets callers pass the material of a renderer that is not set.
        if (material is null) return;
        material.SetColor(TintColor, material.GetColor(TintColor) with { A = alpha });
        // Our renderer tints with the main colour, so the fade shows there too.
        material.Color = material.Color with { A = alpha };
    }
}
