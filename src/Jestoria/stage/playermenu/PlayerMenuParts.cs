/*
 * Builds the player menu's interface in code and hands its live pieces to the component that runs
 * it. Build lays a catcher and an inactive card on the screen, fills the card from top to bottom
 * with portrait, name and action rows, and adds a QZ_PlayerMenu holding the finished parts to the
 * screen's owner. Action and VolumeRow make the rows and return only the pieces needed later. The
 * buttons have no handlers until the menu's OnCreated attaches them.
 */
using System.Numerics;
using Jestoria.Backend.Screens;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Rooms.Presentation;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The pieces of the player menu, made by <see cref="Build"/> on the room screen's canvas.</summary>
public sealed class PlayerMenuParts
{
    /// <summary>
    /// Hide switches its input off before it calls Conceal, so a card on its way out takes no
    /// presses.
    /// </summary>
    public required UiGroup Group { get; init; }

    public required QZ_PopInOut Slide { get; init; }

    public required UiClick Catcher { get; init; }

    public required UiLabel Name { get; init; }

    public required UiClick Follow { get; init; }

    public required UiLabel FollowText { get; init; }

    public required UiClick Mute { get; init; }

    public required UiLabel MuteText { get; init; }

    /// <summary>This player's voice loudness here, 0..2.</summary>
    public required UiSlider Volume { get; init; }

    public required UiLabel VolumeText { get; init; }

    public required UiClick KickOffStage { get; init; }

    public required UiClick KickOutRoom { get; init; }

    public required UiClick MakeAdmin { get; init; }

    /// <summary>A full-screen catcher and a card on the right edge with the player's name and the actions.</summary>
    public static QZ_PlayerMenu Build(UiRect screen, ILocalizedText text)
    {
        var catcherRect = screen.CreateRect("Player menu catcher", false).Stretch();
        catcherRect.AddImage(new UiColor(0, 0, 0, 0.25f));
        var catcher = catcherRect.Add<UiClick>();

        var card = screen.CreateRect("Player menu", UiBuild.Right, new Vector2(-40, 0), new Vector2(440, 620), active: false);
        card.Pivot = new Vector2(1, 0.5f);
        card.AddImage(QZ_Theme.Card, QZ_Theme.Radius);
        var edge = card.CreateRect("Edge").Stretch();
        var outline = edge.AddImage(QZ_Theme.Gold.WithAlpha(0.6f), QZ_Theme.Radius);
        outline.OutlineWidth = 2f;
        outline.RaycastTarget = false;
        var group = card.Add<UiGroup>();
        var slide = card.Add<QZ_PopInOut>();
        slide.AutoShow = false;
        slide.fadeInDelay = 0f;

        // Two discs, each with a radius of half its size: the velvet one is 98 wide inside a gold
        // one of 110, which leaves a gold ring of (110 - 98) / 2 = 6.
        var portrait = card.CreateRect("Portrait", UiBuild.Top, new Vector2(0, 28), new Vector2(110, 110));
        portrait.AddImage(QZ_Theme.Gold, 55f).RaycastTarget = false;
        var face = portrait.CreateRect("Face", UiBuild.Center, Vector2.Zero, new Vector2(98, 98));
        face.AddImage(QZ_Theme.Velvet, 49f).RaycastTarget = false;
        var silhouette = face.CreateRect("Silhouette", UiBuild.Center, Vector2.Zero, new Vector2(84, 84)).AddImage(QZ_Theme.Haze);
        silhouette.Texture = BadgeArt.Silhouette(128);
        silhouette.RaycastTarget = false;

        var nameRect = card.CreateRect("Name", UiBuild.Top, new Vector2(0, 150), new Vector2(400, 50));
        var name = nameRect.AddLabel(string.Empty, 34, QZ_Theme.Spotlight);
        name.Bold = true;
        name.RichText = true;
        name.Wrap = false;
        name.HorizontalAlignment = HorizontalAlignment.Center;

        // Five action rows of 52, one volume row of 44 and five gaps of 12 take 364 of the 380
        // units here, so one more row would not fit.
        var list = card.CreateRect("Actions", UiBuild.Top, new Vector2(0, 214), new Vector2(360, 380));
        var layout = list.Add<UiVerticalLayout>();
        layout.Spacing = 12f;
        // Follow and Mute keep their labels because the menu rewrites them to match the player's
        // state; the last three captions stay as built, so their labels are dropped.
        var (follow, followText) = Action(list, "Follow", text.Get("Follow"), QZ_Theme.Lilac);
        var (mute, muteText) = Action(list, "Mute", text.Get("Mute"), QZ_Theme.Lilac);
        var (volume, volumeText) = VolumeRow(list);
        var (offStage, _) = Action(list, "Kick off stage", text.Get("KickOffStage"), QZ_Theme.Curtain);
        var (outRoom, _) = Action(list, "Kick out of room", text.Get("KickOutOfRoom"), QZ_Theme.Curtain);
        var (admin, _) = Action(list, "Make admin", text.Get("MakeAdmin"), QZ_Theme.Gold);

        // Parts is filled in the initializer because OnCreated already reads it. The menu goes on
        // the screen's owner and not on the card, which starts inactive.
        return screen.Owner.AddComponent(new QZ_PlayerMenu
        {
            Parts = new PlayerMenuParts
            {
                Group = group,
                Slide = slide,
                Catcher = catcher,
                Name = name,
                Follow = follow,
                FollowText = followText,
                Mute = mute,
                MuteText = muteText,
                Volume = volume,
                VolumeText = volumeText,
                KickOffStage = offStage,
                KickOutRoom = outRoom,
                MakeAdmin = admin,
            },
        });
    }

    private static (UiSlider Slider, UiLabel Value) VolumeRow(UiRect list)
    {
        var row = list.CreateRect("Voice volume");
        row.SizeDelta = new Vector2(360, 44);
        var track = row.CreateRect("Track", UiBuild.Left, new Vector2(10, 0), new Vector2(250, 14));
        track.Pivot = new Vector2(0, 0.5f);
        track.AddImage(QZ_Theme.Velvet, 7f);
        var fill = track.CreateRect("Fill").Stretch().AddImage(QZ_Theme.Gold, 7f);
        fill.Fill = UiFillMethod.Horizontal;
        var handle = track.CreateRect("Handle", UiBuild.Left, Vector2.Zero, new Vector2(30, 30));
        handle.AddImage(QZ_Theme.Cream, 15f);
        var slider = track.Add<UiSlider>();
        // The range is the one SetVolume clamps to. Value 1 matches the "100 %" label and is set
        // before OnCreated subscribes to the slider, so building the row stores no volume.
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        slider.Fill = fill;
        slider.Handle = handle;
        slider.Value = 1f;
        var value = row.CreateRect("Value", UiBuild.Right, Vector2.Zero, new Vector2(90, 44)).AddLabel("100 %", 24, QZ_Theme.Cream);
        value.HorizontalAlignment = HorizontalAlignment.Right;
        value.VerticalAlignment = VerticalAlignment.Middle;
        return (slider, value);
    }

    /// <summary>
    /// The name is given to the row's object, while the caption is what the user reads. The radius
    /// of 26 is half the row's height of 52, which rounds the ends fully.
    /// </summary>
    private static (UiClick Click, UiLabel Label) Action(UiRect list, string name, string caption, UiColor colour)
    {
        var row = list.CreateRect(name);
        row.SizeDelta = new Vector2(360, 52);
        row.AddImage(colour, 26f);
        var label = row.CreateLabel("Label", caption, 26, QZ_Theme.Cream).Centered();
        label.Bold = true;
        return (row.Add<UiClick>(), label);
    }
}
