namespace Zephyrant.Game.Replays;

/// <summary>The moments at which a flight's record is handed on.</summary>
public enum FlightMoment
{
    /// <summary>A save point while the crash waits for the extra-life answer: the record so far, for the best's file only.</summary>
    Offer,
    /// <summary>The final end (a crash with no continue, or No), inside the save point that stores its score.</summary>
    FinalEnd,
    /// <summary>The scene was left: the whole record, the frames after the end included.</summary>
    SceneLeft,
}
