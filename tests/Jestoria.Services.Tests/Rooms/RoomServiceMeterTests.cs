/*
 * Runs a real room service with a short statistics interval, sends steady traffic through one room
 * and reads the figures back from the log. LineLogger collects the formatted lines while the
 * service runs, and the Figures pattern picks out the statistics line and its numbers. The test
 * polls for a line with outgoing traffic, since windows that closed before the messages began
 * report zero.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Tests.Rooms;

public sealed partial class RoomServiceMeterTests
{
    [Fact]
    public async Task The_figures_line_counts_rooms_players_and_relayed_packets()
    {
        var lines = new LineLogger();
        // Port 0 lets the system choose a free port, so the real one is read from BoundPort after
        // the start.
        var service = new RoomService(new ServiceOptions { RoomPort = 0 }, lines, new RoomServiceSettings { StatsIntervalMs = 300 });
        await service.StartAsync(CancellationToken.None);
        await using (service)
        {
            var (a, b, c) = (await ProtocolClient.ConnectAsync(service.BoundPort, "a"), await ProtocolClient.ConnectAsync(service.BoundPort, "b"), await ProtocolClient.ConnectAsync(service.BoundPort, "c"));
            using (a)
            using (b)
            using (c)
            {
                await a.CreateRoomAsync(new() { MaxPlayers = 12 });
                await b.JoinRoomAsync(a.RoomId!);
                await c.JoinRoomAsync(a.RoomId!);
                for (var i = 0; i < 50; i++)
                {
                    // Fifty sends with 10 ms pauses last at least 500 ms, longer than one 300 ms
                    // window, so a window closes during the traffic.
                    a.Message(1, MessageTarget.Others, "tick", i);
                    await Task.Delay(10);
                }

                // A window in which 50 messages went to two players each, so 100 copies out.
                await Wait.UntilAsync(() => lines.Lines.Any(l => Figures().Match(l) is { Success: true } m && m.Groups["out"].Value != "0"), 5000, "a figures line with traffic");
                var line = lines.Lines.Last(l => Figures().Match(l) is { Success: true } m && m.Groups["out"].Value != "0");
                var figures = Figures().Match(line);
                Assert.Equal(("1", "3"), (figures.Groups["rooms"].Value, figures.Groups["players"].Value));
                Assert.Matches(@"datagrams per packet out \d+\.\d\d", line);
                Assert.EndsWith($", port {service.BoundPort}", line);
            }
        }
    }

    /// <summary>
    /// Rates may carry thousands separators, hence the comma in their character class; room and
    /// player counts are matched as bare digits.
    /// </summary>
    [GeneratedRegex(@"rooms (?<rooms>\d+), players (?<players>\d+), packets in (?<in>[\d,]+)/s, out (?<out>[\d,]+)/s")]
    private static partial Regex Figures();

    /// <summary>
    /// Factory and logger in one object, so lines of all categories end up in the same queue. The
    /// queue is concurrent because the test reads it while the service may be logging.
    /// </summary>
    private sealed class LineLogger : ILoggerFactory, ILogger
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => this;

        public void AddProvider(ILoggerProvider provider)
        {
        }

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue(formatter(state, exception));

        public void Dispose()
        {
        }
    }
}
