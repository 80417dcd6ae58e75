/*
 * Checks how the in-game voice manager behaves when the voice server goes away, when a channel is
 * joined twice and when only some participant events matter. Two tests run headless clients
 * through a club of real services: each step advances every client by 0.02 s, so results are
 * awaited with StepUntil or StepFor. The third needs no services and builds the manager, a player
 * and a participant by hand. Actions on a client's game objects go through Do, and message boxes
 * are captured in a list that the tests read and answer.
 */
using System.ComponentModel;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Voice;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Voice;

namespace Jestoria.Tests.Voice;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests don't overlap others
/// in it while their log sinks gather entries.
/// </summary>
[Collection(RoomClients.LogCollection.Name)]
public sealed class VoiceManagerScenarioTests
{
    [Fact]
    public async Task Losing_the_voice_server_in_a_room_asks_to_rejoin_any_number_of_times_and_cancel_leaves_the_room_while_the_lobby_shows_nothing()
    {
        await using var club = await VoiceClub.StartAsync();
        var wav = SpeechFixture.WriteWav(club.Folder);
        var ana = await club.CreateRoomAsync("Ana", wav);
        var lobby = await club.ConnectAsync("Bo", wav);
        var anaBoxes = Boxes(ana);
        var lobbyBoxes = Boxes(lobby);

        // Only the voice relay stops. The room service and backend keep running, so Ana is still
        // in her room when her voice connection drops.
        await club.Relay.DisposeAsync();
        // Waits for both clients to notice the loss. Without the check on Bo's login state, the
        // empty list below could merely mean that his client had not reacted yet.
        club.StepUntil(() => anaBoxes.Count == 1 && lobby.VoiceClient!.LoginState == VoiceLoginState.LoggedOut, "the lost-connection box", 20);
        var box = anaBoxes[0];
        Assert.Equal(("DISCONNECTED", "You have lost connection to the voice server, press OK to rejoin", "OK", "CANCEL"), (box.Header, box.Text, box.Left, box.Right));
        Assert.Empty(lobbyBoxes);

        // OK logs in again; with the server still gone that fails, and the box comes back.
        ana.Do(_ => box.OnLeft!());
        // Read before the next step, while the retry that OK began is still pending.
        Assert.True(Voice(ana).retryLogin);
        club.StepUntil(() => anaBoxes.Count == 2, "the box again", 20);

        ana.Do(_ => anaBoxes[1].OnRight!());
        // Cancel must both end the room state and close the room connection, so the wait covers
        // the two together.
        club.StepUntil(() => ana.Manager.GameState != QZ_GameState.InGameRoom && !ana.Client.IsConnected, "Ana off the room service");
        club.Log.Dispose();
    }

