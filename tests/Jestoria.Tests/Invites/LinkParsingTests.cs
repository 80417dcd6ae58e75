/*
 * Feeds links straight into QZ_LinkManager.ExtractLinkInfo, with no services running, and compares
 * the invites raised, the remembered room code and the log with a table. Each row also checks that
 * settings, message boxes, browser and scene stay untouched. A separate test checks the logged
 * text of a link that has no query.
 */
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Invites;

/// <summary>What an opened link can do: name rooms to join, and nothing else.</summary>
[Collection(AccountsCollection.Name)]
public sealed class LinkParsingTests
{
    private const string Page = "https://jestoria.example/play";

    /// <summary>
    /// Rows worth knowing when the parser changes: keys are case-sensitive, and a value runs on
    /// past further = signs, so RoomId=a=b=c gives a=b=c. Each unknown part logs one line:
    /// ?utm=1&amp;ReferralUserId=x&amp;other gives 2, and the empty part in a&amp;&amp;RoomId=b
    /// gives 1. A room id with a line break or with 129 characters is skipped without such a line,
    /// while 128 characters still pass. The last usable id becomes the remembered code.
    /// </summary>
    public static TheoryData<string, string[], string?, int> Links => new()
    {
        // link, rooms raised in order, RoomInviteCode afterwards, "Launched via" lines
        { Page + "?ReferralUserId=0123456789ABCDEF&RoomId=club-42", ["club-42"], "club-42", 0 },
        { Page + "?RoomId=", [""], "", 0 },
        { Page + "?RoomId=first&RoomId=second", ["first", "second"], "second", 0 },
        { "RoomId=bare", ["bare"], "bare", 0 },
        { Page, [], null, 1 },
        { Page + "?RoomId=a=b=c", ["a=b=c"], "a=b=c", 0 },
        { Page + "?ReferralUserId=", [], null, 0 },
        { Page + "?utm=1&ReferralUserId=x&other", [], null, 2 },
        { Page + "?RoomId=room%201&RoomId=%E2%9C%93", ["room 1", "✓"], "✓", 0 },
        { Page + "?RoomId=a&&RoomId=b", ["a", "b"], "b", 1 },
        { Page + "?roomid=lower&ROOMID=upper", [], null, 2 },
        { Page + "?RoomId=<color=red>x</color>", ["<color=red>x</color>"], "<color=red>x</color>", 0 },
        { Page + "?RoomId=%ZZ", ["%ZZ"], "%ZZ", 0 },
        { Page + "?RoomId=line%0Abreak&RoomId=ok", ["ok"], "ok", 0 },
        { Page + "?RoomId=" + new string('r', 129) + "&RoomId=" + new string('r', 128), [new string('r', 128)], new string('r', 128), 0 },
        { Page + "?RoomId=..%2F..%2Fsettings.json", ["../../settings.json"], "../../settings.json", 0 },
        { "", [], null, 1 },
        { "?", [], null, 1 },
        { "??RoomId=x", [], null, 1 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_room_id_part_raises_one_invite_and_nothing_else_changes(string link, string[] rooms, string? code, int launchedVia)
    {
        using var log = new LogCapture();
        using var game = new GameWorld(new GameConfig());
        game.Settings.SetString("PlayerName", "Host");
        // The settings file may not exist yet; null stands for that, so a file created by the link
        // would also fail the comparison below.
        var before = File.Exists(game.Settings.FilePath) ? File.ReadAllText(game.Settings.FilePath) : null;
        // Counted after PlayerName is set, so a difference later can only come from reading the
        // link.
        var keys = game.Settings.Count;
        var manager = game.World.CreateObject("Links").AddComponent<QZ_LinkManager>();
        var raised = new List<string>();
        manager.OnRoomInviteReceived += room => raised.Add(room);

        manager.ExtractLinkInfo(link);

        Assert.Equal(rooms, raised);
        Assert.Equal(code, RoomInviteCode.Of(game.World).RoomInviteCode);
        Assert.Equal(launchedVia, log.Lines.Count(l => l.Contains("Launched via: ", StringComparison.Ordinal)));
        Assert.Equal(keys, game.Settings.Count);
        Assert.Equal(before, File.Exists(game.Settings.FilePath) ? File.ReadAllText(game.Settings.FilePath) : null);
        Assert.Empty(game.Boxes.Shown);
        Assert.Empty(game.Browser.Opened);
        // The test loads no scene, so a scene here would mean that the link itself had started
        // one.
        Assert.Null(game.World.ActiveScene);
    }

    [Fact]
    public void A_page_address_alone_is_logged_whole_as_the_launch()
    {
        using var log = new LogCapture();
        using var game = new GameWorld(new GameConfig());
        game.World.CreateObject("Links").AddComponent<QZ_LinkManager>().ExtractLinkInfo(Page);
        // EndsWith rather than Contains: nothing may follow the address, so a shortened or
        // extended line fails.
        Assert.Contains(log.Lines, l => l.EndsWith("Launched via: " + Page, StringComparison.Ordinal));
    }
}
