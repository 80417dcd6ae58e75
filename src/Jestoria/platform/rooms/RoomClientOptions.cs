namespace Jestoria.Platform.Rooms;

/// <summary>Settings of the UDP room client's transport.</summary>
public sealed record RoomClientOptions
{
    /// <summary>Transport update period (resends, acknowledgements) in milliseconds; sends of a frame go out at the end of <c>Poll</c> anyway.</summary>
    public int UpdateTimeMs { get; init; } = 15;

    /// <summary>Silence after which the service counts as gone, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;

    /// <summary>
    /// Runs the transport without threads of its own: <c>Poll</c> then reads the socket and drives the timers.
    /// Headless clients and load benchmarks use it to run many clients on a few threads.
    /// </summary>
    public bool ManualMode { get; init; }

    /// <summary>Simulated packet loss and latency; null for none.</summary>
    public NetworkSimulation? Simulation { get; init; }
}
