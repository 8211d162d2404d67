/*
 * Builds a plain notice screen for an experience the caller names, with a button back to the host;
 * nothing is created until the delegate from Builder is run with a host.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.Dispatch;

/// <summary>A scene for an experience that is not built yet: it says so and offers the way back to the host.</summary>
public static class PlaceholderScene
{
    public const string ComingSoon = "Coming soon";

    /// <summary>
    /// Binds the name now and defers the building, giving the Action&lt;EngineHost&gt; shape that a
    /// ModuleScene's builder yields.
    /// </summary>
    public static Action<EngineHost> Builder(string experience) => host =>
    {
        var message = NotAvailable(experience);
        var canvas = ClubUi.Canvas(host, "Canvas");
        ClubUi.Fill(ClubUi.Area(host, "Background", canvas), ClubUi.Navy).RaycastTarget = false;
        ClubUi.Stripes(host, canvas);
        ClubUi.Label(host, "Title", canvas, new Vector2(0.5f, 0.62f), new Vector2(900, 140), ComingSoon, 76, ClubUi.Gold, bold: true);
        ClubUi.Label(host, "Message", canvas, new Vector2(0.5f, 0.5f), new Vector2(880, 260), message, 54, ClubUi.Chalk);
        host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        ClubUi.Button(host, "Back", canvas, new Vector2(0.5f, 0.3f), () => ReturnToHost.exitVessa(host));
        host.Log.Info(message);
    };

    /// <summary>
    /// The name goes in unchanged as the sentence's subject: "AR portal" gives "AR portal is not
    /// available yet.", used for both label and log.
    /// </summary>
    public static string NotAvailable(string experience) => $"{experience} is not available yet.";
}
