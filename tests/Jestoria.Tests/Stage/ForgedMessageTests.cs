/*
 * Lets an ordinary player, Cy, send messages that only the host, an object's owner or the admin
 * may send, and checks that the other clients ignore them. Bo is put on stage and Di in the queue
 * first, so that each forged message would have something to change. Snapshots of the shared state
 * before and after are then compared.
 */
using Jestoria.Platform.Headless;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms;

namespace Jestoria.Tests.Stage;

[Collection(nameof(StageScenarioCollection))]
public class ForgedMessageTests
{
    [Fact]
    public async Task Messages_from_a_sender_other_than_the_one_they_must_come_from_change_nothing()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        var di = club.Join("Di", host);
        var everyone = new[] { host, bo, cy, di };
        bo.Perform();
        // Waits for all four clients, because a genuine message arriving after the snapshot would
        // look like the work of a forged one.
        club.StepUntil(() => everyone.All(c => c.PlayerOf(bo.Actor)!.isPerforming), "Bo on stage");
        di.Perform();
        club.StepUntil(() => everyone.All(c => c.Record.PerformerQueue.Contains(di.Actor)), "Di queued");
        var before = everyone.Select(c => c.View().Shared()).ToList();

        // Cy is neither host, owner of Bo's or Di's object, nor room admin.
        var boObject = bo.LocalPlayer!.NetworkObject!.Id;
        var diObject = di.LocalPlayer!.NetworkObject!.Id;
        // Room-wide messages are addressed to the manager's fixed object id, the others to a
        // player's own network object.
        const int manager = QZ_NetworkManager.RoomManagerObjectId;
        var forged = new (int Object, string Name, MessageTarget Target, object?[] Args)[]
        {
            (boObject, "sitDown", MessageTarget.All, []),
            (diObject, "performingOnStage", MessageTarget.All, []),
            (diObject, "performanceRequestResult", MessageTarget.Player(di.Actor), [true]),
            (boObject, "addPlayerToQueue", MessageTarget.All, [cy.Actor]),
            (boObject, "HostAssignedSpawnId", MessageTarget.Player(bo.Actor), [(byte)0, bo.Actor, new QZ_NetworkRoomSettings().ToJson()]),
            (boObject, "SendAvatarDetails", MessageTarget.All, ["{\"Sex\":1}", (byte)0]),
            (manager, "nextInQueueToGoOnStage", MessageTarget.All, [di.Actor]),
            (manager, "KickedOffStage", MessageTarget.All, [bo.Actor, (byte)0]),
            (manager, "leaveQueue", MessageTarget.All, [di.Actor]),
            (manager, "receiveVote", MessageTarget.All, [cy.Actor, bo.Actor]),
        };
        foreach (var (obj, name, target, args) in forged)
        {
            // Sends through the client directly, past the game methods that would not produce such
            // a message for Cy.
            cy.Do(c => c.Client.SendMessage(obj, name, target, args));
        }

        // A message Cy may send, last, so that when it has arrived everything before it has too.
        cy.Chat("done");
        club.StepUntil(() => everyone.All(c => c.Calls.Of<NoticeShown>().Any(n => n.Alias == "Cy" && n.Message.Contains("done", StringComparison.Ordinal))), "Cy's chat line everywhere");
        var after = everyone.Where(c => c != cy).Select(c => c.View().Shared()).ToList();
        // Cy is dropped by position from the earlier list, so both lists hold host, Bo and Di in
        // that order.
        Assert.Equal(before.Where((_, i) => everyone[i] != cy), after);
        // The forged avatar details carry `Sex` 1, so a body that is no longer male would show
        // they were accepted.
        Assert.All(everyone.Where(c => c != cy), c => Assert.True(c.PlayerOf(bo.Actor)!.UsesMaleBody));
        Assert.DoesNotContain(bo.Calls.Of<NoticeShown>(), n => n.Message.Contains("kicked off the stage", StringComparison.Ordinal));
    }
}
