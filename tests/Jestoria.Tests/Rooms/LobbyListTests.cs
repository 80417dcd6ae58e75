/*
 * Checks which rooms the lobby shows, in what order, and when a new list is published. Tests
 * announce rooms through LobbyFixture, which updates the manager's cache and rebuilds LobbyList
 * for the selected type, with the default row last where the type has one. A rebuilt list is
 * either published at once or held behind the refresh panel, depending on its length and on
 * whether it was asked for or is the first. The manager keeps its cache and first-list flag
 * between calls, so the order of announcements within a test matters.
 */
using Jestoria.Rooms;
using Jestoria.Rooms.Lobby;

namespace Jestoria.Tests.Rooms;

public class LobbyListTests
{
    /// <summary>
    /// Each case gives a reason, the announced rooms, the selected tab and the expected labels. In
    /// the first, both Alphas come before both Zeds, and within a name 2 players come before 5 and
    /// 1 before 3. In the second, the filter is the fixture's language 4, so Zulu leads and the
    /// other two follow by name.
    /// </summary>
    public static TheoryData<string, LobbyRoomInfo[], QZ_RoomType, string[]> Orders => new()
    {
        {
            "by name, then fewer players first",
            [LobbyFixture.Room("a", "Zed", 3), LobbyFixture.Room("b", "Alpha", 5), LobbyFixture.Room("c", "Zed", 1), LobbyFixture.Room("d", "Alpha", 2)],
            QZ_RoomType.Comedy,
            ["d", "b", "c", "a", "default"]
        },
        {
            "filter language first even when its names sort later",
            [LobbyFixture.Room("en", "Aardvark", language: 2), LobbyFixture.Room("mine", "Zulu"), LobbyFixture.Room("fr", "Bistro", language: 7)],
            QZ_RoomType.Comedy,
            ["mine", "en", "fr", "default"]
        },
        {
            "only rooms of the tab's type",
            [LobbyFixture.Room("m", "Tunes", type: QZ_RoomType.Music), LobbyFixture.Room("c", "Jokes"), LobbyFixture.Room("o", "Misc", type: QZ_RoomType.Other)],
            QZ_RoomType.Music,
            ["m", "default"]
        },
        {
            "no room of the type gives the default row alone",
            [LobbyFixture.Room("c", "Jokes")],
            QZ_RoomType.Other,
            ["default"]
        },
        {
            "video has rooms but no default row",
            [LobbyFixture.Room("v", "Clips", type: QZ_RoomType.Video)],
            QZ_RoomType.Video,
            ["v"]
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Rooms_are_listed_in_lobby_order(string why, LobbyRoomInfo[] rooms, QZ_RoomType tab, string[] expected)
    {
        var lobby = new LobbyFixture();
        // The tab is chosen before the announcement because the list is built for the type
        // selected at that moment.
        lobby.Manager.SelectedLobbyRoomType = tab;
        lobby.Announce(rooms);
        // The reason and the actual labels go into the failure message, since a bare sequence
        // comparison would not say which case broke.
        Assert.True(expected.SequenceEqual(LobbyFixture.Labels(lobby.Manager.LobbyList)), why + ": " + string.Join(",", LobbyFixture.Labels(lobby.Manager.LobbyList)));
    }

    [Fact]
    public void Room_rows_carry_the_room_and_the_default_row_reads_one_of_twelve()
    {
        // Language 300 does not fit in a byte; the default row carries its low eight bits, 300 -
        // 256 = 44.
        var lobby = new LobbyFixture(languageId: 300);
        lobby.Announce(LobbyFixture.Room("full", "Packed", players: 12, language: 44, admin: "Mo"), LobbyFixture.Room("open", "Quiet", players: 2, max: 8));

        var rows = lobby.Manager.LobbyList;
        var full = rows[0];
        // With 12 of 12 players the room is still listed but not available, while the room with 2
        // of 8 is.
        Assert.Equal(("full", "Packed", "Mo", (byte)44, QZ_RoomType.Comedy, 12, 12, false, false),
            (full.NetworkRoomName, full.RoomName, full.RoomAdmin, full.LanguageId, full.RoomType, full.NumPlayers, full.MaxPlayers, full.isAvailable, full.isFakeRoom));
        Assert.True(rows[1].isAvailable);
        Assert.Equal(string.Empty, rows[1].RoomDescription);

        // The default row comes last and takes its language from the filter, not from a room.
        var row = rows[^1];
        Assert.True(row.isFakeRoom && row.isAvailable);
        Assert.Equal("1/12", $"{row.NumPlayers}/{row.MaxPlayers}");
        Assert.Equal(("Comedy", (byte)44, QZ_RoomType.Comedy), (row.RoomName, row.LanguageId, row.RoomType));
    }

    [Fact]
    public void A_room_the_player_was_kicked_from_is_hidden_for_600_seconds()
    {
        var lobby = new LobbyFixture();
        var kickTime = lobby.Now;
        lobby.Manager.KickedRooms.Add(new QZ_KickedRoom { Room = "k", DateTime = kickTime });
        // One second past the limit, this entry no longer hides its room although it is still in
        // KickedRooms when the list is built.
        lobby.Manager.KickedRooms.Add(new QZ_KickedRoom { Room = "old", DateTime = lobby.Now.AddSeconds(-601) });
        lobby.Announce(LobbyFixture.Room("k", "Kicked"), LobbyFixture.Room("old", "Long ago"), LobbyFixture.Room("x", "Other"));
        Assert.Equal(["old", "x", "default"], LobbyFixture.Labels(lobby.Manager.LobbyList));

        // The two refreshes test both sides of the limit: at 599 seconds the room is still hidden,
        // at exactly 600 it is back. No new announcement is needed, so a hidden room stays in the
        // cache.
        lobby.Now = kickTime.AddSeconds(599);
        lobby.Manager.refreshLobbyList(QZ_RoomType.Comedy, autoRefresh: true);
        Assert.DoesNotContain("k", LobbyFixture.Labels(lobby.Manager.LobbyList));

        lobby.Now = kickTime.AddSeconds(600);
        lobby.Manager.refreshLobbyList(QZ_RoomType.Comedy, autoRefresh: true);
        Assert.Equal(["k", "old", "x", "default"], LobbyFixture.Labels(lobby.Manager.LobbyList));
    }

    [Fact]
    public void Closed_hidden_or_removed_rooms_leave_the_cache_with_the_next_update()
    {
        var lobby = new LobbyFixture();
        lobby.Announce(LobbyFixture.Room("a", "A"), LobbyFixture.Room("b", "B"), LobbyFixture.Room("c", "C"), LobbyFixture.Room("d", "D"));
        // Three rooms leave for three different reasons, while d comes back under the same id with
        // a new name and replaces its earlier entry.
        lobby.Announce(
            LobbyFixture.Room("a", "A") with { IsOpen = false },
            LobbyFixture.Room("b", "B") with { IsVisible = false },
            LobbyFixture.Room("c", "C") with { IsRemoved = true },
            LobbyFixture.Room("d", "D renamed", players: 4));

        Assert.Equal(["d"], lobby.Manager.cachedRoomList.Keys);
        Assert.Equal(["d", "default"], LobbyFixture.Labels(lobby.Manager.LobbyList));
        Assert.Equal("D renamed", lobby.Manager.LobbyList[0].RoomName);
    }

    [Fact]
    public void Rooms_with_unreadable_properties_are_listed_safely_or_left_out()
    {
        var lobby = new LobbyFixture();
        // A null name and a missing admin become empty strings and a language of the wrong kind
        // becomes 0; the room stays because its type is a proper byte.
        var oddLanguage = new LobbyRoomInfo("odd", new Dictionary<string, object?> { ["RN"] = null, ["RT"] = (byte)0, ["L"] = "x" }, 1, 12);
        // The type is the same number 0 as above but boxed as an int, which is not accepted, so
        // the room is left out, as is the one without a type.
        var wrongType = new LobbyRoomInfo("int", new Dictionary<string, object?> { ["RN"] = "Int type", ["RT"] = 0 }, 1, 12);
        var noType = new LobbyRoomInfo("none", new Dictionary<string, object?>(), 1, 12);
        lobby.Announce(oddLanguage, wrongType, noType);

        Assert.Equal(["odd", "default"], LobbyFixture.Labels(lobby.Manager.LobbyList));
        Assert.Equal((string.Empty, string.Empty, (byte)0), (lobby.Manager.LobbyList[0].RoomName, lobby.Manager.LobbyList[0].RoomAdmin, lobby.Manager.LobbyList[0].LanguageId));
    }

    /// <summary>
    /// Four rooms are published at once and five are held back, unless the refresh is automatic or
    /// the list is the first one.
    /// </summary>
    [Theory]
    [InlineData(4, false, false, true)]
    [InlineData(5, false, false, false)]
    [InlineData(5, true, false, true)]
    [InlineData(5, false, true, true)]
    [InlineData(40, false, false, false)]
    public void Long_lists_wait_behind_the_refresh_panel_unless_asked_for_or_first(int rooms, bool autoRefresh, bool initial, bool atOnce)
    {
        var lobby = new LobbyFixture();
        lobby.Announce(Enumerable.Range(0, rooms).Select(i => LobbyFixture.Room("r" + i, "Room " + i)).ToArray());
        // The setup announcement used up the first-list flag and was published itself, so it is
        // cleared here and the counts below belong to the refresh alone.
        lobby.Published.Clear();

        lobby.Manager.isGettingInitialLobbyList = initial;
        lobby.Manager.refreshLobbyList(QZ_RoomType.Comedy, autoRefresh);

        Assert.Equal(atOnce ? 1 : 0, lobby.Published.Count);
        Assert.Equal(atOnce ? 0 : 1, lobby.RefreshPanelShown);
        // The flag is off after either outcome, so it lets through one list at most.
        Assert.False(lobby.Manager.isGettingInitialLobbyList);
        if (!atOnce)
        {
            // Asking for the list publishes the very array already held in LobbyList; its length
            // is the rooms plus the default row.
            lobby.Manager.RefreshLobbyList();
            Assert.Same(lobby.Manager.LobbyList, Assert.Single(lobby.Published));
            Assert.Equal(rooms + 1, lobby.Published[0].Length);
        }
    }

    [Fact]
    public void Only_rooms_of_the_selected_type_count_towards_holding_the_list_back()
    {
        var lobby = new LobbyFixture();
        var comedy = Enumerable.Range(0, 4).Select(i => LobbyFixture.Room("c" + i, "C" + i));
        var music = Enumerable.Range(0, 6).Select(i => LobbyFixture.Room("m" + i, "M" + i, type: QZ_RoomType.Music));
        // Ten rooms are cached but only four are Comedy, the tab in use, so the list stays short
        // enough to be published.
        lobby.Announce([.. comedy, .. music]);
        lobby.Published.Clear();

        lobby.Announce(LobbyFixture.Room("c0", "C0", players: 2));

        Assert.Single(lobby.Published);
        Assert.Equal(0, lobby.RefreshPanelShown);
    }

    [Fact]
    public void The_first_list_after_joining_the_lobby_is_published_even_when_long()
    {
        var lobby = new LobbyFixture();
        Assert.True(lobby.Manager.isGettingInitialLobbyList);
        lobby.Announce(Enumerable.Range(0, 8).Select(i => LobbyFixture.Room("r" + i, "Room " + i)).ToArray());
        Assert.Single(lobby.Published);

        // An announcement adds to the cache: r9 joins the eight earlier rooms, and the nine
        // together are held back. Published therefore still has its one entry.
        lobby.Announce(LobbyFixture.Room("r9", "Room 9"));
        Assert.Single(lobby.Published);
        Assert.Equal(1, lobby.RefreshPanelShown);
    }

    [Fact]
    public void A_new_language_filter_rebuilds_the_list_with_its_rooms_first()
    {
        var lobby = new LobbyFixture();
        lobby.Announce(LobbyFixture.Room("de", "Berlin", language: 9), LobbyFixture.Room("en", "Austin"));
        // Austin leads here by language and by name alike; only the order after the filter change
        // shows that language outranks name.
        Assert.Equal(["en", "de", "default"], LobbyFixture.Labels(lobby.Manager.LobbyList));

        lobby.Manager.LobbyLanguageUpdated(9);
        Assert.Equal("9", lobby.Manager.selectedLanguageDropDown);
        Assert.Equal(["de", "en", "default"], LobbyFixture.Labels(lobby.Published[^1]));
    }
}
