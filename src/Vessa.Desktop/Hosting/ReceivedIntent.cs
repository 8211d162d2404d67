namespace Vessa.Desktop;

/// <summary>An intent the host app received from the module, with when it came (local time, for the panel).</summary>
public sealed record ReceivedIntent(DateTime At, Vessa.Engine.Platform.Intent Intent)
{
    /// <summary>The report's strings in the order the host's method took them (the activity left out).</summary>
    public string Arguments =>
        string.Join(", ", Intent.Extras.Where(e => e.Key != ClubHostApp.ExtraActivity).Select(e => $"{e.Key}: \"{e.Value}\""));

    /// <summary>One line for the launcher's panel: the report and its arguments.</summary>
    public string Summary => Arguments.Length == 0 ? Intent.Action ?? "" : $"{Intent.Action}  {Arguments}";
}
