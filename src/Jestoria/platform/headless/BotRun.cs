/*
 * Turns a set of run options into a pass-or-fail result by playing headless clients against a room
 * service. The public RunAsync settles which server to use, starting one in-process when none is
 * given, and hands over to the private overload. That one builds rooms and bots, lets the fleet's
 * threads step them, then looks at the paused worlds until the rooms agree or the settling time
 * runs out. The handlers attached in CreateRooms gather counts and traces meanwhile, and these are
 * read for the reports only after the fleet has stopped. Teardown runs inwards to outwards: fleet,
 * games, voice, then the embedded services.
 */
using System.Diagnostics;
using Jestoria.Platform.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Runs headless clients of a scenario against a room service: each client on one of a few threads, stepped
/// on a fixed clock paced to wall time. After the acting time the clients stop acting and the run waits
/// until every room's clients show the same room, then reports what each saw.
/// </summary>
public static class BotRun
{
    /// <summary>
    /// Three set-ups lead to the same run: no server with a mic file starts the whole service host,
    /// no server without one starts just a room service, and a given server is used as it is. Only
    /// what was started here is disposed here, so a remote server is left running.
    /// </summary>
    public static async Task<BotRunResult> RunAsync(BotRunOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        RoomService? embedded = null;
        ServiceHost? services = null;
        string? dataFolder = null;
        var server = options.Server;
        BotVoice? voice = null;
        if (server is null && options.MicFile is not null)
        {
            // Voice needs the relay and the backend's tickets beside the room service.
            dataFolder = Directory.CreateTempSubdirectory("jestoria-bots-").FullName;
            // Port 0 lets the system pick a free port, so the real numbers exist only once
            // StartAsync has finished; the BoundPort reads below must stay after it.
            services = new ServiceHost(new ServiceOptions { DataDirectory = dataFolder, RoomPort = 0, VoicePort = 0, BackendPort = 0, LinkPort = 0, ContentPort = 0 }, EngineLoggerFactory.Instance);
            ServiceCatalog.AddAll(services);
            await services.StartAsync(cancellationToken).ConfigureAwait(false);
            embedded = services.Get<RoomService>();
            server = new RoomConnectSettings { Port = embedded.BoundPort };
            voice = new BotVoice(options.MicFile, "127.0.0.1", services.Get<Services.Voice.VoiceService>().BoundPort, new Uri($"http://127.0.0.1:{services.Parts.First(p => p.Name == "backend").BoundPort}/"));
        }
        else if (server is null)
        {
            // This set-up uses the shared temp directory itself, so dataFolder stays null and
            // nothing is deleted afterwards.
            embedded = new RoomService(new ServiceOptions { RoomPort = 0, DataDirectory = Path.GetTempPath() }, EngineLoggerFactory.Instance);
            await embedded.StartAsync(cancellationToken).ConfigureAwait(false);
            server = new RoomConnectSettings { Port = embedded.BoundPort };
        }
        else if (options.MicFile is not null)
        {
            voice = new BotVoice(options.MicFile, server.Host, options.VoicePort, new Uri($"http://{server.Host}:{options.BackendPort}/"));
        }

        try
        {
            return await RunAsync(options, server, embedded, voice, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            // Voice goes first because it talks to the backend that the host runs. The data folder
            // is deleted only after the host is disposed, as its services may still hold files
            // there; dataFolder is set whenever services is.
            voice?.Dispose();
            if (services is not null)
            {
                await services.DisposeAsync().ConfigureAwait(false);
                TryDelete(dataFolder!);
            }
            else if (embedded is not null)
            {
                await embedded.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static async Task<BotRunResult> RunAsync(BotRunOptions options, RoomConnectSettings server, RoomService? embedded, BotVoice? voice, CancellationToken cancellationToken)
    {
        var rooms = CreateRooms(options, server, voice);
        var bots = rooms.SelectMany(r => r.Clients).ToList();
        var fleet = new FixedClockFleet(bots, options.Threads, options.Step);
        // The service's counter is cumulative, so the result reports the difference from this
        // starting value; for a remote server there is no counter to read and the result holds
        // null.
        var statsBefore = embedded?.Stats.MessagesRelayed ?? 0;
        var wall = Stopwatch.StartNew();
        try
        {
            fleet.Start();
            await WaitForAsync(() => wall.Elapsed.TotalSeconds >= options.Seconds, cancellationToken).ConfigureAwait(false);
            var acting = wall.Elapsed;
            fleet.Acting = false;
            var settleUntil = wall.Elapsed + TimeSpan.FromSeconds(options.SettleSeconds);

            // Each look is taken with every world standing still, so the views of a room are of one moment.
            var agreed = false;
            // The look comes before the deadline test, so at least one is taken even with a
            // settling time of zero. TakeViews must run first in the chain, since RoomAgrees
            // judges the LastView values it has just stored.
            await WaitForAsync(() => (agreed = fleet.WhilePaused(() => TakeViews(bots) && rooms.All(RoomAgrees))) || wall.Elapsed >= settleUntil, cancellationToken).ConfigureAwait(false);
            fleet.Stop();
            if (!agreed)
            {
                // After a timeout the stored views can predate the stop, so they are taken once
                // more from the halted worlds. When the rooms agreed, the views of that agreeing
                // look are kept for the report.
                TakeViews(bots);
            }

            var reports = rooms.Select(Report).ToList();
            // Attempts are summed over the hostile bots and effects over the honest watchers, so
            // one abuse by one bot that three honest clients saw counts as three effects.
            var abuses = Enum.GetValues<Abuse>().Select(a => new AbuseCount(
                a,
                bots.Select(b => b.Behaviour).OfType<HostileBehaviour>().Sum(h => h.Attempts[(int)a]),
                bots.Sum(b => b.Watch?.Effects[(int)a] ?? 0))).ToList();
            var voiceReports = voice is null ? null : rooms.Select(r => RoomVoiceReport.Of(r.Clients, r.VoiceProbe)).ToList();
            return new BotRunResult(
                abuses,
                reports,
                acting,
                wall.Elapsed,
                fleet.CpuTime,
                [.. bots.SelectMany(b => b.PerformLatenciesMs)],
                bots.Sum(b => b.MessagesReceived),
                embedded is null ? null : embedded.Stats.MessagesRelayed - statsBefore,
                fleet.WorstLagSeconds,
                embedded?.Stats)
            {
                Voice = voiceReports,
            };
        }
        finally
        {
            // On the normal path this is a second Stop; after a cancellation or an exception it is
            // the first. It has to precede the disposal below, because the fleet's threads step
            // these games.
            fleet.Stop();
            foreach (var bot in bots)
            {
                bot.Game.Dispose();
            }
        }
    }

    private static List<BotRoom> CreateRooms(BotRunOptions options, RoomConnectSettings server, BotVoice? voice)
    {
        var rooms = Enumerable.Range(0, options.Rooms).Select(i => new BotRoom(i, Scenarios.Record(options.Scenario, options.DualMic))).ToList();
        // Rounded up, this is the size of the fullest room: 10 clients in 4 rooms give (10 + 3) /
        // 4 = 3. With 12 clients in 3 rooms and 2 hostile, it is 4, and indexes 2 and 3 are
        // hostile.
        var perRoom = (options.Clients + options.Rooms - 1) / options.Rooms;
        for (var i = 0; i < options.Clients; i++)
        {
            var room = rooms[i % options.Rooms];
            var index = room.Clients.Count;

            // The last bots of each room are the hostile ones; their names tell the honest bots who they are.
            var hostile = index >= perRoom - options.Hostile && index > 0;
            // The letter after the room number keeps prefixes apart: "r1h" does not match "r10h3",
            // nor the honest "r1b0".
            var hostilePrefix = $"r{room.Index}h";
            var name = hostile ? $"{hostilePrefix}{index}" : $"r{room.Index}b{index}";
            var client = new RoomClient(new RoomClientOptions { ManualMode = true, Simulation = options.Simulation });
            var game = new HeadlessGameClient(name, server, client, seed: HashCode.Combine(room.Index, index), voice: voice?.ClientFor(name, room.VoiceProbe));
            var behaviour = hostile ? new HostileBehaviour()
                : Scenarios.Behaviour(options.Scenario, index) ?? throw new ArgumentException("unknown scenario " + options.Scenario);
            // The actor's name is looked up in this bot's own world, so an actor it does not know
            // yet counts as not hostile.
            var watch = hostile ? null : new AbuseWatch(game, actor => game.PlayerOf(actor)?.Name.StartsWith(hostilePrefix, StringComparison.Ordinal) == true);
            var bot = new BotClient(game, room, index, behaviour) { Watch = watch };
            // The handler runs for this client's own messages too, hence the sender test before
            // counting.
            game.Client.MessageReceived += m =>
            {
                if (m.Name == "receiveVote" && m.Args is [int voter, int voted, ..])
                {
                    watch?.VoteRelayed(voter, voted);
                }

                if (m.SenderActor != game.Client.LocalActor)
                {
                    bot.MessagesReceived++;
                }

                if (m.Name is not ("ping" or "SendNetworkChatMessage"))
                {
                    bot.Trace.Enqueue(new TracedMessage(m.Name, m.Args, m.ObjectId, m.SenderActor));
                    // Trimming after each enqueue keeps the newest 60 entries; pings and chat are
                    // left out above so that they do not push the others out.
                    if (bot.Trace.Count > 60)
                    {
                        bot.Trace.Dequeue();
                    }
                }
            };
            room.Clients.Add(bot);
        }

        return rooms;
    }

    /// <summary>
    /// Returns true only so that it can stand before the agreement test in one condition.
    /// </summary>
    private static bool TakeViews(List<BotClient> bots)
    {
        foreach (var bot in bots)
        {
            bot.LastView = bot.Game.View();
        }

        return true;
    }

    /// <summary>
    /// Only honest clients' views are compared, but the actors they must seat include the hostile
    /// bots. The null test comes first, which is what makes the null-forgiving argument to Agree
    /// hold. A failure in any client, hostile or not, keeps the room from agreeing.
    /// </summary>
    private static bool RoomAgrees(BotRoom room)
    {
        var views = room.Clients.Where(c => !c.IsHostile).Select(c => c.LastView).ToList();
        var actors = room.Clients.Select(c => c.Game.Actor).ToList();
        return views.All(v => v is not null && v.SeatsEveryone(actors)) && RoomView.Agree(views!)
            && room.Clients.All(c => c.Game.Failure is null);
    }

    /// <summary>
    /// Works from the stored views, so it must follow the last TakeViews. A client's own failure
    /// takes precedence over its missing room id, giving at most one line per honest client.
    /// </summary>
    private static RoomReport Report(BotRoom room)
    {
        var views = room.Clients.Where(c => !c.IsHostile).Select(c => c.LastView ?? EmptyView(c)).ToList();
        var failures = room.Clients.Where(c => !c.IsHostile)
            .Select(c => c.Game.Failure is { } f ? $"{c.Game.Name}: {f}" : c.LastView?.RoomId is null ? $"{c.Game.Name}: not in the room" : null)
            .OfType<string>()
            .ToList();
        var actors = room.Clients.Select(c => c.Game.Actor).ToList();
        var complete = views.All(v => v.SeatsEveryone(actors));
        // The general message is added only when no client gave a more specific reason.
        if (!complete && failures.Count == 0)
        {
            failures.Add("not every client sees every player seated");
        }

        var agree = RoomView.Agree(views) && complete;
        // Traces are turned into text only here, for a room that disagrees, and cover the hostile
        // bots as well.
        IReadOnlyList<IReadOnlyList<string>> traces = agree ? [] : [.. room.Clients.Select(c => (IReadOnlyList<string>)[.. c.Trace.Select(t => t.ToString())])];
        return new RoomReport(room.Index, room.RoomId, views, agree, failures, traces);
    }

    private static RoomView EmptyView(BotClient client) => new(client.Game.Name, null, new Dictionary<int, int>(), [], 0, 0, 0, 0, 0, 0, []);

    /// <summary>
    /// The condition is tested before the first delay and then about every 250 ms, so a deadline
    /// can be overshot by roughly that much. Cancellation surfaces as an exception from the delay,
    /// and the callers' finally blocks then clean up.
    /// </summary>
    private static async Task WaitForAsync(Func<bool> condition, CancellationToken cancellationToken)
    {
        while (!condition())
        {
            // The controller only looks at the fleet now and then; the fleet's threads do the work.
            await Task.Delay(250, cancellationToken).ConfigureAwait(false);
        }
    }
}

/// <summary>The room's index and id, what each client ended seeing, whether they agree, and what went wrong.</summary>
/// <param name="Traces">For a room whose clients disagree: each client's last stage-turn messages.</param>
public sealed record RoomReport(int Index, string? RoomId, IReadOnlyList<RoomView> Views, bool Agree, IReadOnlyList<string> Failures, IReadOnlyList<IReadOnlyList<string>> Traces)
{
    public bool Passed => Agree && Failures.Count == 0;
}

/// <summary>How often hostile bots tried an abuse, and how many honest clients saw one take effect.</summary>
public sealed record AbuseCount(Abuse Abuse, int Attempts, int Effects);

/// <summary>The rooms' reports and the run's figures.</summary>
public sealed record BotRunResult(
    IReadOnlyList<AbuseCount> Abuses,
    IReadOnlyList<RoomReport> Rooms,
    TimeSpan ActingTime,
    TimeSpan RunTime,
    TimeSpan? ClientCpuTime,
    IReadOnlyList<double> PerformLatenciesMs,
    long MessagesReceived,
    long? MessagesRelayedByService,
    double WorstLagSeconds,
    RoomHubStats? ServiceStats)
{
    /// <summary>Per room, what its listeners heard; null for a run without voice.</summary>
    public IReadOnlyList<RoomVoiceReport>? Voice { get; init; }

    /// <summary>
    /// Attempts alone do not fail a run, but a single effect seen by an honest client does; a run
    /// without voice is not judged on it.
    /// </summary>
    public bool Passed => Rooms.All(r => r.Passed) && Abuses.All(a => a.Effects == 0) && (Voice is null || Voice.All(v => v.Passed));
}
