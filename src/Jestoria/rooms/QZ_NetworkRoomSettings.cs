using Jestoria.Engine.Json;

namespace Jestoria.Rooms;

/// <summary>
/// The room settings record: stage occupancy, performer queue, vote counters, room admin and the room's
/// switches. The host's copy is authoritative; copies travel and are stored as JSON whose keys are these
/// fields in declaration order, so the field order below is part of the wire and storage format.
/// </summary>
public sealed class QZ_NetworkRoomSettings
{
    /// <summary>Actor number at the single microphone; 0 = free.</summary>
    public int CenterMicActorNum;

    /// <summary>Actor number at the left microphone of a dual-mic room; 0 = free.</summary>
    public int LeftMicActorNum;

    /// <summary>Actor number at the right microphone of a dual-mic room; 0 = free.</summary>
    public int RightMicActorNum;

    /// <summary>Actor numbers waiting to perform, first = next; each at most once.</summary>
    public List<int> PerformerQueue = [];

    public bool isDualMicEnabled;

    public bool isVotingEnabled;

    /// <summary>The audience may talk while someone performs.</summary>
    public bool isAudienceChatEnabled = true;

    public int CenterPlayerNumVotes;

    public int LeftPlayerNumVotes;

    public int RightPlayerNumVotes;

    /// <summary>Actor number of the room admin; -1 = none known.</summary>
    public int RoomAdminId = -1;

    public PerformanceTimeOptions StageTime = PerformanceTimeOptions.TimeAll;

    /// <summary>The room is hidden from the lobby list.</summary>
    public bool isPrivateRoom;

    public string ToJson() => PlainJson.ToJson(this);

    /// <summary>
    /// Reads a record sent by another client or kept in the stored settings. A missing or null queue becomes
    /// empty and repeated queue entries are dropped, so a damaged copy cannot break the queue operations.
    /// </summary>
    public static bool TryFromJson(string? json, out QZ_NetworkRoomSettings settings, out string? error)
    {
        if (!PlainJson.TryFromJson<QZ_NetworkRoomSettings>(json, out var read, out error))
        {
            settings = new QZ_NetworkRoomSettings();
            return false;
        }

        read.PerformerQueue = read.PerformerQueue is null ? [] : [.. read.PerformerQueue.Distinct()];
        settings = read;
        return true;
    }
}

/// <summary>Questions asked of a settings record (kept outside it so they are not written to its JSON).</summary>
public static class RoomSettingsQueries
{
    /// <summary>True when no microphone is held.</summary>
    public static bool IsStageFree(this QZ_NetworkRoomSettings settings) =>
        settings.CenterMicActorNum == 0 && settings.LeftMicActorNum == 0 && settings.RightMicActorNum == 0;

    /// <summary>1-based place of the actor in the performer queue (1 = next), or -1 when not queued.</summary>
    public static int QueuePlace(this QZ_NetworkRoomSettings settings, int actorNum)
    {
        var index = settings.PerformerQueue?.IndexOf(actorNum) ?? -1;
        return index < 0 ? -1 : index + 1;
    }
}
