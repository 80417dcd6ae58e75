using System.Diagnostics;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Tests.Audio;
using Jestoria.Platform.Voice;
using Jestoria.Protocol.Voice;
using Jestoria.Voice.Audio;

namespace Jestoria.Tests.Voice;

/// <summary>
/// A voice listener in a child process whose OpenAL output goes to a WAV file: it logs in, joins a channel,
/// mutes one account for itself and plays every other voice through the mixer's voice group for a while. The
/// wave output is chosen from the environment when the library starts, so it needs a process of its own.
/// </summary>
internal static class VoiceListenerProcess
{
    public const string Command = "voice-listen";
    public const string TicketVariable = "JESTORIA_TEST_VOICE_TICKET";

    /// <summary>The child's side: "voice-listen PORT CHANNEL MUTED_ACCOUNT SECONDS"; prints "ready" once in the channel.</summary>
    public static int Listen(string[] args)
    {
        var port = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        var (channel, muted) = (args[2], args[3]);
        var seconds = double.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture);
        var ticket = Environment.GetEnvironmentVariable(TicketVariable);
        using var device = AudioDevice.Open();
        if (!device.IsAvailable)
        {
            Console.Error.WriteLine("no wave output device");
            return 3;
        }

        var played = Audio.WaveFileClock.FromEnvironment();
        using var client = new VoiceClient(new VoiceClientOptions { Port = port }, () => ticket, VoiceAudioParts.Silent() with
        {
            OpenOutput = p => new StreamVoiceOutput(device, "voice " + p.DisplayName),
        });
        client.ParticipantAdded += (account, _, participant) => participant.LocalMute = account == muted;
        client.Login("listener");
        if (!Run(client, () => client.LoginState == VoiceLoginState.LoggedIn, 10))
        {
            return 4;
        }

        client.JoinChannel(channel, VoiceChannelKind.Positional, Jestoria.Voice.QZ_VoiceManager.RoomChannelProperties);
        if (!Run(client, () => client.ActiveChannels is [{ IsConnected: true, Participants.Count: > 1 }], 10))
        {
            return 5;
        }

        Console.WriteLine(FormattableString.Invariant($"ready {played.Seconds:0.000}"));
        Console.Out.Flush();
        Run(client, () => false, seconds);
        return 0;
    }

    /// <summary>The parent's side: starts the listener and returns once it is ready, with the time into the WAV at that moment.</summary>
    public static (Process Child, double ReadyAtSeconds, string Wav, string Folder) Start(int port, string channel, string mutedAccount, double seconds, string ticket)
    {
        var folder = Directory.CreateTempSubdirectory("jestoria-voice-wave-").FullName;
        var wav = Path.Combine(folder, "out.wav");
        var config = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(config, string.Join('\n', "[general]", "drivers = wave", "channels = stereo", "frequency = 48000", "stereo-mode = speakers", "stereo-encoding = panpot", "hrtf = false", "[wave]", "file = " + wav.Replace("$", "$$", StringComparison.Ordinal), string.Empty));
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(VoiceListenerProcess).Assembly.Location);
        foreach (var arg in new[] { Command, port.ToString(System.Globalization.CultureInfo.InvariantCulture), channel, mutedAccount, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["ALSOFT_CONF"] = config;
        start.Environment["ALSOFT_DRIVERS"] = "wave";
        start.Environment[Audio.WaveFileClock.Variable] = wav;
        start.Environment[TicketVariable] = ticket;
        var child = Process.Start(start) ?? throw new InvalidOperationException("the listener did not start");
        return (child, 0, wav, folder);
    }

    public static WavData Read(string wav) => WavReader.Read(wav);

    private static bool Run(VoiceClient client, Func<bool> until, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (until())
            {
                return true;
            }

            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            client.Update((float)(now - last));
            last = now;
        }

        return until();
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? current : "dotnet";
    }
}

/// <summary>The test assembly's own entry point; the test runner never calls it.</summary>
internal static class TestAssemblyEntryPoint
{
    public static int Main(string[] args) => args switch
    {
        [VoiceListenerProcess.Command, _, _, _, _] => VoiceListenerProcess.Listen(args),
        [Audio.GameAudioEntryPoint.Command, _] => Audio.GameAudioEntryPoint.Run(args),
        _ => 2,
    };
}
