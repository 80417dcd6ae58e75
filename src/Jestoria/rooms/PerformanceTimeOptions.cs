namespace Jestoria.Rooms;

/// <summary>The stage time of one turn. The integer values travel in the room settings record.</summary>
public enum PerformanceTimeOptions
{
    Time5 = 0,
    Time10 = 1,
    Time15 = 2,
    Time20 = 3,
    Time25 = 4,
    Time30 = 5,
    Time45 = 6,
    Time60 = 7,
    Time90 = 8,
    Time2min = 9,
    Time3min = 10,
    Time4min = 11,
    Time5min = 12,
    Time10min = 13,

    /// <summary>No limit.</summary>
    TimeAll = 14,
}
