using System.Diagnostics;
using System.Net.Http.Json;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Voice;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend;
using Jestoria.Services.Hosting;
using Jestoria.Services.Voice;
using Jestoria.Tests.Backend.Support;
using Jestoria.Voice.Audio;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Tests.Voice;

/// <summary>
/// The real backend and voice relay on free loopback ports, and voice clients logged in with real session
/// tickets. Voice is real time, so the clients are stepped at the pace of the wall clock (a frame of game time
/// per frame of wall time); waits are bounded.
/// </summary>
internal sealed class VoiceRig : IAsyncDisposable
{
    public const float FrameSeconds = 0.02f;

    private readonly ServiceHost host;
    private readonly TestFolder folder;
    private readonly HttpClient http;
    private readonly List<VoiceClient> clients = [];
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private double gameSeconds;

    private VoiceRig(ServiceHost host, TestFolder folder, BackendPart backend, VoiceService relay)
    {
        this.host = host;
        this.folder = folder;
        Relay = relay;
        http = new HttpClient { BaseAddress = backend.BaseAddress };
    }

    public VoiceService Relay { get; }

    public MemoryLogSink Log { get; } = MemoryLogSink.Attach();

    public static async Task<VoiceRig> StartAsync()
    {
        var folder = new TestFolder();
        var options = new ServiceOptions { DataDirectory = folder.Path, BackendPort = 0, VoicePort = 0 };
        var host = new ServiceHost(options, NullLoggerFactory.Instance);
        var backend = new BackendPart(options, NullLoggerFactory.Instance, new BackendSettings { TitleId = "JESTORIA", LoginBurst = 1000, LoginsPerSecond = 1000 });
        var relay = new VoiceService(options, NullLoggerFactory.Instance, backend);
        host.Add(backend);
        host.Add(relay);
        await host.StartAsync();
        return new VoiceRig(host, folder, backend, relay);
    }

    /// <summary>A fresh backend account's session ticket.</summary>
    public async Task<string> TicketAsync(string customId)
    {
        using var answer = await http.PostAsJsonAsync($"/login/{LoginPaths.CustomId}", new LoginRequest("JESTORIA", customId), BackendJson.Options);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options))!.SessionTicket;
    }

    public VoiceClient Client(string? ticket, VoiceAudioParts? audio = null, Jestoria.Platform.Rooms.NetworkSimulation? simulation = null)
    {
        var client = new VoiceClient(
            new VoiceClientOptions { Port = Relay.BoundPort, Simulation = simulation },
            () => ticket,
            audio ?? VoiceAudioParts.Silent());
        clients.Add(client);
        return client;
    }

    /// <summary>A client logged in and in <paramref name="channel"/>, every member it expects listed.</summary>
    public async Task<VoiceClient> InChannelAsync(string name, string channel, VoiceAudioParts? audio = null, Jestoria.Platform.Rooms.NetworkSimulation? simulation = null)
    {
        var client = Client(await TicketAsync(name), audio, simulation);
        client.Login(name);
        StepUntil(() => client.LoginState == VoiceLoginState.LoggedIn, name + " logged in");
        client.JoinChannel(channel, Protocol.Voice.VoiceChannelKind.Positional, new VoiceChannelProperties(20, 20, 1f, VoiceFadeModel.LinearByDistance));
        StepUntil(() => client.ActiveChannels is [{ IsConnected: true }], name + " in " + channel);
        return client;
    }

    /// <summary>Steps every client by one frame, after waiting for the wall clock to reach the game time.</summary>
    public void Step()
    {
        gameSeconds += FrameSeconds;
        var ahead = gameSeconds - wall.Elapsed.TotalSeconds;
        if (ahead > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }

        foreach (var client in clients)
        {
            client.Update(FrameSeconds);
        }
    }

    public void StepFor(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameSeconds)
        {
            Step();
        }
    }

    public void StepUntil(Func<bool> condition, string what, double maxSeconds = 10)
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
        foreach (var client in clients)
        {
            client.Dispose();
        }

        await host.DisposeAsync();
        http.Dispose();
        folder.Dispose();
        Log.Dispose();
    }
}

/// <summary>Keeps every sample a participant's voice played, for checks on what was heard.</summary>
internal sealed class RecordingVoiceOutput : IVoiceOutput
{
    public List<short> Samples { get; } = [];

    public float Pan { get; set; }

    public float Gain { get; set; } = 1f;

    public void Play(ReadOnlySpan<short> frame)
    {
        foreach (var s in frame)
        {
            Samples.Add(Gain == 0f ? (short)0 : s);
        }
    }

    public void Dispose()
    {
    }
}
