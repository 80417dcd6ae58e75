namespace Jestoria.Rooms;

public sealed partial class QZ_SpawnManager
{
    // The queue lives in the current settings record, so each operation reads the record anew: a record
    // that arrived in between replaces the queue with its own.
    private List<int> Queue
    {
        get
        {
            var record = Record;
            return record.PerformerQueue ??= [];
        }
    }

    /// <summary>Appends the actor number unless it is queued already.</summary>
    public void AddToQueue(int actorNum)
    {
        var queue = Queue;
        if (!queue.Contains(actorNum))
        {
            queue.Add(actorNum);
        }
    }

    public void RemoveFromQueue(int actorNum) => Queue.Remove(actorNum);

    public void ResetQueue() => Record.PerformerQueue = [];

    /// <summary>1-based place in the queue (1 = next), or -1 when not queued.</summary>
    public int GetPerformerPosition(int actorNum) => Record.QueuePlace(actorNum);

    /// <summary>The first queued actor number, or -1 when the queue is empty.</summary>
    public int GetNextPerformer()
    {
        var queue = Queue;
        return queue.Count == 0 ? -1 : queue[0];
    }
}
