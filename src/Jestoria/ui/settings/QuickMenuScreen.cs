/*
 * Lays out the quick volume menu in code and wires its parts to a QZ_QuickMenu component. Build
 * makes the card, hidden, from three calls to Row plus a microphone test button, and attaches the
 * component once its fields are filled. AddTo calls Build and adds a round button beside the card
 * that opens or closes it. Positions are fixed numbers, so moving one row means checking its
 * neighbours and the card's height.
 */
using System.Numerics;
using Jestoria.Backend.Screens;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Settings;

/// <summary>
/// Builds the quick volume menu: a card at the room's right edge with three sliders and their levels, and
/// a round speaker button that opens and closes it, so the stage stays in view.
/// </summary>
public static class QuickMenuScreen
{
    /// <summary>
    /// Rows are 540 wide and start at 40, which leaves 40 on the right as well; the test button
    /// ends at 410 + 60 = 470, 30 above the bottom edge.
    /// </summary>
    public static readonly Vector2 CardSize = new(620, 500);

    /// <summary>The card alone (opened by making it active).</summary>
    public static QZ_QuickMenu Build(UiRect parent)
    {
        var card = parent.CreateRect("Quick menu", UiBuild.Right, new Vector2(-40, 0), CardSize, active: false);
        card.Add<UiGroup>();
        card.AddImage(QZ_Theme.Velvet.WithAlpha(0.94f), 28);
        var edge = card.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold.WithAlpha(0.85f), 28);
        edge.OutlineWidth = 3;
        // The outline covers the whole card but is only decoration, so it is kept out of pointer
        // hits.
        edge.RaycastTarget = false;
        var title = card.CreateRect("Title", UiBuild.Top, new Vector2(0, 22), new Vector2(560, 56)).AddLabel(string.Empty, 40, QZ_Theme.Spotlight).Centered();
        title.Bold = true;
        QZ_Language.Attach(title, "Volume");

        var menu = new QZ_QuickMenu();
        // Filled in the same order as the sliders: performer, audience, effects. Keep the order
        // when adding a row, since the menu receives the levels only as an array.
        var labels = new UiLabel?[3];
        menu.performerSlider = Row(card, "PerformerVolume", 110, out labels[0]);
        menu.audienceSlider = Row(card, "AudienceVolume", 210, out labels[1]);
        menu.sfxSlider = Row(card, "EffectsVolume", 310, out labels[2]);
        menu.levelLabels = labels;
        var test = card.CreateRect("Test my microphone", UiBuild.TopLeft, new Vector2(40, 410), new Vector2(540, 60));
        test.AddImage(QZ_Theme.Lilac, 30);
        var testCaption = test.CreateRect("Label").Stretch().AddLabel(string.Empty, 28, QZ_Theme.Cream).Centered();
        testCaption.Bold = true;
        // Lets a press on the words reach the pill, whose object carries the click handler.
        testCaption.RaycastTarget = false;
        test.Owner.AddComponent(new Voice.MicrophoneTestButton { caption = QZ_Language.Attach(testCaption, Voice.MicrophoneTestButton.StartKey) });
        var pop = card.Add<QZ_PopInOut>();
        pop.fadeInDelay = 0f;
        menu.mainPanel = pop;
        // Attached last, so that its sliders, labels and panel are in place before the component
        // joins the object.
        card.Owner.AddComponent(menu);
        return menu;
    }

    /// <summary>The card and its speaker button in a corner of <paramref name="parent"/> (the in-room layer).</summary>
    public static QZ_QuickMenu AddTo(UiRect parent)
    {
        var menu = Build(parent);
        var button = parent.CreateRect("Volume button", UiBuild.BottomRight, new Vector2(-40, -40), new Vector2(92, 92));
        button.AddImage(QZ_Theme.Plum, 46);
        button.CreateRect("Ring").Stretch().AddImage(QZ_Theme.Gold, 46).OutlineWidth = 3;
        button.CreateRect("Speaker").Stretch().AddLabel("🔊", 44, QZ_Theme.Cream).Centered().RaycastTarget = false;
        button.Add<UiClick>().Clicked = () =>
        {
            // Reads the card's own active flag at the time of the click, so the button stays right
            // when the menu was closed some other way. Closing goes through CloseQuickMenu, while
            // opening only needs the card made active.
            if (menu.Owner.ActiveSelf)
            {
                menu.CloseQuickMenu();
            }
            else
            {
                menu.Owner.SetActive(true);
            }
        };
        return menu;
    }

    /// <summary>
    /// Takes up 84 units from top: a 36-high caption, a gap of 8, then a 40-high slider. Rows 100
    /// apart therefore leave 16 between them.
    /// </summary>
    private static UiSlider Row(UiRect card, string key, float top, out UiLabel? level)
    {
        var caption = card.CreateRect(key, UiBuild.TopLeft, new Vector2(40, top), new Vector2(540, 36)).AddLabel(string.Empty, 28, QZ_Theme.Cream);
        caption.VerticalAlignment = VerticalAlignment.Middle;
        QZ_Language.Attach(caption, key);
        // Ends at 440 + 140 = 580, the slider's right edge, so the right-aligned level lines up
        // with the end of the track.
        level = card.CreateRect("Level", UiBuild.TopLeft, new Vector2(440, top), new Vector2(140, 36)).AddLabel(string.Empty, 26, QZ_Theme.Spotlight);
        level.HorizontalAlignment = HorizontalAlignment.Right;
        level.VerticalAlignment = VerticalAlignment.Middle;

        var rect = card.CreateRect(key + " slider", UiBuild.TopLeft, new Vector2(40, top + 44), new Vector2(540, 40));
        // This invisible image spans the full 540 by 40 area, much taller than the 14-high track
        // drawn inside it.
        rect.AddImage(UiColor.Clear);
        var track = rect.CreateRect("Track", UiBuild.Left, Vector2.Zero, new Vector2(540, 14));
        track.AddImage(QZ_Theme.Night, 7);
        var fill = track.CreateRect("Fill").Stretch().AddImage(QZ_Theme.Gold, 7);
        var handle = rect.CreateRect("Handle", UiBuild.Left, Vector2.Zero, new Vector2(36, 36));
        handle.AddImage(QZ_Theme.Cream, 18);
        var slider = rect.Add<UiSlider>();
        // The slider's value is in decibels, in whole steps, with limits taken from QZ_QuickMenu
        // so that both sides share one range.
        slider.MinValue = QZ_QuickMenu.MinimumDecibels;
        slider.MaxValue = QZ_QuickMenu.MaximumDecibels;
        slider.WholeNumbers = true;
        slider.Fill = fill;
        slider.Handle = handle;
        return slider;
    }
}
