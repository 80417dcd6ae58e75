/*
 * Each method builds one control from rects, images and labels under the given parent, attaches
 * the component that drives it and returns that component, or the rect or label where there is
 * none. The two button builders take no position, so the caller or a layout must place them, and
 * they switch the object on only after its fields are set. The check box and the switch take a
 * position and set their starting state as the last step.
 */
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>Builds the game's standard controls in the club's look.</summary>
public static class QZ_Widgets
{
    /// <summary>A rounded card with a title, for grouping controls.</summary>
    public static UiRect Card(UiRect parent, string name, string title, Vector2 position, Vector2 size)
    {
        var card = parent.CreateRect(name, UiBuild.TopLeft, position, size);
        card.AddImage(QZ_Theme.Card, QZ_Theme.Radius);
        var edge = card.CreateRect("Edge").Stretch();
        var outline = edge.AddImage(QZ_Theme.CardEdge, QZ_Theme.Radius);
        outline.OutlineWidth = 2f;
        // The edge covers the whole card, so it must not take pointer hits meant for what lies
        // beneath.
        outline.RaycastTarget = false;
        // The title keeps a margin of 28 on both sides, hence the 56, and ends at 18 + 44 = 62;
        // content added to the returned card should start below that.
        var heading = card.CreateRect("Title", UiBuild.TopLeft, new Vector2(28, 18), new Vector2(size.X - 56, 44));
        var label = heading.AddLabel(title, QZ_Theme.TitleSize, QZ_Theme.Spotlight);
        label.Bold = true;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return card;
    }

    /// <summary>A label placed at a point.</summary>
    public static UiLabel Text(UiRect parent, string text, Vector2 position, Vector2 size, float fontSize = QZ_Theme.BodySize, UiColor? color = null)
    {
        var rect = parent.CreateRect("Text", UiBuild.TopLeft, position, size);
        // A colour cannot be a constant default, so null stands for Cream.
        var label = rect.AddLabel(text, fontSize, color ?? QZ_Theme.Cream);
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    /// <summary>A pill button that glows gold when hovered; the returned button's <c>ButtonAction</c> runs on click.</summary>
    public static QZ_ColorButton ColorButton(UiRect parent, string name, string text, Vector2 size, UiColor? start = null, UiColor? end = null)
    {
        var rect = parent.CreateRect(name, false);
        rect.SizeDelta = size;
        // A radius of half the height makes the ends half circles, such as 42 for a height of 84.
        var image = rect.AddImage(start ?? QZ_Theme.Lilac, size.Y / 2f);
        var label = rect.CreateLabel("Label", text, 32, QZ_Theme.Cream).Centered();
        label.Bold = true;
        var button = rect.Add<QZ_ColorButton>();
        button.backgroundImage = image;
        // This repeats the fallback used for the image above; the two must match, or the button
        // would first appear in a colour other than its start colour.
        button.startColor = start ?? QZ_Theme.Lilac;
        button.endColor = end ?? QZ_Theme.Gold;
        button.scaleTrnasitionTime = 0.35f;
        button.MaxScale = 1.08f;
        rect.Owner.SetActive(true);
        return button;
    }

    /// <summary>A text-only menu entry whose label lights up when hovered.</summary>
    public static QZ_MenuTextButton TextButton(UiRect parent, string name, string text, Vector2 size)
    {
        var rect = parent.CreateRect(name, false);
        rect.SizeDelta = size;
        // The clear image draws nothing but gives the whole rectangle a surface for the pointer,
        // so the entry reacts beside the letters too.
        rect.AddImage(UiColor.Clear);
        var label = rect.CreateLabel("Label", text, 36, QZ_Theme.Cream).Centered();
        var button = rect.Add<QZ_MenuTextButton>();
        button.font = label;
        button.MaxScale = 1.1f;
        button.scaleTrnasitionTime = 0.35f;
        rect.Owner.SetActive(true);
        return button;
    }

    /// <summary>A tick box followed by its caption.</summary>
    public static QZ_CheckBox CheckBox(UiRect parent, string caption, Vector2 position, bool isChecked)
    {
        var rect = parent.CreateRect("CheckBox " + caption, UiBuild.TopLeft, position, new Vector2(360, 52));
        // Clear again, so that the caption and the gap belong to the clickable area as well as the
        // box.
        rect.AddImage(UiColor.Clear);
        var box = rect.CreateRect("Box", UiBuild.Left, Vector2.Zero, new Vector2(48, 48));
        box.AddImage(QZ_Theme.Night, 12);
        var frame = box.CreateRect("Frame").Stretch().AddImage(QZ_Theme.Gold, 12);
        frame.OutlineWidth = 3;
        // Insets of 10 leave a tick of 28 by 28 inside the box of 48.
        var tick = box.CreateRect("Tick").Stretch(10, 10, 10, 10);
        tick.AddImage(QZ_Theme.Gold, 6);
        var label = rect.CreateRect("Caption").Stretch(64, 0, 0, 0).AddLabel(caption, QZ_Theme.BodySize, QZ_Theme.Cream);
        label.VerticalAlignment = VerticalAlignment.Middle;
        var check = rect.Add<QZ_CheckBox>();
        check.checkImage = tick.Owner;
        // This comes after checkImage is assigned, so the tick is in place when the starting state
        // is applied.
        check.SetChecked(isChecked);
        return check;
    }

    /// <summary>An on/off switch: a rounded track with a sliding knob.</summary>
    public static QZ_SwitchButton Switch(UiRect parent, string caption, Vector2 position, bool on)
    {
        var rect = parent.CreateRect("Switch " + caption, UiBuild.TopLeft, position, new Vector2(360, 56));
        rect.AddImage(UiColor.Clear);
        var track = rect.CreateRect("Track", UiBuild.Left, Vector2.Zero, new Vector2(120, 56));
        var background = track.AddImage(QZ_Theme.Plum, 28);
        // The knob moves from −20 to 44 about a point 12 units left of the track's centre.
        var rail = track.CreateRect("Rail", UiBuild.Center, new Vector2(-12, -1.5f), Vector2.Zero);
        // The rail has no size, so the knob's offset counts from a single point, 60 - 12 = 48 from
        // the track's left end. The knob's centre therefore runs from 28 to 92, and with its half
        // width of 23 it stops 5 short of either end. Resizing the track or knob upsets this
        // balance.
        var knob = rail.CreateRect("Knob", UiBuild.Center, Vector2.Zero, new Vector2(46, 46));
        knob.AddImage(QZ_Theme.Cream, 23);
        var label = rect.CreateRect("Caption").Stretch(136, 0, 0, 0).AddLabel(caption, QZ_Theme.BodySize, QZ_Theme.Cream);
        label.VerticalAlignment = VerticalAlignment.Middle;
        var button = rect.Add<QZ_SwitchButton>();
        button.background = background;
        button.roundButton = knob;
        // The track image and knob must be assigned first. The starting state is applied
        // instantly, so a new switch does not slide into place.
        button.SetEnabled(on, instantly: true);
        return button;
    }
}
