/*
 * Assembles the lobby panel in code and wires its widgets to a QZ_LobbyMenu, which handles the
 * buttons, and a QZ_LobbyScroller, which fills the rows. Build creates the menu object first,
 * since the widgets take its methods as handlers, then adds the parts from back to front and
 * attaches both components to the panel's owner. The room list makes its rows with Row and fills
 * them through the scroller, so rows hold no room data when built. The column heads and the row
 * cells share the Columns table, which keeps them in step.
 */
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>Builds the lobby panel: tabs, language filter, the column heads, the room list and the refresh panel.</summary>
public static class LobbyScreenView
{
    /// <summary>
    /// The positions below are fixed numbers chosen for this size: the list starts at 40 and is
    /// 1520 wide, leaving 40 on the right. Changing the size means revisiting them.
    /// </summary>
    public static readonly Vector2 Size = new(1600, 900);

    // Column starts and widths inside a row.
    private static readonly (float X, float Width)[] Columns = [(24, 540), (590, 280), (890, 180), (1080, 130), (1225, 110)];

    public static QZ_LobbyMenu Build(UiRect canvasRoot, QZ_MainMenuController controller)
    {
        var panel = MenuKit.Panel(canvasRoot, "Lobby", Size);
        panel.AnchoredPosition = new Vector2(0, 40);
        // Created before the widgets because the back button, tabs and other buttons are given its
        // methods; it joins the panel only at the end.
        var lobby = new QZ_LobbyMenu { mainMenuController = controller, canvasGroup = panel.GetComponent<UiGroup>() };
        MenuKit.Heading(panel, "Lobby", 24, 48);
        MenuKit.BackButton(panel, lobby.OnBackButtonPressed);

        lobby.comedyButton = Tab(panel, "Comedy", 0, lobby.ComedyRoomListSelected);
        lobby.musicButton = Tab(panel, "Music", 1, lobby.MusicRoomListSelected);
        lobby.otherButton = Tab(panel, "Other", 2, lobby.OtherRoomListSelected);

        var heads = new[] { "Room", "Host", "Language", "Type", "Players" };
        for (var i = 0; i < heads.Length; i++)
        {
            // Columns is measured inside a row, so the heads add 60 to reach panel coordinates:
            // "Host" starts at 60 + 590 = 650. The order of the heads must match the column
            // numbers used in Row.
            MenuKit.TextAt(panel, "Head " + heads[i], heads[i], new Vector2(60 + Columns[i].X, 200), new Vector2(Columns[i].Width, 40), 24, QZ_Theme.Haze);
        }

        var list = List(panel, lobby, out var scroller);
        // The scroller sits on the panel, not on the list's own rectangle, so it can be found from
        // the lobby component with GetComponent, as LobbyScene does.
        panel.Owner.AddComponent(scroller);
        _ = list;

        MenuKit.Button(panel, "Create room", QZ_Localised("CreateNewRoom"), new Vector2(1270, 836), new Vector2(420, 84), lobby.CreateRoom, QZ_Theme.Curtain, QZ_Theme.Gold);
        MenuKit.Button(panel, "Named lobbies", "Named lobbies", new Vector2(330, 836), new Vector2(360, 76), lobby.OpenNamedLobbies, QZ_Theme.Plum, QZ_Theme.Lilac);
        // Built after the list because the strip overlaps it: the strip is placed at 258 from the
        // top and the list begins at 250.
        lobby.refreshPanel = RefreshPanel(panel, lobby);
        lobby.languageText = LanguageFilter(panel);
        // Attached once the tabs, refresh panel and language label are set, so whatever runs on
        // attaching finds them filled.
        panel.Owner.AddComponent(lobby);
        return lobby;
    }

    private static string QZ_Localised(string key) => LocalisationTable.Current.Get(key);

    private static UiImage Tab(UiRect panel, string key, int index, Action selected)
    {
        // Tabs are 250 apart and 230 wide, which leaves a gap of 20: index 0, 1 and 2 give x =
        // 330, 580 and 830.
        var button = MenuKit.Button(panel, "Tab " + key, QZ_Localised(key), new Vector2(330 + (index * 250), 140), new Vector2(230, 70), selected, QZ_Theme.Plum, QZ_Theme.Lilac);
        return button.backgroundImage!;
    }

    // The lobby language: a drop-down of every language, built last so that, unrolled, it covers the list.
    private static UiLabel LanguageFilter(UiRect panel)
    {
        var list = QZ_DropDownView.Create(panel, "Language filter", new Vector2(1120, 105), 420);
        list.Owner.AddComponent(new QZ_LanguageDropdown { dropDownList = list });
        return list.dropdownText!;
    }

