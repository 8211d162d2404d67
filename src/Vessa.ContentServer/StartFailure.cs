namespace Vessa.ContentServer;

/// <summary>The one line a failed start prints.</summary>
public static class StartFailure
{
    public static string Describe(Exception ex) => ex switch
    {
        InvalidSettingsException or ServerStartException => ex.Message,
        _ => $"the server could not start: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}",
    };
}
