using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Platform.Voice;
using Jestoria.Protocol.Voice;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Voice;

/// <summary>
/// The voice controller of the game scene: the login to the voice service, the room's positional channel, the
/// local voice's place in it, the microphone and the lost-connection dialog. The voice service object is the
/// world's <see cref="VoiceClient"/>; without one every operation does nothing.
/// </summary>
public sealed partial class QZ_VoiceManager : Component, IRoomVoice, Stage.IStageMicrophone
{
    /// <summary>The room channel's fixed 3D properties: nobody within 20 is lowered, so position only pans.</summary>
    public static readonly VoiceChannelProperties RoomChannelProperties = new(20, 20, 1.0f, VoiceFadeModel.LinearByDistance);

    /// <summary>The voice service's manager object, taken when the component is created.</summary>
    public VoiceClient? VoiceService;

    /// <summary>The recording permission was missing at connect time and has been requested.</summary>
    public bool PermissionsDenied;

    /// <summary>Join the room channel as an echo channel: the user hears only themselves.</summary>
    public bool isEchoTest;

    /// <summary>The current login was started from the lost-connection dialog.</summary>
    public bool retryLogin;

    /// <summary>The system's recording permission; desktops grant it.</summary>
    public IRecordPermission Permission = new DesktopRecordPermission();

    public StoredSettings? Settings;

    public static QZ_VoiceManager? Instance => World.CurrentOrNull?.Instances.Get<QZ_VoiceManager>();

    /// <summary>A participant of a joined channel: its account name, the channel's name and the participant.</summary>
    public event Action<string, string, VoiceParticipant>? ParticipantAdded;

    /// <summary>True once a voice service exists; only then can the microphone be muted.</summary>
    public bool IsInitialised => VoiceService is not null;

    /// <summary>The account name of the current voice login (empty when logged out).</summary>
    public string AccountName => VoiceService?.AccountName ?? string.Empty;

    public bool IsMicrophoneMuted => VoiceService?.IsMicrophoneMuted ?? true;

    /// <summary>The stage microphone button's view: muted or open.</summary>
    bool Stage.IStageMicrophone.IsMuted
    {
        get => IsMicrophoneMuted;
        set
        {
            if (value)
            {
                MuteMicrophone();
            }
            else
            {
                UnmuteMicrophone();
            }
        }
    }

    /// <summary>The local voice's energy 0..1 while the service hears it speak, otherwise 0.</summary>
    public float SpeakingEnergy => VoiceService is { IsMicrophoneMuted: false, LocalSpeechDetected: true } voice ? voice.LocalEnergy : 0f;

    private QZ_NetworkManager? Network => World.Instances.Get<QZ_NetworkManager>();

