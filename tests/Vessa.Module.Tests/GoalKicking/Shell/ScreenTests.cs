/*
 * Exercises the shell's screens one at a time on a bare canvas, without the full game scene.
 * Screen<T> builds a panel with an optional canvas group and adds the screen component; the
 * UsernameScreen helper adds the input fields and the button to that. Tests then invoke the
 * screen's ShowScreen and HideScreen delegates or send keyboard input, let time pass through the
 * shell, and read the resulting state. The wind test builds its own scene, because that screen is
 * tested along with a GameManager.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.GoalKicking.Shell;

public class ScreenTests
{
    /// <summary>
    /// The canvas group is added before the screen because the screen looks for it on creation and
    /// logs if it is missing. It starts invisible and deaf to the pointer, so a later change must
    /// come from the screen. The result is assigned inside the callback that shell.Open runs, hence
    /// the local variable.
    /// </summary>
    private static T Screen<T>(ShellHost shell, bool withGroup = true, Action<T>? configure = null) where T : GameScreen, new()
    {
        T? screen = null;
        shell.Open(h =>
        {
            var canvas = shell.Canvas();
            var panel = shell.Element(typeof(T).Name, canvas);
            if (withGroup) panel.SceneObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.Interactable = false; g.BlocksRaycasts = false; });
            screen = panel.SceneObject.AddComponent(configure);
        });
        return screen!;
    }

    [Fact]
    public void ShowScreen_TakesThePointerAtOnce_AndReportsTheEndOfTheHalfSecondFade()
    {
        using var shell = new ShellHost();
        var screen = Screen<GameScreen>(shell);
        var completed = 0;
        screen.ShowScreenComplete += () => completed++;

        screen.ShowScreen!.Invoke();
        // No frame has run since the request, so the pointer flags must change within the call
        // itself and not along with the fade.
        Assert.True(screen.screenCG!.Interactable);
        Assert.True(screen.screenCG.BlocksRaycasts);

        // The checks sit on either side of the half second: at 0.4 s the fade is still under way,
        // at 0.6 s it has ended and has been reported exactly once.
        shell.Seconds(0.4);
        Assert.InRange(screen.screenCG.Alpha, 0.01f, 0.99f);
        Assert.Equal(0, completed);
        shell.Seconds(0.2);
        Assert.Equal(1f, screen.screenCG.Alpha);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void HideScreen_LetsThePointerThroughAtOnce_AndFadesOut()
    {
        using var shell = new ShellHost();
        var screen = Screen<GameScreen>(shell);
        var hidden = 0;
        screen.HideScreenComplete += () => hidden++;
        screen.ShowScreen!.Invoke();
        // The screen is fully shown first, so that hiding it has a complete fade to run.
        shell.Seconds(0.6);

        screen.HideScreen!.Invoke();
        Assert.False(screen.screenCG!.Interactable);
        Assert.False(screen.screenCG.BlocksRaycasts);
        shell.Seconds(0.6);
        Assert.Equal(0f, screen.screenCG.Alpha);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void AScreenWithoutCanvasGroup_LogsOnCreationAndOnEveryShow_AndIgnoresTheRequests()
    {
        using var shell = new ShellHost();
        var screen = Screen<GameScreen>(shell, withGroup: false);
        screen.ShowScreen!.Invoke();
        screen.HideScreen!.Invoke();
        shell.Seconds(0.6);
        // One line comes from creation and one from the show request; the hide request adds none.
        Assert.Equal(2, shell.Log.Count(GameScreen.MissingGroupLog));
    }

    /// <summary>
    /// The blank names mix ordinary white space with invisible characters that .NET does not count
    /// as white space. One visible letter among them is enough, as the two J rows show.
    /// </summary>
    [Theory]
    [InlineData("Jane", "jane@example.com", true)]
    [InlineData("", "jane@example.com", false)]
    [InlineData("   ", "jane@example.com", false)]
    [InlineData(" \t\u00A0\u3000", "jane@example.com", false)]
    [InlineData("\u200B\u200B", "jane@example.com", false)]
    [InlineData("\u200E\u2060\uFEFF\u00AD", "jane@example.com", false)]
    [InlineData("\u3164\u2800\uFE0F", "jane@example.com", false)]
    [InlineData("\u200BJ\u200B", "jane@example.com", true)]
    [InlineData(" J ", "jane@example.com", true)]
    [InlineData("Jane", "", false)]
    [InlineData("Jane", "jane@example", false)]
    [InlineData("Jane", "jane@example.com\n", false)]
    public void UsernameScreen_EnablesNext_OnlyForANameAndAValidEmail(string name, string address, bool enabled)
    {
        using var shell = new ShellHost();
        var screen = UsernameScreen(shell);
        screen.username!.Text = name;
        screen.email!.Text = address;
        // The button's state is read after a frame, since the screen has to notice the changed
        // texts first.
        shell.Frames(1);
        Assert.Equal(enabled, screen.next!.Interactable);
    }

    [Fact]
    public void UsernameScreen_StoresBothTextsAsTyped_AndHides()
    {
        using var shell = new ShellHost();
        var screen = UsernameScreen(shell);
        var hides = 0;
        // The counter is added to the delegate that the screen already has, so it counts the
        // requests while the screen's own handling still runs.
        screen.HideScreen += () => hides++;
        screen.username!.Text = " Jane ";
        screen.email!.Text = "jane@example.com";

        screen.OnClickNext();

        // The spaces around the name are kept: it is checked for being blank but stored without
        // trimming.
        Assert.Equal(" Jane ", shell.Engine.Prefs.GetString("username"));
        Assert.Equal("jane@example.com", shell.Engine.Prefs.GetString("email"));
        Assert.Equal(1, hides);
    }

    [Fact]
    public void UsernameScreen_TabMovesBetweenTheFields_AndEnterPressesNextOnlyWhenItIsEnabled()
    {
        using var shell = new ShellHost();
        var screen = UsernameScreen(shell);
        var hides = 0;
        screen.HideScreen += () => hides++;
        shell.Input.PressKey(KeyCode.Enter);
        shell.Frames(2);
        Assert.Equal(0, hides);   // hidden screens ignore the keyboard

        screen.ShowScreen!.Invoke();
        screen.username!.ActivateInputField();
        shell.Input.Type("Jane");
        shell.Input.PressKey(KeyCode.Tab);
        shell.Frames(2);
        Assert.True(screen.email!.IsFocused);
        shell.Input.Type("jane@example");
        shell.Input.PressKey(KeyCode.Enter);
        shell.Frames(2);
        Assert.Equal(0, hides);   // Next is disabled: the address is incomplete

        screen.email.ActivateInputField();
        // Tab on the second field goes round to the first, and the next Tab comes back to the
        // email field with its text still in place.
        shell.Input.PressKey(KeyCode.Tab);
        shell.Frames(2);
        Assert.True(screen.username.IsFocused);
        shell.Input.PressKey(KeyCode.Tab);
        shell.Frames(2);
        // End moves the caret behind "jane@example", so that typing ".com" completes the address
        // and the following Enter finds Next enabled.
        shell.Input.PressKey(KeyCode.End);
        shell.Input.Type(".com");
        shell.Input.PressKey(KeyCode.Enter);
        shell.Frames(3);

        Assert.Equal(1, hides);
        Assert.Equal(("Jane", "jane@example.com"), (shell.Engine.Prefs.GetString("username"), shell.Engine.Prefs.GetString("email")));
    }

    /// <summary>
    /// Assigns the fields and the button while the component is being added, so that they are set
    /// before the first frame runs.
    /// </summary>
    private static UsernameScreen UsernameScreen(ShellHost shell) => Screen<UsernameScreen>(shell, configure: s =>
    {
        var parent = s.Transform;
        s.username = shell.Element("UsernameInput", parent).SceneObject.AddComponent<InputField>();
        s.email = shell.Element("EmailInput", parent).SceneObject.AddComponent<InputField>();
        s.next = shell.Element("Next", parent).SceneObject.AddComponent<Button>();
    });

    /// <summary>
    /// The rows fit a full scale of 250: 125 fills 0.5, and -50 fills 0.2 because the sign is
    /// ignored. Zero wind takes the same direction as negative wind, a yaw of 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 180f)]
    [InlineData(125f, 0.5f, 0f)]
    [InlineData(-50f, 0.2f, 180f)]
    public void WindIndicator_ShowsStrengthAsFill_AndPointsRightOnlyForPositiveWind(float wind, float fill, float yaw)
    {
        using var shell = new ShellHost();
        WindIndicatorScreen? screen = null;
        GameManager? game = null;
        shell.Open(h =>
        {
            game = h.CreateObject("GameRules").AddComponent<GameManager>();
            var canvas = shell.Canvas();
            var panel = shell.Element("Wind", canvas);
            panel.SceneObject.AddComponent<CanvasGroup>();
            screen = panel.SceneObject.AddComponent<WindIndicatorScreen>(s =>
            {
                s.windDirection = shell.Element("Arrow", panel);
                // The fill starts at 0.7, which none of the rows expects, so even the zero case
                // needs a real change to pass.
                s.windIntensity = shell.Element("Fill", panel).SceneObject.AddComponent<Image>(i => { i.Type = ImageType.Filled; i.FillAmount = 0.7f; });
            });
        });
        game!.Wind = wind;
        // The arrow starts at a yaw of one radian, which is neither of the two expected
        // directions.
        screen!.windDirection!.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);

        screen.SetWind!.Invoke(wind);
        shell.Seconds(0.6);

        Assert.Equal(fill, screen.windIntensity!.FillAmount, 3);
        var expected = EulerMath.FromEuler(new Vector3(0, yaw, 0));
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared; it is close to 1 when the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, screen.windDirection.LocalRotation)) > 0.9999f, $"{screen.windDirection.LocalRotation} vs {expected}");
    }
}