    private static UiRect List(UiRect panel, QZ_LobbyMenu lobby, out QZ_LobbyScroller scroller)
    {
        var view = panel.CreateRect("Rooms", UiBuild.TopLeft, new Vector2(40, 250), new Vector2(1520, 520));
        view.AddImage(QZ_Theme.Night.WithAlpha(0.75f), 18);
        view.Add<UiMask>();
        var content = view.CreateRect("Content");
        var scroll = view.Add<UiScrollView>().Setup(content);
        var handle = view.CreateRect("Handle", UiBuild.TopRight, new Vector2(-6, 0), new Vector2(10, 80));
        handle.AddImage(QZ_Theme.Lilac, 5);
        handle.Add<UiLayoutIgnore>();
        scroll.Handle = handle;
        var list = view.Add<UiRecyclingList>();
        // A row takes 76 + 8 = 84 units, so the view, 520 high, shows about six rows at a time.
        list.RowHeight = 76;
        list.Spacing = 8;
        list.Padding = new UiPadding(12, 10, 24, 10);
        // A lambda cannot capture an out parameter, so BindRow uses this local, and the parameter
        // is assigned from it at the end.
        var created = new QZ_LobbyScroller { lobbyMenu = lobby, list = list };
        list.CreateRow = Row;
        // Runs with a row and the index of the room it is to show. The holder that Row attached
        // gives the scroller the labels to fill; a row without one is skipped.
        list.BindRow = (row, index) =>
        {
            if (row.Owner.GetComponent<QZ_LobbyListItemViewsHolder>() is { } holder)
            {
                created.UpdateViewsHolder(holder, index);
            }
        };
        scroller = created;
        return view;
    }

    /// <summary>
    /// Builds an empty row and records its labels in the holder. Anything specific to a room
    /// belongs in the binding step, because the list reuses rows for other rooms.
    /// </summary>
    private static UiRect Row(UiRect parent)
    {
        var row = parent.CreateRect("Row");
        row.AddImage(QZ_Theme.Plum.WithAlpha(0.85f), 16);
        var holder = row.Add<QZ_LobbyListItemViewsHolder>();
        // Stretched over the whole row, so the column offsets of the cells inside it still count
        // from the row's left edge.
        var name = row.CreateRect("Name").Stretch();
        holder.Room = Cell(name, "RoomName", 0, 30, QZ_Theme.Cream, bold: true);
        holder.RoomAdmin = Cell(name, "RoomAdmin", 1, 26, QZ_Theme.Haze);
        // The panel is the host label's own object, so switching it off hides the host cell and
        // leaves the others showing.
        holder.AdminPanel = holder.RoomAdmin.Owner;
        holder.Language = Cell(name, "Language", 2, 26, QZ_Theme.Cream);
        holder.Type = Cell(name, "Type", 3, 26, QZ_Theme.Cream);
        holder.PlayerCount = Cell(name, "NumPlayers", 4, 28, QZ_Theme.Spotlight, bold: true);
        // Anchored to the right edge and not listed in Columns. The last column ends at 1225 + 110
        // = 1335, so widening it can run into this button.
        var join = row.CreateRect("Join", UiBuild.Right, new Vector2(-16, 0), new Vector2(96, 56));
        var background = join.AddImage(QZ_Theme.Gold, 28);
        join.CreateRect("Text").Stretch().AddLabel("Join", 26, QZ_Theme.Night).Centered().Bold = true;
        holder.JoinPlayerButton = join.Add<QZ_JoinPlayerButton>();
        holder.JoinPlayerButton.background = background;
        return row;
    }

    private static UiLabel Cell(UiRect row, string name, int column, float size, UiColor color, bool bold = false)
    {
        // The column must be 0 to 4; another number throws.
        var (x, width) = Columns[column];
        var rect = row.CreateRect(name, UiBuild.Left, new Vector2(x, 0), new Vector2(width, 60));
        var label = rect.AddLabel(string.Empty, size, color);
        label.VerticalAlignment = VerticalAlignment.Middle;
        // Keeps a long room name on one line, since the cell is only 60 high.
        label.Wrap = false;
        label.Bold = bold;

        // Names and descriptions come from other players: shown as typed, never as markup.
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }

    private static UiGroup RefreshPanel(UiRect panel, QZ_LobbyMenu lobby)
    {
        var strip = panel.CreateRect("Refresh panel", UiBuild.Top, new Vector2(0, 258), new Vector2(900, 90));
        var group = strip.Add<UiGroup>();
        strip.AddImage(QZ_Theme.Velvet, 26);
        strip.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold, 26).OutlineWidth = 2;
        MenuKit.TextAt(strip, "Text", "New rooms are waiting", new Vector2(40, 15), new Vector2(480, 60), 30, QZ_Theme.Cream);
        MenuKit.Button(strip, "Refresh", "Refresh", new Vector2(720, 45), new Vector2(260, 64), lobby.RefreshLobbyList, QZ_Theme.Curtain, QZ_Theme.Gold);
        // Starts hidden. The returned group is how the lobby menu reaches the strip to show it.
        strip.Owner.SetActive(false);
        return group;
    }
}
