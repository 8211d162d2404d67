namespace Vessa.Desktop;

/// <summary>An intent the host app received from the module, with when it came (local time, for the panel).</summary>
public sealed record ReceivedIntent(DateTime At, Vessa.Engine.Intent Intent)
{
    /// <summary>One line for the launcher's panel: the report and its arguments.</summary>
    public string Summary
    {
        get
        {
            var args = Intent.Extras.Where(e => e.Key != ClubHostApp.ExtraActivity).Select(e => $"{e.Key}: \"{e.Value}\"");
            return $"{Intent.Action}  {string.Join(", ", args)}";
        }
    }
}
