/*
 * Builds the room screens in code, each as a tree of rectangles, labels and buttons under the
 * canvas root it is given. The four public builders share one order: make the panel or layer,
 * create the menu object with its controller and UiGroup, bind the buttons to that object's
 * methods, and attach it as a component last. GameMenu also places the room details card, whose
 * parts RoomDetails hands to QZ_RoomDetails for later updates. Nothing is kept between calls, so
 * calling a builder twice builds a second tree.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>Builds the connecting panel, the room set-up form, the in-room menu with the room details and the named lobbies.</summary>
public static class RoomScreensView
{
    public static SceneObject Connecting(UiRect canvasRoot, QZ_MainMenuController controller)
    {
        var panel = MenuKit.Panel(canvasRoot, "Connecting", new Vector2(820, 440));
        var heading = MenuKit.Heading(panel, "Connecting", 56, 56);
        var step = MenuKit.Label(panel, "Step", string.Empty, 170, 60, 32, QZ_Theme.Cream);
        Backend.Screens.Spinner.Create(panel.Owner, "Spinner", 236);
        // The menu must exist before the Cancel button, which binds menu.Cancel. It is attached
        // only once its label and group references are set, so it joins the panel complete.
        var menu = new QZ_ConnectingMenu { mainMenuController = controller, canvasGroup = panel.GetComponent<UiGroup>(), loadingText = heading, stepText = step };
        MenuKit.Button(panel, "Cancel", LocalisationTable.Current.Get("Cancel"), new Vector2(410, 370), new Vector2(280, 72), menu.Cancel, QZ_Theme.Plum, QZ_Theme.Curtain);
        panel.Owner.AddComponent(menu);
        return panel.Owner;
    }

    public static QZ_CreateRoom CreateRoom(UiRect canvasRoot, QZ_MainMenuController controller)
    {
        var panel = MenuKit.Panel(canvasRoot, "Room set-up", new Vector2(1200, 900));
        // Offsets grow downward in this layout, so this places the panel 40 lower.
        panel.AnchoredPosition = new Vector2(0, 40);
        var form = new QZ_CreateRoom { mainMenuController = controller, canvasGroup = panel.GetComponent<UiGroup>() };
        form.header = MenuKit.Heading(panel, string.Empty, 24, 48);
        MenuKit.BackButton(panel, form.OnBackButtonPressed);
        // Each caption ends just above its field: 130 + 40 = 170, then the field runs from 172 to
        // 248, clear of the next caption at 270. Moving one row means moving both parts.
        MenuKit.TextAt(panel, "Name caption", "Room name", new Vector2(80, 130), new Vector2(400, 40), 26, QZ_Theme.Haze);
        form.roomName = Field(panel, "Room name", new Vector2(80, 172), "At least 3 characters");
        MenuKit.TextAt(panel, "Description caption", "Description (optional)", new Vector2(80, 270), new Vector2(500, 40), 26, QZ_Theme.Haze);
        form.roomDescription = Field(panel, "Room description", new Vector2(80, 312), "What is on tonight?");
        form.votingSwitch = QZ_Widgets.Switch(panel, "Voting", new Vector2(80, 430), false);
        form.dualMicsSwitch = QZ_Widgets.Switch(panel, "Two microphones", new Vector2(620, 430), false);
        form.audienceChat = QZ_Widgets.Switch(panel, "Audience chat", new Vector2(80, 510), true);
        form.privateSwitch = QZ_Widgets.Switch(panel, "Private room", new Vector2(620, 510), false);
        MenuKit.TextAt(panel, "Time caption", "Stage time", new Vector2(80, 610), new Vector2(300, 44), 28, QZ_Theme.Cream);
        form.stageTimeSlider = Slider(panel, new Vector2(300, 612), new Vector2(560, 40));
        // The slider ends at 300 + 560 = 860. This box runs from 890 to 980 and is right-aligned,
        // so the number keeps its distance to the unit at 995 however long it is.
        form.timeValue = MenuKit.TextAt(panel, "Time value", string.Empty, new Vector2(890, 606), new Vector2(90, 52), 36, QZ_Theme.Spotlight, HorizontalAlignment.Right);
        form.timeValue.Bold = true;
        form.timeDesc = MenuKit.TextAt(panel, "Time unit", string.Empty, new Vector2(995, 610), new Vector2(180, 44), 26, QZ_Theme.Cream);
        var button = MenuKit.Button(panel, "Save room", string.Empty, new Vector2(600, 790), new Vector2(440, 96), form.CreateRoom, QZ_Theme.Curtain, QZ_Theme.Gold);
        // The button is made with an empty caption; the form keeps the label found among its
        // children so that it can set the text later.
        form.buttonText = button.Owner.GetComponentInChildren<UiLabel>();
        panel.Owner.AddComponent(form);
        return form;
    }

    /// <summary>
    /// The details are returned beside the menu so that the caller can set Menus.OpenRoomSetup,
    /// which is not done here. While it is null, the room admin's click on the card opens nothing.
    /// </summary>
    public static (SceneObject Menu, QZ_RoomDetails Details) GameMenu(UiRect canvasRoot, QZ_MainMenuController controller)
    {
        var layer = MenuKit.Layer(canvasRoot, "In-room menu");
        var menu = new QZ_GameMenu { mainMenuController = controller, canvasGroup = layer.GetComponent<UiGroup>() };
        var details = RoomDetails(layer);
        var corner = layer.CreateRect("Room buttons", UiBuild.TopRight, new Vector2(-24, 24), new Vector2(300, 260));
        // The buttons step by 85 and are 70 high, which leaves gaps of 15. A fourth at 295 would
        // not fit the 260 high corner.
        MenuKit.Button(corner, "Invite to room", "Invite a friend", new Vector2(150, 40), new Vector2(290, 70), menu.OnInvitePressed);
        MenuKit.Button(corner, "Leave", QZ_Localised("LeaveRoom"), new Vector2(150, 125), new Vector2(290, 70), menu.ConfirmLeaveRoom, QZ_Theme.Plum, QZ_Theme.Curtain);
        MenuKit.Button(corner, "To main menu", "Main menu", new Vector2(150, 210), new Vector2(290, 70), menu.OnBackButtonPressed, QZ_Theme.Plum, QZ_Theme.Lilac);
        layer.Owner.AddComponent(menu);
        return (layer.Owner, details);
    }

    public static SceneObject LobbyType(UiRect canvasRoot, QZ_MainMenuController controller)
    {
        var panel = MenuKit.Panel(canvasRoot, "Named lobbies", new Vector2(900, 700));
        var menu = new QZ_LobbyTypeMenu { mainMenuController = controller, canvasGroup = panel.GetComponent<UiGroup>() };
        MenuKit.Heading(panel, "Named lobbies", 30, 48);
        MenuKit.BackButton(panel, menu.OnBackButtonPressed);
        MenuKit.Label(panel, "Hint", "Meet the crowd you came for.", 120, 50, 28, QZ_Theme.Haze);
        // Rows step by 100 with buttons 84 high, leaving gaps of 16.
        MenuKit.Button(panel, "Guy for girl", "Guy for girl", new Vector2(450, 250), new Vector2(440, 84), menu.OnGuyForGirlPressed);
        MenuKit.Button(panel, "Girl for guy", "Girl for guy", new Vector2(450, 350), new Vector2(440, 84), menu.OnGirlForGuyPressed);
        MenuKit.Button(panel, "Guys only", "Guys only", new Vector2(450, 450), new Vector2(440, 84), menu.OnGuyForGuyPressed);
        MenuKit.Button(panel, "Girls only", "Girls only", new Vector2(450, 550), new Vector2(440, 84), menu.OnGirlForGirlPressed);
        panel.Owner.AddComponent(menu);
        return panel.Owner;
    }

    /// <summary>
    /// The lookup happens once, while the button is being built, so the caption is a plain string
    /// from then on.
    /// </summary>
    private static string QZ_Localised(string key) => LocalisationTable.Current.Get(key);

    private static QZ_RoomDetails RoomDetails(UiRect layer)
    {
        // The card starts at the height without a description; UpdateRoomDescription switches it
        // between 104 and 144.
        var card = layer.CreateRect("Room details", UiBuild.Top, new Vector2(0, 16), new Vector2(760, QZ_RoomDetails.ShortHeight));
        card.AddImage(QZ_Theme.Velvet.WithAlpha(0.88f), 24);
        var highlight = card.CreateRect("Highlight").Stretch().AddImage(QZ_Theme.Gold, 24);
        highlight.OutlineWidth = 3;
        // Pointer rays pass through the frame to the card, whose QZ_RoomDetails handles the click.
        highlight.RaycastTarget = false;
        var name = card.CreateRect("Name", UiBuild.Top, new Vector2(0, 8), new Vector2(700, 54)).AddLabel(string.Empty, 40, QZ_Theme.Spotlight).Centered();
        name.Bold = true;
        // Players type this text, so tags in it must appear as typed. Without wrapping it also
        // stays on the one line the card has room for.
        name.RichText = false;
        name.Wrap = false;
        // This row covers 60 to 100 from the top, which overlaps the markers on the short card (62
        // to 96). It fits only on the tall one, where they move to 102 to 136, so the row's
        // visibility and the card's height must change together.
        var descriptionRow = card.CreateRect("Description", UiBuild.Top, new Vector2(0, 60), new Vector2(700, 40));
        var description = descriptionRow.AddLabel(string.Empty, 26, QZ_Theme.Cream).Centered();
        description.RichText = false;
        description.Wrap = false;
        // Anchored to the bottom edge, so the markers follow when the card changes height.
        var markers = card.CreateRect("Markers", UiBuild.Bottom, new Vector2(0, -8), new Vector2(700, 34));
        var admin = Marker(markers, "Admin", "★ You run this room", new Vector2(0, 0));
        var privateRoom = Marker(markers, "Private", "Private", new Vector2(290, 0));
        var time = Marker(markers, "Stage time", string.Empty, new Vector2(460, 0));
        // The references are filled in after the component is added. QZ_RoomDetails checks each of
        // them for null, so a refresh before that skips the parts not yet set.
        var details = card.Add<QZ_RoomDetails>();
        details.roomName = name;
        details.roomDescription = description;
        details.description = descriptionRow.Owner;
        details.Highlight = highlight;
        details.admin = admin.Owner;
        details.privateRoom = privateRoom.Owner;
        details.roomStageTimeObject = time.Owner;
        details.roomStageTime = time;
        // Both markers start hidden until ShowPrivateRoom and HasAdminChanged switch them on. Each
        // has a fixed x, so hiding one does not shift the others.
        privateRoom.Owner.SetActive(false);
        admin.Owner.SetActive(false);
        return details;
    }

    /// <summary>
    /// Returns the label rather than its object because the stage-time marker needs both: the label
    /// for its text and the Owner for showing and hiding.
    /// </summary>
    private static UiLabel Marker(UiRect parent, string name, string text, Vector2 at)
    {
        var label = MenuKit.TextAt(parent, name, text, at, new Vector2(300, 34), 24, QZ_Theme.Haze);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The width of 1040 from x = 80 leaves 80 free on the right of the 1200 wide set-up panel.
    /// </summary>
    private static UiTextInput Field(UiRect panel, string name, Vector2 at, string placeholder)
    {
        var rect = panel.CreateRect(name, UiBuild.TopLeft, at, new Vector2(1040, 76));
        rect.AddImage(QZ_Theme.Night, 18);
        rect.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Lilac, 18).OutlineWidth = 2;
        var input = rect.Add<UiTextInput>();
        input.FontSize = 34;
        input.Color = QZ_Theme.Cream;
        input.Placeholder = placeholder;
        return input;
    }

    private static UiSlider Slider(UiRect panel, Vector2 at, Vector2 size)
    {
        var rect = panel.CreateRect("Stage time", UiBuild.TopLeft, at, size);
        // The clear image gives the pointer the full 40 high area to hit, although the visible
        // track is only 14 high.
        rect.AddImage(UiColor.Clear);
        var track = rect.CreateRect("Track", UiBuild.Left, Vector2.Zero, new Vector2(size.X, 14));
        // The anchors span the parent's width, so the width part of SizeDelta is 0 and the track
        // follows the rectangle's own width.
        track.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f)).SizeDelta = new Vector2(0, 14);
        track.AddImage(QZ_Theme.Night, 7);
        var fill = track.CreateRect("Fill").Stretch().AddImage(QZ_Theme.Gold, 7);
        var handle = rect.CreateRect("Handle", UiBuild.Left, Vector2.Zero, new Vector2(40, 40));
        handle.AddImage(QZ_Theme.Cream, 20);
        var slider = rect.Add<UiSlider>();
        slider.MinValue = 0;
        // With whole numbers, each stop from 0 to TimeAll matches one numeric option value. An
        // option numbered above TimeAll could not be reached.
        slider.MaxValue = (int)PerformanceTimeOptions.TimeAll;
        slider.WholeNumbers = true;
        slider.Fill = fill;
        slider.Handle = handle;
        return slider;
    }
}
