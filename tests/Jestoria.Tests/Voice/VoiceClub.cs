using System.Diagnostics;
using System.Net.Http.Json;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Platform.Voice;
using Jestoria.Protocol.Backend;
using Jestoria.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Jestoria.Services.Voice;
using Jestoria.Tests.Backend.Support;
using Jestoria.Voice.Audio;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Tests.Voice;

/// <summary>
/// The real services (room, backend, voice relay) on free loopback ports and headless game clients with voice,
/// each logged in to the backend for its ticket. Voice runs in real time, so every step waits for the wall
/// clock to reach the game time; waits are bounded.
/// </summary>
internal sealed class VoiceClub : IAsyncDisposable
{
    public const float FrameSeconds = 0.02f;

    private readonly ServiceHost host;
    private readonly TestFolder folder;
    private readonly HttpClient http;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private double gameSeconds;

    private VoiceClub(ServiceHost host, TestFolder folder)
    {
        this.host = host;
        this.folder = folder;
        http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{host.Parts.First(p => p.Name == "backend").BoundPort}/") };
    }

    public List<HeadlessGameClient> Clients { get; } = [];

    public VoiceService Relay => host.Get<VoiceService>();

    public int RoomPort => host.Get<RoomService>().BoundPort;

    public string Folder => folder.Path;

    public MemoryLogSink Log { get; } = MemoryLogSink.Attach();

    public static async Task<VoiceClub> StartAsync()
    {
        var folder = new TestFolder();
        var options = new ServiceOptions { DataDirectory = folder.Path, RoomPort = 0, VoicePort = 0, BackendPort = 0, LinkPort = 0, ContentPort = 0, RoomTransports = 1 };
        var host = new ServiceHost(options, NullLoggerFactory.Instance);
        ServiceCatalog.AddAll(host);
        await host.StartAsync();
        return new VoiceClub(host, folder);
    }

    public async Task<string> TicketAsync(string customId)
    {
        using var answer = await http.PostAsJsonAsync($"login/{LoginPaths.CustomId}", new LoginRequest("JESTORIA", customId), BackendJson.Options);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options))!.SessionTicket;
    }

    /// <summary>A game client with voice that speaks <paramref name="wav"/> whenever its microphone is open; connected, in the lobby and logged in to voice.</summary>
    public async Task<HeadlessGameClient> ConnectAsync(string name, string wav, Func<VoiceParticipant, IVoiceOutput>? outputs = null)
    {
        var ticket = await TicketAsync("club-" + name);
        var voice = new VoiceClient(new VoiceClientOptions { Port = Relay.BoundPort, ManualMode = true }, () => ticket, VoiceAudioParts.FromFile(wav, outputs));
        var game = new HeadlessGameClient(name, new RoomConnectSettings { Port = RoomPort }, seed: name.GetHashCode(StringComparison.Ordinal), voice: voice);
        Clients.Add(game);
        game.Connect();
        StepUntil(() => game.Manager.GameState == QZ_GameState.InLobby && voice.LoginState == VoiceLoginState.LoggedIn, name + " in the lobby and logged in to voice");
        return game;
    }

    public async Task<HeadlessGameClient> CreateRoomAsync(string name, string wav)
    {
        var game = await ConnectAsync(name, wav);
        game.CreateRoom(new QZ_NetworkRoomSettings());
        StepUntil(() => game.IsSeated, name + " seated in its room");
        return game;
    }

    public async Task<HeadlessGameClient> JoinAsync(string name, string wav, HeadlessGameClient host, Func<VoiceParticipant, IVoiceOutput>? outputs = null)
    {
        var game = await ConnectAsync(name, wav, outputs);
        game.JoinRoom(host.RoomId!);
        StepUntil(() => game.IsSeated && game.Manager.Players.Count == game.Client.Room?.PlayerCount, name + " seated in " + host.Name + "'s room");
        return game;
    }

    /// <summary>Steps every client one frame once the wall clock has caught up with the game time.</summary>
    public void Step()
    {
        gameSeconds += FrameSeconds;
        var ahead = gameSeconds - wall.Elapsed.TotalSeconds;
        if (ahead > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        else if (ahead < -0.5)
        {
            // Far behind (a slow machine): start pacing afresh rather than racing to catch up.
            gameSeconds = wall.Elapsed.TotalSeconds;
        }

        foreach (var client in Clients)
        {
            client.Step(FrameSeconds);
        }
    }

    public void StepFor(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameSeconds)
        {
            Step();
        }
    }

    public void StepUntil(Func<bool> condition, string what, double maxSeconds = 15)
    {
        for (var t = 0.0; t < maxSeconds; t += FrameSeconds)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        Assert.Fail("timed out waiting for " + what);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in Clients)
        {
            client.Dispose();
        }

        await host.DisposeAsync();
        http.Dispose();
        folder.Dispose();
        Log.Dispose();
    }
}
