using Jestoria.Protocol.Discovery;

namespace Jestoria.Protocol.Tests.Discovery;

/// <summary>Which hosts, host-and-port texts and service URLs a game may be sent to.</summary>
public sealed class HostRulesTests
{
    [Theory]
    [InlineData("club.example", true)]
    [InlineData("localhost", true)]
    [InlineData("node-2.eu.club.example", true)]
    [InlineData("10.0.0.7", true)]
    [InlineData("::1", true)]
    [InlineData("2001:db8::7", true)]
    [InlineData("", false)]
    [InlineData("0.0.0.0", false)] // a bind address, never one to reach
    [InlineData("::", false)]
    [InlineData("1", false)] // the resolver would read these as addresses
    [InlineData("0x7f.1", false)]
    [InlineData("127.1", false)]
    [InlineData("256.1.1.1", false)]
    [InlineData("club.123", false)]
    [InlineData("bad host", false)]
    [InlineData("club.example/../x", false)]
    [InlineData("user@club.example", false)]
    [InlineData("under_score.example", false)]
    [InlineData("-club.example", false)]
    [InlineData("club..example", false)]
    [InlineData("club.example.", false)]
    [InlineData("fe80::1%eth0", false)]
    [InlineData("bücher.example", false)]
    [InlineData("club\n.example", false)]
    public void Only_plain_host_names_and_addresses_pass(string host, bool plain) =>
        Assert.Equal(plain, HostRules.IsPlainHost(host));

    [Fact]
    public void A_host_name_longer_than_DNS_allows_is_refused()
    {
        var label = new string('a', 63);
        Assert.True(HostRules.IsPlainHost($"{label}.{label}.{label}.{new string('a', 61)}"));
        Assert.False(HostRules.IsPlainHost($"{label}.{label}.{label}.{new string('a', 62)}"));
        Assert.False(HostRules.IsPlainHost(new string('a', 64) + ".example"));
    }

    [Theory]
    [InlineData("club.example", "club.example", 5080)]
    [InlineData("club.example:6000", "club.example", 6000)]
    [InlineData("10.0.0.7:65535", "10.0.0.7", 65535)]
    [InlineData("[::1]:6000", "::1", 6000)]
    [InlineData("[::1]", "::1", 5080)]
    [InlineData("2001:db8::7", "2001:db8::7", 5080)]
    [InlineData("club.example:0", null, 0)]
    [InlineData("club.example:65536", null, 0)]
    [InlineData("club.example:", null, 0)]
    [InlineData("club.example:+80", null, 0)]
    [InlineData("club.example:80:80", null, 0)]
    [InlineData(":6000", null, 0)]
    [InlineData("[::1]x", null, 0)]
    [InlineData("[club.example]:80", null, 0)]
    [InlineData("[::1", null, 0)]
    [InlineData("0.0.0.0:6000", null, 0)]
    public void Host_and_port_texts_are_read_or_refused(string text, string? host, int port)
    {
        var read = HostRules.TryParseHostPort(text, 5080, out var readHost, out var readPort);
        Assert.Equal(host is not null, read);
        if (host is not null)
        {
            Assert.Equal((host, port), (readHost, readPort));
        }
    }

    [Theory]
    [InlineData("http://club.example:5081/", "http://club.example:5081/")]
    [InlineData("https://cdn.club.example/bundles", "https://cdn.club.example/bundles/")]
    [InlineData("http://[2001:db8::7]:5082/", "http://[2001:db8::7]:5082/")]
    [InlineData("ftp://club.example/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/content/", null)]
    [InlineData("http://user:secret@club.example/", null)]
    [InlineData("http://club.example/?next=evil", null)]
    [InlineData("http://club.example/#x", null)]
    [InlineData("http://0.0.0.0:5081/", null)]
    [InlineData("http://club.example:99999/", null)]
    [InlineData("http:\\\\club.example\\", null)]
    public void Service_urls_are_read_or_refused(string text, string? expected)
    {
        var read = HostRules.TryParseServiceUrl(text, out var address);
        Assert.Equal(expected, read ? address.ToString() : null);
    }
}
