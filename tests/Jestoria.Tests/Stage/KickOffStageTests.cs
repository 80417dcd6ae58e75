/*
 * Checks that a performer sent off the stage ends up seated on three clients and that the right
 * notice appears. The theory runs the same scene for two kick types, one started by a direct kick
 * and one by an edit of the room settings. Afterwards it reads the recorded calls of Bo, who was
 * kicked, and of Cy, who looked on.
 */
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage;

[Collection(nameof(StageScenarioCollection))]
public class KickOffStageTests
{
    /// <summary>
    /// Each row gives the kick type, the text the kicked player reads and the text another client
    /// reads, which names Bo.
    /// </summary>
    [Theory]
    [InlineData(KickType.ByRoomAdmin, "You were kicked off the stage by the Room Admin", "Room Admin kicked Bo off the stage")]
    [InlineData(KickType.RoomSettingsChanged, "Kicked off due to Room Setting changes", "Bo was kicked off due to Room Setting changes")]
    public async Task The_room_admin_sends_a_performer_off_the_stage_with_the_notice_of_its_kick_type(KickType kind, string onOwnClient, string elsewhere)
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        var everyone = new[] { host, bo, cy };
        bo.Perform();
        club.StepUntil(() => everyone.All(c => c.PlayerOf(bo.Actor)!.isPerforming), "Bo on stage");

        if (kind == KickType.ByRoomAdmin)
        {
            // Do runs the action on the host's client, since the kick has to come from the room's
            // admin.
            host.Do(c => c.Manager.KickPlayerOffStage(c.PlayerOf(bo.Actor)!, (byte)kind));
        }
        else
        {
            // The admin switches the room to two microphones: every performer leaves the stage.
            host.Do(c => c.Manager.AdminEditsRoom(new RoomSettingsEdit(isPrivateRoom: false, isVotingEnabled: false, isDualMicEnabled: true, isAudienceChatEnabled: true, c.Record.StageTime)));
        }

        // Both conditions must hold on all three clients: Bo no longer performs, and the centre of
        // the stage is empty.
        club.StepUntil(() => everyone.All(c => !c.PlayerOf(bo.Actor)!.isPerforming && c.Seats.centerStage is null), "Bo seated everywhere");
        Assert.Contains(new NoticeShown(null, onOwnClient, NoticeColor.Red), bo.Calls.Entries);
        Assert.Contains(new NoticeShown(null, elsewhere, NoticeColor.Red), cy.Calls.Entries);
        Assert.Contains(club.Log.Lines, l => l.Contains("<color=blue>LOCAL PLAYER WAS KICKED SO TAKING SEAT</color>", StringComparison.Ordinal));
        Assert.True(bo.Controls!.IsPerformIconShown);
        // The dual microphone flag must reach Cy's record in the settings case and stay off after
        // a plain kick.
        Assert.Equal(kind == KickType.RoomSettingsChanged, cy.Record.isDualMicEnabled);
    }
}
