namespace Jestoria.Rooms;

/// <summary>Where a player stands: in the audience or at one of the stage microphones.</summary>
public enum QZ_StageSpawnPosition
{
    NotPerforming = 0,
    SingleMic = 1,
    LeftMic = 2,
    RightMic = 3,
}