    [Fact]
    public async Task Joining_an_active_channel_reconnects_it_and_participants_of_other_channels_are_not_mapped()
    {
        await using var club = await VoiceClub.StartAsync();
        var wav = SpeechFixture.WriteWav(club.Folder);
        var ana = await club.CreateRoomAsync("Ana", wav);
        var bo = await club.JoinAsync("Bo", wav, ana);
        // JoinAsync returns once Bo is seated, which says nothing of voice; the mapping of players
        // to participants is awaited separately.
        club.StepUntil(() => ana.Manager.Players.All(p => p.Participant is not null), "Ana's players mapped");
        var channel = ana.VoiceClient!.ActiveChannels.Single();

        ana.Do(_ => Voice(ana).JoinRoomVoiceChannel(ana.RoomId!));
        club.StepFor(0.5);
        // The same channel object must survive the second join, with Ana and Bo each listed once:
        // 2 participants, not 3 or 4.
        Assert.Same(channel, ana.VoiceClient.ActiveChannels.Single());
        Assert.True(channel.IsConnected);
        Assert.Equal(2, channel.Participants.Count);

        // A participant reported for another channel starts no mapping.
        var boPlayer = ana.PlayerOf(bo.Actor)!;
        // Kept so that the last mapping can be compared by reference with the first.
        var mapped = boPlayer.Participant;
        var stranger = channel.Participants.Single(p => !p.IsSelf);
        ana.Do(_ => ana.LocalPlayer!.OnParticipantAddedEvent(stranger.AccountName, "another-room", stranger));
        boPlayer.Participant = null;
        // Ten frames of 0.02 s give a wrongly started mapping time to fill the cleared
        // participant.
        club.StepFor(0.2);
        Assert.Null(boPlayer.Participant);

        // One for this room is mapped as soon as a player with its voice id is there.
        var voiceId = boPlayer.VoiceAccountId;
        // With no matching voice id on Bo's player, the mapping has to wait; restoring the id lets
        // it finish within about five frames.
        boPlayer.VoiceAccountId = string.Empty;
        ana.Do(_ => ana.LocalPlayer!.OnParticipantAddedEvent(stranger.AccountName, ana.RoomId!, stranger));
        club.StepFor(0.2);
        Assert.Null(boPlayer.Participant);
        boPlayer.VoiceAccountId = voiceId;
        club.StepFor(0.1);
        Assert.Same(mapped, boPlayer.Participant);
        Assert.DoesNotContain(club.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Only_a_local_mute_change_reaches_the_badge_and_an_empty_display_name_does_not_log_in()
    {
        var world = new Jestoria.Engine.World();
        using var log = MemoryLogSink.Attach();
        using var voice = new VoiceClient(new VoiceClientOptions { ManualMode = true }, () => "ticket", VoiceAudioParts.Silent());
        var settingsFolder = Directory.CreateTempSubdirectory("jestoria-voice-name-").FullName;
        try
        {
            // The folder is new, so the settings file does not exist and holds no display name.
            var settings = new Jestoria.Engine.Storage.StoredSettings(Path.Combine(settingsFolder, "settings.txt"));
            using (world.MakeCurrent())
            {
                var manager = world.CreateObject("Voice").AddComponent(new QZ_VoiceManager { VoiceService = voice, Settings = settings });
                manager.ConnectToVoice();
            }

            Assert.Equal(VoiceLoginState.LoggedOut, voice.LoginState);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Please enter a display name.");
        }
        finally
        {
            Directory.Delete(settingsFolder, recursive: true);
        }

        var badge = new MuteBadge();
        var player = new QZ_Player { SeatBadge = badge };
        var participant = TestParticipant();
        player.Participant = participant;
        // The handler is subscribed by hand, so setting LocalMute below reaches the badge through
        // the participant's own change event.
        participant.PropertyChanged += player.Participant_PropertyChanged;
        player.Participant_PropertyChanged(participant, new PropertyChangedEventArgs(nameof(VoiceParticipant.SpeechDetected)));
        Assert.False(badge.isMuted);
        participant.LocalMute = true;
        Assert.True(badge.isMuted);
    }

    /// <summary>
    /// The constructor is not public, so it is called by reflection. The arguments must match its
    /// parameters in order and type; a mismatch shows up only when the test runs.
    /// </summary>
    private static VoiceParticipant TestParticipant() =>
        (VoiceParticipant)Activator.CreateInstance(typeof(VoiceParticipant), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, null, ["room", 1, "acct", "Name", false, Protocol.Voice.VoicePosition.Origin], null)!;

    private static QZ_VoiceManager Voice(HeadlessGameClient client) => client.World.Instances.Get<QZ_VoiceManager>()!;

    /// <summary>
    /// Replaces the client's message box, so call it before the step that should show one. The
    /// returned list is live and grows as boxes appear.
    /// </summary>
    private static List<Shown> Boxes(HeadlessGameClient client)
    {
        var shown = new List<Shown>();
        client.Presentation.MessageBox = new Recorder(shown);
        return shown;
    }

    private sealed record Shown(string Header, string Text, string Left, string? Right, Action? OnLeft, Action? OnRight);

    private sealed class Recorder(List<Shown> shown) : IMessageBox
    {
        /// <summary>
        /// The right action comes before the right button's name here, while Shown takes both names
        /// first. No button is pressed: a test invokes the stored action itself.
        /// </summary>
        public void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName) =>
            shown.Add(new Shown(header, description, leftButtonName, rightButtonName, leftAction, rightAction));
    }

    /// <summary>
    /// Only the mute flag keeps state; the queue, picture and performance calls do nothing.
    /// </summary>
    private sealed class MuteBadge : Jestoria.Stage.ISeatBadge, IVoiceMuteBadge
    {
        public bool isMuted { get; set; }

        public void AddToQueue(int place) { }

        public void UpdateQueuePosition(int place) { }

        public void LeaveQueue() { }

        public void SetProfilePic(object? body, object? head, object? headOpenMouth) { }

        public void Show() { }

        public void StartPerforming() { }

        public void StopPerforming() { }

        public void NotResponding(bool isNotResponding) { }

        public void PlayerLeaves() { }
    }
}
