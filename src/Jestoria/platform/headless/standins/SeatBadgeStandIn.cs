/*
 * Models the seat badges of a headless room: the circle creates badges numbered from 0, and each
 * badge keeps its own display state. All of them write to the one StandInCalls they share, with
 * the seat number as first argument, so entries of different seats can be told apart. SetupBadges
 * has to run before GetPlayerBadge can return anything but null.
 */
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

/// <summary>Records a seat badge's calls and keeps what it would show.</summary>
public sealed class SeatBadgeStandIn(StandInCalls calls, int seat) : ISeatBadge
{
    /// <summary>
    /// -1 means not queued, both at the start and after LeaveQueue.
    /// </summary>
    public int QueuePlace { get; private set; } = -1;

    public bool IsShown { get; private set; }

    public bool IsPerforming { get; private set; }

    public bool IsNotResponding { get; private set; }

    public bool HasLeft { get; private set; }

    public void AddToQueue(int place) => Queue(place, nameof(AddToQueue));

    public void UpdateQueuePosition(int place) => Queue(place, nameof(UpdateQueuePosition));

    public void LeaveQueue()
    {
        QueuePlace = -1;
        calls.Add(Seam.Badge, nameof(LeaveQueue), seat);
    }

    /// <summary>
    /// The pictures are dropped; the entry tells only which seat got them.
    /// </summary>
    public void SetProfilePic(object? body, object? head, object? headOpenMouth) => calls.Add(Seam.Badge, nameof(SetProfilePic), seat);

    public void Show()
    {
        IsShown = true;
        // Undoes an earlier PlayerLeaves. Queue place, performing and not-responding state are
        // left alone by both methods.
        HasLeft = false;
        calls.Add(Seam.Badge, nameof(Show), seat);
    }

    public void StartPerforming()
    {
        IsPerforming = true;
        calls.Add(Seam.Badge, nameof(StartPerforming), seat);
    }

    public void StopPerforming()
    {
        IsPerforming = false;
        calls.Add(Seam.Badge, nameof(StopPerforming), seat);
    }

    public void NotResponding(bool isNotResponding)
    {
        // Only a change is recorded, so repeated reports of the same state do not fill the list; a
        // first false on a new badge adds nothing.
        if (IsNotResponding != isNotResponding)
        {
            calls.Add(Seam.Badge, nameof(NotResponding), seat, isNotResponding);
        }

        IsNotResponding = isNotResponding;
    }

    public void PlayerLeaves()
    {
        HasLeft = true;
        IsShown = false;
        calls.Add(Seam.Badge, nameof(PlayerLeaves), seat);
    }

    private void Queue(int place, string call)
    {
        QueuePlace = place;
        calls.Add(Seam.Badge, call, seat, place);
    }
}

/// <summary>One stand-in badge per seat, rebuilt when the room's badges are laid out.</summary>
public sealed class GoldenCircleStandIn(StandInCalls calls) : IGoldenCircle
{
    private readonly List<SeatBadgeStandIn> badges = [];

    public IReadOnlyList<SeatBadgeStandIn> Badges => badges;

    public void SetupBadges(int count)
    {
        calls.Add(Seam.Badge, nameof(SetupBadges), count);
        // The old badges are dropped, not reset. A reference held from before still records under
        // its seat number but is no longer in Badges, so callers should fetch badges again.
        badges.Clear();
        for (var i = 0; i < count; i++)
        {
            badges.Add(new SeatBadgeStandIn(calls, i));
        }
    }

    /// <summary>
    /// After SetupBadges(4), ids 0 to 3 give a badge; -1 and 4 give null.
    /// </summary>
    public ISeatBadge? GetPlayerBadge(int spawnId) => spawnId >= 0 && spawnId < badges.Count ? badges[spawnId] : null;
}
