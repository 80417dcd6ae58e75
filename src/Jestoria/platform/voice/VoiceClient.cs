using System.Numerics;
using Jestoria.Engine.Logging;
using Jestoria.Protocol.Voice;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Voice;

/// <summary>
/// The game's side of the voice relay: the login (by display name, proved by the backend session ticket),
/// the channels, their participants with speech flag, energy and local mute, the local 3D position, the
/// microphone and its input device. Everything happens in <see cref="Update"/> on the game thread, and every
/// event is raised there.
/// </summary>
public sealed partial class VoiceClient : IDisposable
{
    private readonly VoiceClientOptions options;
    private readonly Func<string?> ticketSource;
    private readonly NetDataWriter writer = new(autoResize: true, VoiceLimits.MaxControlPacketBytes);
    private readonly List<VoiceChannelSession> channels = [];
    private string displayName = string.Empty;
    private bool logoutRequested;

    /// <param name="ticketSource">The backend session ticket of the signed-in player, or null when there is none.</param>
    public VoiceClient(VoiceClientOptions options, Func<string?> ticketSource, VoiceAudioParts audio)
    {
        this.options = options;
        this.ticketSource = ticketSource;
        Audio = audio;
        net = CreateTransport();
        RefreshInputs();
    }

    /// <summary>Raised when a login succeeded.</summary>
    public event Action? LoggedIn;

    /// <summary>Raised when the login was refused or the connection to the relay was lost (not on <see cref="Logout"/>).</summary>
    public event Action? LoggedOut;

    /// <summary>A member of a joined channel: its account name, the channel's name and the participant.</summary>
    public event Action<string, string, VoiceParticipant>? ParticipantAdded;

    public VoiceLoginState LoginState { get; private set; }

    /// <summary>The account name of the current login (empty when logged out): the same for this user on every client.</summary>
    public string AccountName { get; private set; } = string.Empty;

    public IReadOnlyList<VoiceChannelSession> ActiveChannels => channels;

    public VoiceAudioParts Audio { get; }

    /// <summary>When set, mouth-to-ear delays are measured through it (clients of one process).</summary>
    public VoiceLatencyProbe? LatencyProbe { get; set; }

    /// <summary>The game time the client has been updated to, in milliseconds.</summary>
    public double NowMs { get; private set; }

    /// <summary>Logs in with <paramref name="name"/>; the answer comes as <see cref="LoggedIn"/> or <see cref="LoggedOut"/>.</summary>
    public void Login(string name)
    {
        if (LoginState is VoiceLoginState.LoggedIn or VoiceLoginState.LoggingIn)
        {
            return;
        }

        if (ticketSource() is null)
        {
            Log.Warning("voice: no backend session, so no voice login");
            return;
        }

        displayName = name;
        logoutRequested = false;
        LoginState = VoiceLoginState.LoggingIn;
        if (!OpenTransport())
        {
            LoginState = VoiceLoginState.LoggedOut;
            LoggedOut?.Invoke();
        }
    }

    public void Logout()
    {
        if (LoginState is VoiceLoginState.LoggedOut or VoiceLoginState.LoggingOut)
        {
            return;
        }

        logoutRequested = true;
        LoginState = VoiceLoginState.LoggingOut;
        DisconnectAllChannels();
        CloseTransport();
        LoginState = VoiceLoginState.LoggedOut;
        AccountName = string.Empty;
    }

    /// <summary>Joins <paramref name="name"/> (leaving any other channel) with transmission switched to it.</summary>
    public void JoinChannel(string name, VoiceChannelKind kind, VoiceChannelProperties? properties)
    {
        if (LoginState != VoiceLoginState.LoggedIn && !relayMoving)
        {
            Log.Warning("voice: cannot join " + name + " while not logged in");
            return;
        }

        DropChannels();
        var channel = new VoiceChannelSession(name, kind, kind == VoiceChannelKind.Positional ? properties : null) { IsTransmitting = true };
        channels.Add(channel);
        if (!relayMoving)
        {
            SendJoin(channel); // otherwise once the login on the new relay is through
        }
    }

