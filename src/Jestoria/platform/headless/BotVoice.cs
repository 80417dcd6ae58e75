using System.Net.Http.Json;
using Jestoria.Platform.Voice;
using Jestoria.Protocol.Backend;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Voice for the bots of a run: each logs in to the backend for a session ticket, then to the voice relay,
/// and speaks the run's WAV file whenever its microphone opens. One latency probe per room measures mouth to ear.
/// </summary>
public sealed class BotVoice(string micFile, string host, int voicePort, Uri backend) : IDisposable
{
    private readonly HttpClient http = new() { BaseAddress = backend, Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>A voice client for <paramref name="name"/>, logged in to the backend as a custom id of its own.</summary>
    public VoiceClient ClientFor(string name, VoiceLatencyProbe probe)
    {
        var ticket = Ticket("bot-" + name);
        return new VoiceClient(
            new VoiceClientOptions { Host = host, Port = voicePort, ManualMode = true },
            () => ticket,
            VoiceAudioParts.FromFile(micFile))
        {
            LatencyProbe = probe,
        };
    }

    public void Dispose() => http.Dispose();

    private string Ticket(string customId)
    {
        using var answer = http.PostAsJsonAsync($"login/{LoginPaths.CustomId}", new LoginRequest("JESTORIA", customId), BackendJson.Options).GetAwaiter().GetResult();
        if (!answer.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"the backend refused the bot's login ({(int)answer.StatusCode})");
        }

        var login = answer.Content.ReadFromJsonAsync<LoginResult>(BackendJson.Options).GetAwaiter().GetResult();
        return login?.SessionTicket ?? throw new InvalidOperationException("the backend's login answer had no ticket");
    }
}

/// <summary>What a room's listeners heard: how many heard another player's voice, and the mouth-to-ear delays.</summary>
public sealed record RoomVoiceReport(int Listeners, int ListenersThatHeard, IReadOnlyList<double> MouthToEarMs)
{
    public bool Passed => Listeners > 0 && ListenersThatHeard == Listeners;

    /// <summary>What every client of a room heard of the others, by what its voice client played.</summary>
    public static RoomVoiceReport Of(IReadOnlyList<BotClient> clients, VoiceLatencyProbe probe)
    {
        var listeners = clients.Where(c => c.Game.VoiceClient is not null).ToList();
        var heard = listeners.Count(c => c.Game.VoiceClient!.SecondsHeardFromOthers() >= 0.5);
        return new RoomVoiceReport(listeners.Count, heard, [.. probe.DelaysMs]);
    }
}
