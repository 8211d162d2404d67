using Vessa.Engine;
using Vessa.Shared;

namespace FieldGoalKicking;

/// <summary>
/// Takes the player's nickname and e-mail address once, before the first game. Tab moves between the two fields
/// and Enter presses Next when it is enabled.
/// </summary>
public class UsernameScreen : GameScreen
{
    public const string UsernameKey = "username";
    public const string EmailKey = "email";

    public InputField? username;
    public InputField? email;
    public Button? next;

    protected override void Update()
    {
        if (next is null) return;
        var name = username?.Text ?? "";
        var address = email?.Text ?? "";
        // A name that shows nothing (blanks, zero-width characters) is no name: it would post a score that shows as an
        // empty row on the leaderboard.
        next.Interactable = !VisibleText.IsBlank(name) && address.Length > 0 && Validator.EmailIsValid(address);
        if (screenCG is not { Interactable: true }) return;
        // The keyboard's way through the form: Tab to the other field, Enter for Next.
        if (Input.GetKeyDown(KeyCode.Tab)) FocusOtherField();
        else if (Input.GetKeyDown(KeyCode.Enter) && next.IsInteractable()) OnClickNext();
    }

    private void FocusOtherField()
    {
        if (username is null || email is null) return;
        if (username.IsFocused) email.ActivateInputField();
        else username.ActivateInputField();
    }

    /// <summary>Stores both texts as typed and hides the screen.</summary>
    public void OnClickNext()
    {
        Host.Prefs.SetString(EmailKey, email?.Text ?? "");
        Host.Prefs.SetString(UsernameKey, username?.Text ?? "");
        HideScreen?.Invoke();
    }

    public void SetEmailField(string emailAddress)
    {
        if (email is not null) email.Text = emailAddress;
    }
}
