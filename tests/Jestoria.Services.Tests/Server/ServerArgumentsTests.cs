/*
 * Checks ServerArguments.Parse for the general server options. A good line fills the service
 * options and leaves the error null; a bad one gives null options and one exact message. The bad
 * lines cover values out of range, a missing value, an unknown name and two options that exclude
 * each other.
 */
using Jestoria.Server;

namespace Jestoria.Services.Tests.Server;

public sealed class ServerArgumentsTests
{
    [Fact]
    public void Every_option_lands_in_the_service_options()
    {
        var options = ServerArguments.Parse(
            ["--data", "/srv/club", "--bind", "0.0.0.0", "--room-port", "6055", "--backend-port", "0", "--app-id", "club", "--app-version", "2", "--room-transports", "3", "--room-partitions", "4", "--room-connections-per-address", "200", "--stats"],
            out var error);
        Assert.Null(error);
        Assert.NotNull(options);
        // The numbers differ from option to option, so two values stored in each other's place
        // would fail the comparison.
        Assert.Equal(("/srv/club", "0.0.0.0", 6055, 0, "club", "2", 3), (options.DataDirectory, options.BindAddress, options.RoomPort, options.BackendPort, options.RoomAppId, options.RoomAppVersion, options.RoomTransports));
        Assert.Equal((200, true, 4), (options.RoomConnectionsPerAddress, options.RoomStats, options.RoomPartitions));
    }

    /// <summary>
    /// For transports, 0 and 17 are both refused, and "-1" is read as the value rather than as
    /// another option. The bare "--room-port" splits into a single argument with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--room-transports 0", "bad value \"0\" for --room-transports")]
    [InlineData("--room-transports 17", "bad value \"17\" for --room-transports")]
    [InlineData("--room-transports -1", "bad value \"-1\" for --room-transports")]
    [InlineData("--room-partitions 17", "bad value \"17\" for --room-partitions")]
    [InlineData("--room-partitions 2 --cluster 127.0.0.1:6379", "--room-partitions cannot be combined with --cluster")]
    [InlineData("--room-connections-per-address 0", "bad value \"0\" for --room-connections-per-address")]
    [InlineData("--room-port 70000", "bad value \"70000\" for --room-port")]
    [InlineData("--bind localhost", "bad value \"localhost\" for --bind")]
    [InlineData("--room-port", "--room-port needs a value")]
    [InlineData("--rooms 3", "unknown option \"--rooms\"")]
    public void A_bad_option_is_named_and_nothing_is_started(string line, string message)
    {
        Assert.Null(ServerArguments.Parse(line.Split(' '), out var error));
        Assert.Equal(message, error);
    }
}
