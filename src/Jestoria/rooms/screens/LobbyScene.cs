using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// The lobby screen on its own with made-up rooms, for look checks and the scrolling benchmark:
/// `--scene lobby` shows a handful (among them names typed to trick the screen), `--scene lobby-10k` ten
/// thousand. No room service is reached.
/// </summary>
public static class LobbyScene
{
    public const string Name = "lobby";
    public const string LargeName = "lobby-10k";
    public const int BuildIndex = 150;
    public const int LargeBuildIndex = 151;

    private static readonly string[] Acts = ["Open mic", "Late laughs", "Pun club", "Roast night", "Improv jam", "Sketch hour", "Dad jokes", "Stand-up 101"];
    private static readonly string[] Hosts = ["Ada", "Bo", "Chen", "Dara", "Émile", "Farah", "Giulia", "Hiro"];

    public static void BuildFew(World world) => Build(world, 6);

    public static void BuildLarge(World world) => Build(world, 10_000);

    /// <summary>Builds the lobby panel over the club backdrop and shows <paramref name="rooms"/> made-up rooms; returns the list view.</summary>
    public static QZ_LobbyScroller Build(World world, int rooms)
    {
        world.CreateObject("Backdrop").AddComponent<Backdrop>();
        var canvas = UiBuild.CreateCanvas(world, "Lobby canvas");
        var root = canvas.Root();
        var switcher = root.Add<QZ_MainMenuController>();
        var lobby = LobbyScreenView.Build(root, switcher);
        switcher.Place(RoomScreens.LobbyIndex, lobby.Owner);
        lobby.Owner.SetActive(true);
        var scroller = lobby.GetComponent<QZ_LobbyScroller>()!;
        scroller.OnDataRetrieved(Rooms(rooms));
        return scroller;
    }

    /// <summary>Made-up rows: varied names, hosts, languages and counts, the default room last, as the lobby lists them.</summary>
    public static QZ_LobbyListItemModel[] Rooms(int count)
    {
        var rows = new QZ_LobbyListItemModel[count];
        var tricky = new[]
        {
            "<color=red><size=90>HACKED</size></color>",
            "A room whose name goes on and on and on far past the width of its column",
            "😂 Emoji night 🎤",
        };
        for (var i = 0; i < count - 1; i++)
        {
            var players = 1 + (i * 7 % 12);
            rows[i] = new QZ_LobbyListItemModel
            {
                RoomName = i < tricky.Length ? tricky[i] : Acts[i % Acts.Length] + " #" + (i + 1).ToString(CultureInfo.InvariantCulture),
                RoomAdmin = i == 0 ? "<b>admin</b>" : Hosts[i % Hosts.Length],
                LanguageId = (byte)LobbyLanguages.All[i * 5 % LobbyLanguages.All.Count].Id,
                RoomType = QZ_RoomType.Comedy,
                NumPlayers = players,
                MaxPlayers = 12,
                NetworkRoomName = "room-" + i.ToString(CultureInfo.InvariantCulture),
                isAvailable = players < 12,
            };
        }

        rows[^1] = new QZ_LobbyListItemModel { isFakeRoom = true, isAvailable = true, RoomName = "Comedy", LanguageId = 4, RoomType = QZ_RoomType.Comedy };
        return rows;
    }
}
