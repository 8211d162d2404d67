namespace Vessa.Module.GoalKicking.Scene;

/// <summary>The names of the things in the stadium a visitor's eye is led to (the AR portal's hotspots point at them).</summary>
public static class StadiumLandmarks
{
    /// <summary>The big screen on the far roof.</summary>
    public const string HistoryScreen = "HistoryScreen";

    /// <summary>The stadium-tours banner hung from the far roof.</summary>
    public const string TourBanner = "TourBanner";

    /// <summary>The club's crest above the right-hand stand.</summary>
    public const string CrestFlag = "CrestFlag";

    /// <summary>The mouth of the players' tunnel in the left-hand stand.</summary>
    public const string PlayersTunnel = "PlayersTunnel";

    /// <summary>The crossbar of the goal the game is played at.</summary>
    public const string Crossbar = "Crossbar";
}
