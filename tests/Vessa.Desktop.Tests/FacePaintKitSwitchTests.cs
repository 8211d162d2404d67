/*
 * Checks that a ModuleSession switches the stored face-paint address between the home and away
 * kits, and that it has nothing to switch to without a content server address.
 */
namespace Vessa.Desktop.Tests;

public sealed class FacePaintKitSwitchTests
{
    [Fact]
    public void TheClubApp_TogglesBetweenItsKits_WritingTheAddress_AndAsksTheShareScreenByName()
    {
        using var session = ModuleSession.Create(new AppSettings { ProfileFolder = Temp.Folder() }, new ClubHostApp(), [], "http://127.0.0.1:9");
        // Stores the home address first, so that the first toggle goes to away and the second back
        // to home.
        session.WritePreferences(null, 0, []);
        Assert.Equal("http://127.0.0.1:9/facepaint/home/", session.Engine.Prefs.GetString("facepaint_url", ""));

        Assert.Equal("http://127.0.0.1:9/facepaint/away/", session.ToggleFacePaintContent());
        Assert.Equal("http://127.0.0.1:9/facepaint/away/", session.Engine.Prefs.GetString("facepaint_url", ""));
        Assert.Equal("http://127.0.0.1:9/facepaint/home/", session.ToggleFacePaintContent());

        // No face paint running: the call by name finds no share screen and says so.
        Assert.True(session.Engine.Memory.Contains("SendMessage: no active object named 'NativeShare' for 'CheckURLAfterSeconds'"));
        Assert.Contains(session.Engine.Platform.Toast.History, t => t.Text == "Club app: face paint now uses the home kit");
    }

    [Fact]
    public void WithoutAContentServer_ThereIsNothingToSwitchTo()
    {
        using var session = ModuleSession.Create(new AppSettings { ProfileFolder = Temp.Folder() }, new ClubHostApp(), []);

        // No address was passed to Create, so both the direct switch and the toggle give null.
        Assert.Null(session.SwitchFacePaintContent(FacePaintKits.Away));
        Assert.Null(session.ToggleFacePaintContent());
    }
}
