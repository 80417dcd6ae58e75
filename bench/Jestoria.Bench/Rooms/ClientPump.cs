using System.Diagnostics;

namespace Jestoria.Bench.Rooms;

/// <summary>One simulated client, stepped by a <see cref="ClientPump"/> thread.</summary>
internal interface ILoadClient : IDisposable
{
    bool IsReady { get; }

    /// <summary>Where the client got to, for a report of clients that never became ready.</summary>
    string Describe() => IsReady ? "ready" : "not ready";

    /// <summary>Polls the network and sends whatever is due; round trips seen while measuring go to <paramref name="latency"/>.</summary>
    void Step(long nowTicks, bool sending, bool measuring, LatencyStats latency);
}

/// <summary>Runs many clients on a few threads, each thread stepping its share of clients in turn.</summary>
internal sealed class ClientPump : IDisposable
{
    private readonly List<Thread> threads = [];
    private readonly List<LatencyStats> latencies = [];
    private volatile bool stopping;
    private long loops;

    /// <summary>Rounds over all of a thread's clients, summed over threads.</summary>
    public long Loops => Interlocked.Read(ref loops);

    public ClientPump(IReadOnlyList<ILoadClient> clients, int threadCount)
    {
        Clients = clients;
        for (var t = 0; t < threadCount; t++)
        {
            var mine = clients.Where((_, i) => i % threadCount == t).ToList();
            var latency = new LatencyStats();
            latencies.Add(latency);
            var thread = new Thread(() => Run(mine, latency)) { Name = $"LoadClients{t}", IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }
    }

    public IReadOnlyList<ILoadClient> Clients { get; }

    public volatile bool Sending;

    public volatile bool Measuring;

    /// <summary>All round trips measured; read after <see cref="Stop"/>, when the threads no longer add to them.</summary>
    public LatencyStats Latency()
    {
        var all = new LatencyStats();
        foreach (var l in latencies)
        {
            all.AddRange(l);
        }

        return all;
    }

    public void Stop()
    {
        stopping = true;
        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    public void Dispose()
    {
        Stop();
        foreach (var client in Clients)
        {
            client.Dispose();
        }
    }

    private void Run(List<ILoadClient> clients, LatencyStats latency)
    {
        while (!stopping)
        {
            var sending = Sending;
            var measuring = Measuring;
            foreach (var client in clients)
            {
                client.Step(Stopwatch.GetTimestamp(), sending, measuring, latency);
            }

            Interlocked.Increment(ref loops);

            Thread.Sleep(1); // a frame-like pace: busy spinning would starve the server threads of cores
        }
    }
}
