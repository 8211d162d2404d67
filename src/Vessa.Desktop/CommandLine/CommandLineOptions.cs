namespace Vessa.Desktop;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record CommandLineOptions
{
    /// <summary>The host writes this "scene_id" and starts the module at the dispatch scene.</summary>
    public int? SceneId { get; init; }

    /// <summary>Open this scene directly instead of the dispatch scene.</summary>
    public SceneChoice? Scene { get; init; }

    public IReadOnlyList<PrefAssignment> Prefs { get; init; } = [];

    public string? DataDirectory { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public long? Frames { get; init; }

    public string? InputScript { get; init; }

    public string? Screenshot { get; init; }

    public string? LogFile { get; init; }

    public int? Seed { get; init; }

    public string? ContentUrl { get; init; }

    /// <summary>The club's content folder, for the embedded server (checked to exist).</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>The camera device list as written on the command line (checked already).</summary>
    public string? Cameras { get; init; }

    /// <summary>Settings named with --set, in the order given (checked already); they win over the file and the environment.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];

    public bool ShowHelp { get; init; }

    /// <summary>The module is started at once (no launcher first).</summary>
    public bool StartsModule => SceneId is not null || Scene is not null || Headless;

    /// <summary>The run ends after a limit of game time or frames.</summary>
    public bool IsBounded => Seconds is not null || Frames is not null;
}
