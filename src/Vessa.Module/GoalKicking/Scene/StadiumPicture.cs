namespace Vessa.Module.GoalKicking.Scene;

/// <summary>The stadium's surfaces that wear one of the club's pictures.</summary>
public enum StadiumPicture
{
    /// <summary>The crowd painted at the back of the end stand and on every tier round the ground.</summary>
    Crowd,
    StandSponsor,
    PencilAd,
    UprightSponsor,
    Ball,
    HistoryScreen,
    TourBanner,
    CrestFlag,
    TunnelSign,
}
