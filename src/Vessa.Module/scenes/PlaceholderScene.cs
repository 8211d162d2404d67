using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Scenes;

/// <summary>A scene for an experience that is not built yet: it says so and offers the way back to the host.</summary>
public static class PlaceholderScene
{
    public static Action<EngineHost> Builder(string experience) => host =>
    {
        var message = NotAvailable(experience);
        var canvas = ClubUi.Canvas(host, "Canvas");
        ClubUi.Fill(ClubUi.Area(host, "Background", canvas), ClubUi.Navy).RaycastTarget = false;
        ClubUi.Stripes(host, canvas);
        ClubUi.Label(host, "Message", canvas, new Vector2(0.5f, 0.55f), new Vector2(900, 500), message, 60, ClubUi.Chalk, bold: true);
        host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        ClubUi.Button(host, "Back", canvas, new Vector2(0.5f, 0.3f), () => ReturnToHost.exitVessa(host));
        host.Log.Info(message);
    };

    /// <summary>
    /// A null name doesn't throw; it interpolates as empty text, leaving " is not available yet."
    /// </summary>
    public static string NotAvailable(string experience) => $"{experience} is not available yet.";
}
