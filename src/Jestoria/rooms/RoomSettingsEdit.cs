namespace Jestoria.Rooms;

/// <summary>What the room admin's settings form holds when it is saved.</summary>
public sealed record RoomSettingsEdit(
    bool isPrivateRoom,
    bool isVotingEnabled,
    bool isDualMicEnabled,
    bool isAudienceChatEnabled,
    PerformanceTimeOptions StageTime);