    /// <summary>Connects the audio of a channel already joined again, with transmission switched to it.</summary>
    public void ConnectAudio(VoiceChannelSession channel)
    {
        if (!channels.Contains(channel) || LoginState != VoiceLoginState.LoggedIn)
        {
            return;
        }

        channel.IsTransmitting = true;
        SendJoin(channel);
    }

    public void DisconnectAllChannels()
    {
        if (channels.Count == 0)
        {
            return;
        }

        DropChannels();
        if (LoginState == VoiceLoginState.LoggedIn)
        {
            writer.Reset();
            VoiceWire.WriteLeaveAll(writer);
            SendReliable(writer);
        }
    }

    /// <summary>
    /// Places the local voice in the connected positional channel; false (and nothing sent) when no such channel
    /// is connected. The listener's pose is what this client's own panning is heard from.
    /// </summary>
    public bool Set3DPosition(Vector3 speaker, Vector3 listener, Vector3 listenerForward, Vector3 listenerUp)
    {
        if (channels.Find(c => c.IsConnected && c.IsPositional) is not { } channel)
        {
            return false;
        }

        var position = new VoicePosition(speaker.X, speaker.Y, speaker.Z);
        if (!position.IsValid)
        {
            return false;
        }

        Listener = new ListenerPose(listener, listenerForward, listenerUp);
        if (channel.Members.Values.FirstOrDefault(p => p.IsSelf) is { } self)
        {
            self.Position = position;
        }

        SpeakerPosition = position;
        writer.Reset();
        VoiceWire.WritePosition(writer, position);
        SendReliable(writer);
        return true;
    }

    /// <summary>Where the local voice was last placed.</summary>
    public VoicePosition SpeakerPosition { get; private set; } = VoicePosition.Origin;

    internal ListenerPose Listener { get; private set; } = ListenerPose.Default;

    /// <summary>Moves the client on by <paramref name="deltaSeconds"/> of game time: network, microphone, voices.</summary>
    public void Update(float deltaSeconds)
    {
        var dt = Math.Clamp(deltaSeconds, 0f, 1f);
        NowMs += dt * 1000.0;
        PumpTransport();
        UpdateMicrophone(dt);
        UpdateVoices();
        ScanInputs(dt);
        FlushTransport();
    }

    public void Dispose()
    {
        Logout();
        DisposeAudio();
        net.Stop(true);
        relay?.Dispose();
    }

    private void SendJoin(VoiceChannelSession channel)
    {
        writer.Reset();
        VoiceWire.Write(writer, new VoiceJoin(channel.Name, channel.Kind));
        SendReliable(writer);
    }

    private void DropChannels()
    {
        foreach (var channel in channels)
        {
            foreach (var member in channel.Members.Values)
            {
                ForgetVoice(member.Id);
            }
        }

        channels.Clear();
    }

    /// <summary>The connection is gone (lost, refused or closed by us): back to logged out.</summary>
    private void LostConnection(string why)
    {
        var wasLoggedIn = LoginState is VoiceLoginState.LoggedIn or VoiceLoginState.LoggingIn;
        relayMoving = false;
        DropChannels();
        LoginState = VoiceLoginState.LoggedOut;
        AccountName = string.Empty;
        if (wasLoggedIn && !logoutRequested)
        {
            Log.Warning("voice: " + why);
            LoggedOut?.Invoke();
        }
    }

    /// <summary>Where this client listens from, facing which way.</summary>
    internal readonly record struct ListenerPose(Vector3 Position, Vector3 Forward, Vector3 Up)
    {
        public static readonly ListenerPose Default = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);

        /// <summary>−1 (left) … 1 (right) for a voice at <paramref name="speaker"/>, and its distance.</summary>
        public (float Pan, float Distance) Hear(VoicePosition speaker)
        {
            var offset = new Vector3(speaker.X, speaker.Y, speaker.Z) - Position;
            var distance = offset.Length();
            if (distance < 1e-4f)
            {
                return (0f, 0f);
            }

            var right = Vector3.Normalize(Vector3.Cross(Up, Forward));
            return (Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f), distance);
        }
    }
}