    private RoomPresentation Presentation => RoomPresentation.Of(World);

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_VoiceManager>())
        {
            return;
        }

        Presentation.Voice = this;

        VoiceService ??= World.Instances.Get<VoiceClient>();
        Settings ??= World.Instances.Get<StoredSettings>();
        if (VoiceService is { } voice)
        {
            voice.LoggedIn += OnUserLoggedIn;
            voice.LoggedOut += OnUserLoggedOut;
            voice.ParticipantAdded += RaiseParticipantAdded;
        }
    }

    protected override void OnFrame()
    {
        VoiceService?.Update(Clock.UnscaledDeltaTime);
        if (!PermissionsDenied)
        {
            return;
        }

        if (Permission.IsGranted)
        {
            PermissionsDenied = false;
            LoginToVoice();
        }
        else
        {
            // No room can be used without the permission.
            Network?.Disconnect();
        }
    }

    protected override void OnDestroying()
    {
        Presentation.Release(this);
        if (VoiceService is { } voice && World.Instances.Get<QZ_VoiceManager>() == this)
        {
            voice.LoggedIn -= OnUserLoggedIn;
            voice.LoggedOut -= OnUserLoggedOut;
            voice.ParticipantAdded -= RaiseParticipantAdded;
        }
    }

    /// <summary>Called each time the client starts connecting to the room service, and by the dialog's OK.</summary>
    public void ConnectToVoice()
    {
        if (Permission.IsGranted)
        {
            LoginToVoice();
            return;
        }

        PermissionsDenied = true;
        Permission.Request();
    }

    public void LoginToVoice()
    {
        var name = Settings?.GetString("PlayerName", string.Empty) ?? string.Empty;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Please enter a display name.");
            return;
        }

        VoiceService?.Login(name);
    }

    /// <summary>Joins the room's channel, or reconnects its audio when a channel of that name is still active.</summary>
    public void JoinRoomVoiceChannel(string room)
    {
        if (VoiceService is { ActiveChannels.Count: > 0 } voice && voice.ActiveChannels.FirstOrDefault(c => c.Name == room) is { } active)
        {
            voice.ConnectAudio(active);
            return;
        }

        if (VoiceService is not { } service)
        {
            return;
        }

        if (isEchoTest)
        {
            service.JoinChannel(room, VoiceChannelKind.Echo, null);
            return;
        }

        service.JoinChannel(room, VoiceChannelKind.Positional, RoomChannelProperties);
        SetAudioPosition(0f);
    }

    /// <summary>Disconnects every voice channel; the login stays.</summary>
    public void LeaveRoomVoiceChannel() => VoiceService?.DisconnectAllChannels();

    public void Logout()
    {
        if (VoiceService is { LoginState: VoiceLoginState.LoggedIn or VoiceLoginState.LoggingIn } voice)
        {
            voice.DisconnectAllChannels();
            voice.Logout();
        }
    }

    public void OnUserLoggedIn()
    {
        if (!retryLogin)
        {
            // The first channel join comes from the local player's object.
            return;
        }

        retryLogin = false;
        if (Network is { LocalPlayer: { } local } network)
        {
            local.VoiceAccountId = AccountName;
            local.ReLoginToVoice();
            if (network.Client?.Room is { } room)
            {
                JoinRoomVoiceChannel(room.Id);
            }
        }
    }

    public void OnUserLoggedOut()
    {
        if (Network is not { Client.State: RoomClientState.InRoom } network)
        {
            return;
        }

        if (Presentation.MessageBox is not { } box)
        {
            Log.Warning("voice: lost the voice server and there is no message box to say so");
            return;
        }

        box.ShowMessageBox(
            "DISCONNECTED",
            "You have lost connection to the voice server, press OK to rejoin",
            "OK",
            () =>
            {
                retryLogin = true;
                ConnectToVoice();
            },
            network.Disconnect,
            "CANCEL");
    }

    /// <summary>
    /// Places the local voice on the line in front of the listening point: speaker (x, 0, 10), listener at the
    /// origin facing +z. Dropped while the room channel is not connected or not positional.
    /// </summary>
    public void SetAudioPosition(float x) =>
        VoiceService?.Set3DPosition(new Vector3(x, 0f, 10f), Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);

    /// <summary>Opens the microphone; without a headset the game's own sounds are pulled down so they do not feed back.</summary>
    public void EnableMicrophone()
    {
        UnmuteMicrophone();
        if (!DetectHeadset.isHeadsetPluggedIn())
        {
            Presentation.Mixer?.SetFloat("GameSFXVolume", -80f);
        }
    }

    public void MuteMicrophone()
    {
        if (VoiceService is { } voice)
        {
            voice.IsMicrophoneMuted = true;
        }
    }

    public void UnmuteMicrophone()
    {
        if (VoiceService is { } voice)
        {
            voice.IsMicrophoneMuted = false;
        }
    }

    /// <summary>True while the player hears their own voice back through the service.</summary>
    public bool IsTestingMicrophone => VoiceService?.ActiveChannels.Any(c => c.Kind == VoiceChannelKind.Echo) ?? false;

    /// <summary>
    /// "Test my microphone": the player's voice goes to an echo channel of the service and comes back, so they
    /// hear themselves as the room would. While it lasts the room channel is left; it is joined again afterwards.
    /// </summary>
    public void StartMicrophoneTest()
    {
        if (VoiceService is not { LoginState: VoiceLoginState.LoggedIn } voice)
        {
            Log.Warning("voice: the microphone test needs the voice login");
            return;
        }

        voice.JoinChannel(Network?.Client?.Room?.Id ?? "microphone-test", VoiceChannelKind.Echo, null);
        UnmuteMicrophone();
    }

    public void StopMicrophoneTest()
    {
        if (!IsTestingMicrophone)
        {
            return;
        }

        MuteMicrophone();
        VoiceService!.DisconnectAllChannels();
        if (Network?.Client?.Room is { } room)
        {
            JoinRoomVoiceChannel(room.Id);
        }
    }

    /// <summary>Whether the service hears the participant of that account speak; false without one.</summary>
    public bool IsSpeaking(string voiceAccountId) => FindParticipant(voiceAccountId)?.SpeechDetected ?? false;

    /// <summary>The participant of <paramref name="accountName"/> in the active channels, or null.</summary>
    public VoiceParticipant? FindParticipant(string accountName)
    {
        if (VoiceService is not { } voice || string.IsNullOrEmpty(accountName))
        {
            return null;
        }

        foreach (var channel in voice.ActiveChannels)
        {
            foreach (var participant in channel.Participants)
            {
                if (participant.AccountName == accountName)
                {
                    return participant;
                }
            }
        }

        return null;
    }

    private void RaiseParticipantAdded(string account, string channel, VoiceParticipant participant) =>
        ParticipantAdded?.Invoke(account, channel, participant);
}
