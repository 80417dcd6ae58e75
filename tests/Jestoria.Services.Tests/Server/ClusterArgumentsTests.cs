/*
 * Checks how the command line turns into ClusterSettings, and how the Redis connection string is
 * made from them. Parse returns options and a null error, or null options and a message naming the
 * bad option. The cluster options depend on each other: the node needs an address others can
 * reach, and the detail options mean nothing without --cluster.
 */
using Jestoria.Server;
using Jestoria.Services.Cluster;

namespace Jestoria.Services.Tests.Server;

public sealed class ClusterArgumentsTests
{
    [Fact]
    public void A_cluster_node_takes_its_redis_name_port_and_address()
    {
        var options = ServerArguments.Parse(["--bind", "0.0.0.0", "--cluster", "redis.example:6379", "--cluster-id", "club-1", "--silo-port", "12000", "--node-address", "10.0.0.11"], out var error);
        Assert.Null(error);
        Assert.Equal(new ClusterSettings { Redis = "redis.example:6379", ClusterId = "club-1", SiloPort = 12000, PublicHost = "10.0.0.11" }, options!.Cluster);

        // Without an address of its own the node is reached where it is bound, or at the advertised public address.
        Assert.Equal("127.0.0.1", ServerArguments.Parse(["--cluster", "127.0.0.1:6379"], out _)!.Cluster!.PublicHost);
        Assert.Equal("192.0.2.7", ServerArguments.Parse(["--bind", "0.0.0.0", "--public-host", "192.0.2.7", "--cluster", "127.0.0.1:6379"], out _)!.Cluster!.PublicHost);
        Assert.Null(ServerArguments.Parse([], out _)!.Cluster);
    }

    [Theory]
    [InlineData("--cluster redis.example", "bad value \"redis.example\" for --cluster")]
    [InlineData("--cluster redis.example:6379,password=x", "bad value \"redis.example:6379,password=x\" for --cluster")]
    [InlineData("--cluster 127.0.0.1:6379 --cluster-id a;b", "bad value \"a;b\" for --cluster-id")]
    [InlineData("--cluster 127.0.0.1:6379 --silo-port 0", "bad value \"0\" for --silo-port")]
    [InlineData("--cluster 127.0.0.1:6379 --node-address node1", "bad value \"node1\" for --node-address")]
    [InlineData("--cluster-id club", "--cluster-id, --silo-port and --node-address need --cluster")]
    [InlineData("--bind 0.0.0.0 --cluster 127.0.0.1:6379", "a node bound to every address needs --node-address: the IP address other nodes and players reach it at")]
    public void A_bad_cluster_option_is_named(string line, string message)
    {
        Assert.Null(ServerArguments.Parse(line.Split(' '), out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_redis_password_comes_from_the_environment_only()
    {
        var settings = new ClusterSettings { Redis = "127.0.0.1:6379" };
        Assert.Equal("127.0.0.1:6379", settings.RedisConnection(_ => null));
        // The lookup is passed in as a delegate, so the test leaves the process environment alone.
        Assert.Equal("127.0.0.1:6379,password=s3cret", settings.RedisConnection(name => name == ClusterSettings.RedisPasswordVariable ? "s3cret" : null));
        // Checked after the password was looked up, so it would also show a settings object that
        // kept and printed it.
        Assert.DoesNotContain("s3cret", settings.ToString(), StringComparison.Ordinal);
    }
}
