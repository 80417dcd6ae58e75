/*
 * Runs three headless clients in one room and checks which audience reactions each of them plays.
 * Reactions are sent either through the player object, as the game does, or as raw network
 * messages that imitate a forged one. Each client's headless presentation records what it played,
 * and the test compares those records.
 */
using Jestoria.Platform.Headless;
using Jestoria.Protocol.Rooms;
using Jestoria.Stage;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Stage.Audience;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class and BotRunTests do not
/// run side by side.
/// </summary>
[Collection(nameof(StageScenarioCollection))]
public sealed class ReactionScenarioTests
{
    [Fact]
    public async Task A_reaction_plays_once_on_the_sender_on_every_client_and_forged_or_unknown_ones_play_nothing()
    {
        await using var club = await StageScenario.StartAsync();
        var ana = club.Host("Ana");
        var bo = club.Join("Bo", ana);
        var cy = club.Join("Cy", ana);
        var everyone = new[] { ana, bo, cy };
        club.StepUntil(club.EverybodySeesEverybodySeated, "everybody sits");

        bo.Do(c => c.LocalPlayer!.PlayLaughSFX(2));
        club.StepUntil(() => everyone.All(c => Played(c).Count == 1), "the laugh reached every client");
        Assert.All(everyone, c => Assert.Equal(("Bo", ReactionKind.Laugh, 2), Assert.Single(Played(c))));

        // Cy sends a boo on Bo's object, and Bo a cheer whose take does not exist: neither plays anywhere.
        var boObject = bo.LocalPlayer!.NetworkObject!.Id;
        cy.Client.SendMessage(boObject, "playBooSFX", MessageTarget.All, (byte)0);
        // ReactionTakes is used as the take number itself, the first one past the valid range.
        bo.Client.SendMessage(boObject, "playCheerSFX", MessageTarget.All, (byte)RoomSounds.ReactionTakes);
        // Sent after the bad cheer from the same client, so its arrival marks the point by which
        // that one should have shown up.
        bo.Do(c => c.LocalPlayer!.PlayCheerSFX(1));
        club.StepUntil(() => everyone.All(c => Played(c).Count == 2), "the honest cheer arrived");
        // Cy's boo travels separately and may come later than the honest cheer; the extra half
        // second gives it time to appear.
        club.StepSeconds(0.5);
        Assert.All(everyone, c => Assert.Equal([("Bo", ReactionKind.Laugh, 2), ("Bo", ReactionKind.Cheer, 1)], Played(c)));
    }

    private static IReadOnlyList<(string, ReactionKind, int)> Played(HeadlessGameClient client) =>
        HeadlessPresentation.Of(client.World).Reactions.Played;
}
