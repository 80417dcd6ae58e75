/*
 * Runs several clients in one stepped scenario and checks what joining does to identities and
 * seats. The host opens a room, the others enter it, and StepUntil advances the scenario until a
 * condition holds, so that assertions wait for the messages they depend on. One test compares the
 * views of four clients; the other follows the host's free seats while a joiner hangs and is
 * dropped.
 */
using Jestoria.Platform.Headless;
using Jestoria.Rooms;

namespace Jestoria.Tests.Stage;

[Collection(nameof(StageScenarioCollection))]
public class JoinRoadTests
{
    [Fact]
    public async Task Every_client_ends_with_the_same_seat_and_identity_for_everybody()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Connect("Bo");
        // Bo's settings go in before JoinRoom so that the join can pass them on; Join, used for Cy
        // and Di, connects and enters in one call.
        bo.Settings.SetString("CountryCode", "PT");
        bo.Settings.SetString("PlayerAvatar", "{\"Sex\":1}");
        bo.JoinRoom(host.RoomId!);
        club.StepUntil(() => bo.IsSeated && club.EverybodySeesEverybodySeated(), "Bo seated everywhere");
        var cy = club.Join("Cy", host);
        var di = club.Join("Di", host);
        var everyone = new[] { host, bo, cy, di };

        // Identities arrive after the seats; wait until every copy of Bo knows its backend id.
        club.StepUntil(() => everyone.All(c => c.PlayerOf(bo.Actor)?.BackendId == "backend-Bo"), "Bo's identity everywhere");

        var views = everyone.Select(c => c.View()).ToList();
        Assert.True(RoomView.Agree(views), string.Join("\n", views));
        var seats = views[0].Seats;
        Assert.Equal(4, seats.Count);
        Assert.Equal(4, seats.Values.Distinct().Count());
        Assert.All(seats.Values, s => Assert.InRange(s, 0, 11));
        foreach (var client in everyone.Where(c => c != bo))
        {
            var copy = client.PlayerOf(bo.Actor)!;
            Assert.Equal(("PT", false), (copy.CountryCode, copy.UsesMaleBody));
            Assert.Equal(9f, copy.Transform.LocalScale.X);

            // Ana has no country code: no message was sent, so the receivers keep the empty code.
            Assert.Equal(string.Empty, client.PlayerOf(host.Actor)!.CountryCode);
        }

        // An empty code that was sent after all would show here as a receive line without PT; the
        // empty CountryCode checked above could not reveal it.
        Assert.DoesNotContain(club.Log.Lines, l => l.Contains("RECEIVED COUNTRY CODE ", StringComparison.Ordinal) && !l.Contains("PT", StringComparison.Ordinal));
        Assert.Empty(club.Problems());
    }

    [Fact]
    public async Task A_seat_drawn_for_a_joiner_that_never_sat_in_it_is_free_again_once_the_joiner_is_gone()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Connect("Bo");
        int FreeSeats() => host.Seats.spawnPoints.Count(s => s.isAvailable);
        // Seat numbers run from 0 to 11 and Ana holds one, which leaves 11.
        Assert.Equal(11, FreeSeats());

        // Bo asks for its seat and then hangs before it can read the answer.
        bo.JoinRoom(host.RoomId!);
        club.StepUntil(() => bo.Game.hasRequestedToJoinRoom, "Bo asked for a seat");
        // The freeze has to fall between request and answer: earlier, the host would draw no seat;
        // later, Bo might sit down in it.
        club.Frozen.Add(bo);
        club.StepUntil(() => FreeSeats() == 10, "the host drew a seat for Bo");
        // Read before the drop, because the number is needed to look Bo up afterwards.
        var boActor = bo.Actor;
        club.Drop(bo);
        club.StepUntil(() => host.PlayerOf(boActor) is null, "Bo gone from the host's room");
        Assert.Equal(11, FreeSeats());
    }
}
