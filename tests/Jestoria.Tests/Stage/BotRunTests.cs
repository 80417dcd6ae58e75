/*
 * Covers the bot fleet that exercises a server: reading its command line, deciding whether a room
 * has settled, and one short real run. The parsing and seating tests work on plain values, with
 * seats written as text and turned into a RoomView. The run test starts actual clients and relies
 * on the result's own verdict, adding checks on the counts.
 */
using Jestoria.Platform.Headless;

namespace Jestoria.Tests.Stage;

[Collection(nameof(StageScenarioCollection))]
public class BotRunTests
{
    /// <summary>
    /// The second case gives no port, so the expected 5055 is the default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--server", "example.org:6000", "--clients", "24", "--rooms", "2", "--seconds", "9", "--scenario", "mixed", "--threads", "3" }, "example.org", 6000)]
    [InlineData(new[] { "--server", "10.0.0.5" }, "10.0.0.5", 5055)]
    public void The_command_line_names_the_server_fleet_and_scenario(string[] args, string host, int port)
    {
        var options = BotRunOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((host, port), (options!.Server!.Host, options.Server.Port));
    }

    /// <summary>
    /// Refused are counts below one, an unknown scenario or option, an empty host, a port above
    /// 65535, an option without its value, and more rooms than clients (5 rooms for 4 clients).
    /// </summary>
    [Theory]
    [InlineData("--clients", "0")]
    [InlineData("--clients", "-3")]
    [InlineData("--scenario", "dance")]
    [InlineData("--server", ":5055")]
    [InlineData("--server", "host:70000")]
    [InlineData("--rooms")]
    [InlineData("--rooms", "5", "--clients", "4")]
    [InlineData("--frobnicate", "1")]
    public void A_command_line_it_cannot_use_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(BotRunOptions.Parse(args, out var error));
        // Parse reports a failure by returning null and setting the error; it must not throw on
        // these inputs.
        Assert.False(string.IsNullOrEmpty(error));
    }

    // Seats as actor:seat pairs; 255 is a player whose seat has not been announced yet.
    [Theory]
    [InlineData("1:0 2:3", 2, true)]
    [InlineData("1:0 2:255", 2, false)]
    [InlineData("1:255", 1, false)]
    [InlineData("1:0", 2, false)]
    [InlineData("1:0 2:1 3:2", 2, false)]
    public void A_room_counts_as_settled_only_when_its_view_shows_every_player_in_a_seat(string seats, int players, bool settled)
    {
        var map = seats.Split(' ').Select(p => p.Split(':')).ToDictionary(p => int.Parse(p[0]), p => int.Parse(p[1]));
        var view = new RoomView("c", "room", map, [], 0, 0, 0, 0, 0, 0, []);
        // The count must match exactly: three seated players fail when two are expected, and so
        // does one. Seat 0 is a real seat, only 255 counts as missing.
        Assert.Equal(settled, view.SeatsEveryone(players));
    }

    [Fact]
    public async Task A_short_mixed_run_ends_with_every_client_of_each_room_agreeing()
    {
        var result = await BotRun.RunAsync(new BotRunOptions { Clients = 12, Rooms = 2, Seconds = 6, Scenario = "mixed", Threads = 2 });
        // The message lists each view and failure of the rooms, so a failed run can be understood
        // from the test output alone.
        Assert.True(result.Passed, string.Join("\n", result.Rooms.SelectMany(r => r.Views.Select(v => v.ToString()).Concat(r.Failures))));
        Assert.All(result.Rooms, r => Assert.Equal(6, r.Views.Count));
        // 12 clients over 2 rooms makes 6 in each. Only the first view's seats are counted here;
        // agreement between the views rests on Passed.
        Assert.All(result.Rooms, r => Assert.Equal(6, r.Views[0].Seats.Count));
        Assert.True(result.MessagesReceived > 0);
    }

    [Theory]
    [InlineData("1:5 2:10", "1 2", true)]
    [InlineData("1:5 2:10 7:0", "1 2", true)] // a person watching the bots from a window sits among them
    [InlineData("1:5", "1 2", false)] // a bot nobody sees
    [InlineData("1:5 2:255", "1 2", false)] // a bot without a seat
    [InlineData("1:5 2:10 7:255", "1 2", false)] // anybody without a seat
    public void A_room_is_seated_when_every_bot_has_a_seat_whoever_else_is_there(string seats, string bots, bool seated)
    {
        var map = seats.Split(' ').Select(s => s.Split(':')).ToDictionary(p => int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        var view = new Jestoria.Platform.Headless.RoomView("r0b0", "room", map, [], 0, 0, 0, 0, 0, 0, []);

        // This overload takes the actor numbers that must be present instead of a total, so the
        // extra actor 7 in seat 0 is accepted. An extra actor with 255 still makes the room
        // unsettled.
        Assert.Equal(seated, view.SeatsEveryone(bots.Split(' ').Select(b => int.Parse(b, System.Globalization.CultureInfo.InvariantCulture))));
    }
}
