using Jestoria.Engine.Logging;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Voice;
using Jestoria.Rooms;
using Jestoria.Voice.Audio;

namespace Jestoria.Tests.Voice;

[Collection(RoomClients.LogCollection.Name)]
public sealed class VoiceRoomScenarioTests
{
    [Fact]
    public async Task Players_are_mapped_to_their_participants_placed_by_seat_and_a_performer_is_heard_from_the_centre()
    {
        await using var club = await VoiceClub.StartAsync();
        var wav = SpeechFixture.WriteWav(club.Folder);
        var silent = new Dictionary<string, SilentVoiceOutput>();
        Func<VoiceParticipant, IVoiceOutput> Keep(string who) => p => silent[who + "<" + p.DisplayName] = new SilentVoiceOutput();

        var ana = await club.CreateRoomAsync("Ana", wav);
        var bo = await club.JoinAsync("Bo", wav, ana, Keep("Bo"));
        var cy = await club.JoinAsync("Cy", wav, ana, Keep("Cy"));
        var elsewhere = await club.CreateRoomAsync("Dee", wav);
        var room = new[] { ana, bo, cy };

        // Every player object of every client gets the participant of its voice account.
        club.StepUntil(() => room.All(c => c.Manager.Players.Count == 3 && c.Manager.Players.All(p => p.Participant is not null)), "every player has its participant");
        foreach (var client in room)
        {
            Assert.All(client.Manager.Players, p => Assert.Equal(p.VoiceAccountId, p.Participant!.AccountName));
        }

        // Each voice is placed by its seat, as the others hear it.
        club.StepUntil(() => bo.Manager.Players.All(p => p.Participant!.Position.X == QZ_Player.SeatVoicePosition(p.SpawnPoint!.SpawnId)), "seat positions reach Bo");
        Assert.All(bo.Manager.Players, p => Assert.Equal(10f, p.Participant!.Position.Z));

        // On stage Ana is placed at the centre, and a second after taking it her microphone opens.
        ana.Perform();
        club.StepUntil(() => bo.PlayerOf(ana.Actor) is { isPerforming: true, Participant.Position.X: 0f }, "Ana on stage at the centre");
        Assert.True(ana.VoiceClient!.IsMicrophoneMuted, "the microphone opens only a second after taking the stage");
        var anaAtBo = bo.PlayerOf(ana.Actor)!;
        var talked = false;
        club.StepUntil(() => (talked |= anaAtBo.Participant!.SpeechDetected) && bo.VoiceClient!.SecondsHeardFromOthers() > 1.5 && cy.VoiceClient!.SecondsHeardFromOthers() > 1.5, "Bo and Cy hear Ana");
        Assert.False(ana.VoiceClient.IsMicrophoneMuted);
        Assert.Equal(0f, bo.VoiceClient!.VoiceOf(anaAtBo.Participant!)!.Output.Pan, 3);
        Assert.Equal(0.0, elsewhere.VoiceClient!.SecondsHeardFromOthers());

        // Bo mutes Ana for himself from the player menu: her frames still come and are measured, but nothing more is played.
        anaAtBo.isVoiceChatMuted = true;
        club.Step();
        Assert.True(anaAtBo.Participant!.LocalMute);
        var playedBefore = silent["Bo<Ana"].SamplesPlayed;
        var cyBefore = silent["Cy<Ana"].SamplesPlayed;
        club.StepFor(1);
        Assert.Equal(playedBefore, silent["Bo<Ana"].SamplesPlayed);
        Assert.True(silent["Cy<Ana"].SamplesPlayed > cyBefore + 24000, "Cy still hears Ana");
        Assert.DoesNotContain(club.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
