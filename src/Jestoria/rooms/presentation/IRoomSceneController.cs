namespace Jestoria.Rooms.Presentation;

/// <summary>
/// What the room manager and the seat allocator ask of the room scene controller: it holds the current
/// settings record and gives the room its looks and control states.
/// </summary>
public interface IRoomSceneController
{
    /// <summary>The current room settings record; replaced as a whole when a new copy arrives.</summary>
    QZ_NetworkRoomSettings NetworkRoomSettings { get; set; }

    /// <summary>The type of the lobby tab in use or of the joined room.</summary>
    QZ_RoomType RoomType { get; set; }

    /// <summary>The local player's display name.</summary>
    string Name { get; set; }

    /// <summary>Room camera on, empty stage, the room shown.</summary>
    void JoinedRoom();

    /// <summary>Idle stage, menu camera, a new default record, no room admin, the room hidden.</summary>
    void LeftRoom();

    void SetupSingleMicRoom();

    void SetupDualMicRoom();

    /// <summary>The idle stage: curtains open, spotlights on.</summary>
    void EnableLights();

    /// <summary>The empty stage: curtains open, spotlights off, vote banks at 0.</summary>
    void StageEmpty();

    void VotingEnabled();

    void VotingDisabled();

    void ShowAudienceMenu();

    /// <summary>Controls of a joiner waiting for its seat.</summary>
    void SynchingRoom();

    void ShowHideLoading(bool isLoading);
}
