using Jestoria.Invites;

namespace Jestoria.Tests.Invites;

public sealed class ShortLinkCodeTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5082/l/Ab3xYz9", "Ab3xYz9")]
    [InlineData("https://links.jestoria.example/l/Q1/", "Q1")]
    // Long links are read as they are; anything else in the code's place is not a short link of ours.
    [InlineData("https://jestoria.example/play?ReferralUserId=AB&RoomId=club-9", null)]
    [InlineData("https://x.example/l/", null)]
    [InlineData("https://x.example/l/abc?RoomId=x", null)]
    [InlineData("https://x.example/l/ab%2F..%2Fadmin", null)]
    [InlineData("https://x.example/l/a-b", null)]
    [InlineData("file:///l/abc", null)]
    [InlineData("l/abc", null)]
    public void Only_a_short_link_path_with_a_plain_code_is_looked_up(string link, string? code) =>
        Assert.Equal(code, QZ_LinkManager.ShortLinkCode(link));
}
