/*
 * Checks how nicknames are treated when a client connects. A table of names goes through the
 * normal hello, and an accepted client then joins a room so that the host's PlayerEnteredEvent
 * shows the name as others see it. Bytes that are not valid UTF-8 cannot come from a C# string, so
 * the second test builds its hello by hand and sends it through StartRaw.
 */
using System.Text;
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>Room nicknames are what other players see: normalised at connect, and refused when they cannot be shown honestly.</summary>
public sealed class NicknameTests
{
    /// <summary>A nickname as sent, and what the others see (null: refused at connect as an invalid nickname).</summary>
    public static TheoryData<string, string, string?> Nicknames => new()
    {
        { "plain", "Bob", "Bob" },
        { "spaces at the ends", "  Bob ", "Bob" },
        { "decomposed accent is composed", "Jose\u0301", "Jos\u00e9" },
        { "empty", "", null },
        { "only spaces", "   ", null },
        { "control character", "Bo\u0007b", null },
        { "line break", "Bob\nAlice", null },
        { "zero-width space at the start", "\u200BBob", null },
        { "byte-order mark", "\uFEFFBob", null },
        { "right-to-left override", "Bob\u202Egnp", null },
        { "lone combining accent", "\u0301", null },
        { "accent on a space", "Bo \u0301b", null },
        { "Hangul filler", "\u3164", null },
        { "no-break space inside", "Bo\u00A0b", null },
    };

    [Theory]
    [MemberData(nameof(Nicknames))]
    public async Task A_nickname_is_normalised_or_refused_with_its_cause(string what, string sent, string? seen)
    {
        // The description only labels the case in test output; the discard marks it as used.
        _ = what;
        await using var fixture = await RoomServiceFixture.StartAsync();
        var host = await fixture.ConnectAsync("host");
        await host.CreateRoomAsync(new() { MaxPlayers = 12 });
        // ProtocolClient.ConnectAsync waits for a WelcomeEvent, which a refused client does not
        // get, so the client is started by hand and either answer is awaited.
        var client = fixture.Track(new ProtocolClient(sent));
        client.Start(fixture.Port);
        await Wait.UntilAsync(() => client.ClosedWith is not null || client.Events.OfType<WelcomeEvent>().Any(), 5000, "an answer to the connection");
        if (seen is null)
        {
            Assert.Equal(DisconnectCause.InvalidNickname, client.ClosedWith);
            return;
        }

        await client.JoinRoomAsync(host.RoomId!);
        var entered = await host.WaitAsync<PlayerEnteredEvent>();
        Assert.Equal(seen, entered.Player.Nickname);
    }

    [Fact]
    public async Task A_nickname_that_is_not_valid_utf8_is_refused()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var hello = new NetDataWriter();
        // The fields must follow the hello's layout: version, app id, app version, nickname, user
        // id and a last string, left empty here. A slip elsewhere could cause a refusal for
        // another reason.
        hello.Put(RoomLimits.ProtocolVersion);
        foreach (var field in new[] { "jestoria", "1" })
        {
            hello.PutString(field, RoomLimits.MaxIdBytes);
        }

        // 0xC3 opens a two-byte sequence but 0x28 cannot continue one, and 0xFF does not occur in
        // UTF-8.
        byte[] broken = [.. Encoding.UTF8.GetBytes("Bo"), 0xC3, 0x28, 0xFF];
        // The length prefix is written separately because Put(byte[]) adds none: two bytes holding
        // 5, then the five raw bytes.
        hello.Put((ushort)broken.Length);
        hello.Put(broken);
        hello.PutString("user-x", RoomLimits.MaxIdBytes);
        hello.PutString(string.Empty, RoomLimits.MaxNameBytes);
        var client = fixture.Track(new ProtocolClient("broken"));
        client.StartRaw(fixture.Port, hello.CopyData());
        await Wait.UntilAsync(() => client.ClosedWith is not null, 5000, "refusal");
        Assert.Equal(DisconnectCause.InvalidNickname, client.ClosedWith);
    }
}
