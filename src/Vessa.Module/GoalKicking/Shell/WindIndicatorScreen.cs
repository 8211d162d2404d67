using System.Numerics;
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>An arrow for the wind's direction and a fill for its strength.</summary>
public class WindIndicatorScreen : GameScreen
{
    public const float TweenSeconds = 0.5f;

    public Action<float>? SetWind;
    public Transform? windDirection;
    public Image? windIntensity;

    protected override void Start()
    {
        SetWind += OnSetWind;
    }

    private void OnSetWind(float wind)
    {
        var manager = GameManager.Instance;
        var fullScale = manager?.MaxWindIntensity ?? 0f;
        var strength = fullScale == 0f ? 0f : MathF.Abs(wind / fullScale);
        if (windIntensity is not null) Host.Tweens.Fill(windIntensity, strength, TweenSeconds);

        // The direction is the game's wind at this moment; the argument only gives the strength.
        var blowsRight = (manager?.Wind ?? 0f) > 0f;
        if (windDirection is not null)
            Host.Tweens.RotateLocal(windDirection, blowsRight ? Vector3.Zero : new Vector3(0, 180, 0), TweenSeconds);
    }
}
