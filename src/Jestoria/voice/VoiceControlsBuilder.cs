/*
 * Builds the talk button and the microphone drop-down as trees of rectangles, images and labels,
 * then attaches the component that runs each one. TalkButton and MicrophoneList hand their
 * finished parts to QZ_PushToTalkButton and QZ_Microphone through object initializers, so those
 * components need no lookup by name. Entry makes the drop-down's device rows, and both controls
 * share DrawMicrophone for their icon. Nothing is kept here between calls; the components own the
 * later changes.
 */
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>The voice controls as the room's screen shows them, drawn in the club's velvet and gold.</summary>
public static class VoiceControlsBuilder
{
    /// <summary>
    /// Side of the button's square; half of it, 55, is passed as the corner radius, which turns the
    /// square into a circle.
    /// </summary>
    public const float TalkSize = 110f;

    /// <summary>
    /// The audience's round "hold to talk" button at <paramref name="topLeft"/> in <paramref name="parent"/>: a
    /// microphone drawn in cream on velvet, a gold ring lit while talking, a level bar beside it and the hint
    /// above. Returns its pop-in panel (shown while the audience may talk) and the button.
    /// </summary>
    public static (QZ_PopInOut Panel, QZ_PushToTalkButton Button) TalkButton(UiRect parent, Vector2 topLeft, UiTextInput? chat)
    {
        var rect = parent.CreateRect("Talk", UiBuild.TopLeft, topLeft, new Vector2(TalkSize, TalkSize));
        rect.AddImage(QZ_Theme.Velvet, TalkSize / 2);
        var edge = rect.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold, TalkSize / 2);
        edge.OutlineWidth = 3f;
        // The decorations ignore the pointer so that presses land on the root, whose object
        // carries the button component.
        edge.RaycastTarget = false;
        var lit = rect.CreateRect("Talking").Stretch().AddImage(QZ_Theme.Gold, TalkSize / 2);
        lit.OutlineWidth = 6f;
        lit.RaycastTarget = false;
        // Starts unlit; the button's ShowBackground switches this ring on while talking.
        lit.Enabled = false;
        DrawMicrophone(rect.CreateRect("Icon", UiBuild.Center, Vector2.Zero, new Vector2(60, 80)), 1f);

        var track = rect.CreateRect("Level", UiBuild.Left, new Vector2(-18, 0), new Vector2(10, BarHeight));
        track.Pivot = new Vector2(1, 0.5f);
        track.AddImage(QZ_Theme.Card, 5f).RaycastTarget = false;
        var bar = track.CreateRect("Bar", UiBuild.Bottom, Vector2.Zero, new Vector2(10, 0));
        // Y grows downwards in this layout, so pivot y 1 is the bar's bottom edge. The bar stays
        // fixed there and rises as the button increases its height from 0.
        bar.Pivot = new Vector2(0.5f, 1);
        var level = bar.AddImage(QZ_PushToTalkButton.QuietColor, 5f);
        level.RaycastTarget = false;

        var hint = rect.CreateRect("Hint", UiBuild.Top, new Vector2(0, -14), new Vector2(250, 44));
        // With the bottom edge as pivot, the offset of -14 leaves a gap of 14 between the hint and
        // the button's top.
        hint.Pivot = new Vector2(0.5f, 1);
        hint.AddImage(QZ_Theme.Card, 22f).RaycastTarget = false;
        hint.CreateLabel("Label", "Hold to talk (Space)", 22, QZ_Theme.Cream).Centered();
        var hintGroup = hint.Add<UiGroup>();
        // Starts transparent; the button's UpdateHint fades the whole group, card and label
        // together.
        hintGroup.Alpha = 0f;

        var pop = rect.Add<QZ_PopInOut>();
        pop.AutoShow = true;
        pop.fadeInDelay = 0f;
        // The initializer runs before AddComponent, so the component already has its parts when it
        // is attached. A null chat is accepted: Space then works without a focus check.
        var button = rect.Owner.AddComponent(new QZ_PushToTalkButton
        {
            background = lit,
            toolTip = hintGroup,
            visualizer = level,
            volumeRect = bar,
            TextInput = chat,
            isScaleEnabled = true,
            maxScale = 1.08f,
        });
        return (pop, button);
    }

    /// <summary>
    /// Height of the track behind the talk button's level bar; the bar itself starts at 0 and is
    /// sized by the button.
    /// </summary>
    private const float BarHeight = 90f;
    /// <summary>
    /// Used for both the drop-down's root height and the list's top padding, so the rows stay clear
    /// of the header when it changes.
    /// </summary>
    private const float HeaderHeight = 64f;

    /// <summary>
    /// The performer's input-device drop-down at <paramref name="topRight"/> of <paramref name="parent"/>: the
    /// microphone's state icon, the device's name and the arrow on a plum header, and the devices in a velvet list
    /// that unrolls below it. Hidden until the room shows it; returns its rectangle.
    /// </summary>
    public static UiRect MicrophoneList(UiRect parent, Vector2 topRight, float width = 420f)
    {
        // Created inactive, so the room has to activate the returned rectangle to show it.
        var root = parent.CreateRect("Microphone", false).Place(UiBuild.TopRight, topRight, new Vector2(width, HeaderHeight));
        // Anchored across the header's full width at its top edge, with no height of its own yet;
        // the mask clips rows that fall outside the current height.
        var list = root.CreateRect("List").SetAnchors(Vector2.Zero, new Vector2(1, 0));
        list.Pivot = Vector2.Zero;
        list.SizeDelta = Vector2.Zero;
        list.AddImage(QZ_Theme.Velvet, 26);
        list.Add<UiMask>();
        var layout = list.Add<UiVerticalLayout>();
        layout.FitHeightToContent = true;
        // The list begins behind the header, so the first row is pushed down by 64 + 8 = 72,
        // leaving a gap of 8 under it.
        layout.Padding = new UiPadding(10, HeaderHeight + 8, 10, 0);

        var background = root.AddImage(QZ_Theme.Plum, 26);
        var iconRect = root.CreateRect("Mic", UiBuild.Left, new Vector2(16, 0), new Vector2(36, 48));
        iconRect.Pivot = new Vector2(0, 0.5f);
        DrawMicrophone(iconRect.CreateRect("Drawing", UiBuild.Center, Vector2.Zero, new Vector2(36, 48)), 0.6f);
        var muted = iconRect.CreateRect("Muted", UiBuild.Center, Vector2.Zero, new Vector2(44, 5)).AddImage(QZ_Theme.Curtain, 2.5f);
        // Turns the flat 44 by 5 strip into a slash across the microphone drawing.
        muted.Owner.Transform.LocalEulerAngles = new Vector3(0, 0, -45);
        muted.RaycastTarget = false;
        // The left inset of 66 clears the icon, which ends at 16 + 36 = 52; the right inset of 96
        // clears the level track, which reaches 70 + 8 = 78 from the edge.
        var name = root.CreateRect("Name").Stretch(66, 0, 96, 0).AddLabel(string.Empty, 26, QZ_Theme.Cream);
        name.VerticalAlignment = VerticalAlignment.Middle;
        var track = root.CreateRect("Level", UiBuild.Right, new Vector2(-70, 0), new Vector2(8, 52));
        track.Pivot = new Vector2(1, 0.5f);
        track.AddImage(QZ_Theme.Card, 4f).RaycastTarget = false;
        var bar = track.CreateRect("Bar", UiBuild.Bottom, Vector2.Zero, new Vector2(8, 0));
        bar.Pivot = new Vector2(0.5f, 1);
        var level = bar.AddImage(QZ_Microphone.QuietColor, 4f);
        level.RaycastTarget = false;
        var holder = root.CreateRect("Browse", UiBuild.Right, new Vector2(-22, 18), new Vector2(28, 28));
        var arrow = holder.CreateRect("Arrow", UiBuild.Center, new Vector2(0, -20), new Vector2(28, 28));
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var arrowImage = arrow.AddImage(QZ_Theme.Gold);
        arrowImage.Texture = QZ_Textures.Arrow;
        arrowImage.RaycastTarget = false;

        // Entry is passed as a method, not a built object, so each call to microphonePrefab makes
        // a fresh row in the container it is given.
        root.Owner.AddComponent(new QZ_Microphone
        {
            dropdownList = list,
            verticalLayoutGroup = layout,
            verticalLayoutGroupRect = list,
            microphoneName = name,
            showBrowseIcon = holder.Owner,
            mainButton = arrow,
            mutedMark = muted,
            background = background,
            volume = level,
            volumeRect = bar,
            microphonePrefab = Entry,
            showHelpSFX = InterfaceSounds.CreateClip(InterfaceSound.ShowHelp),
            hideHelpSFX = InterfaceSounds.CreateClip(InterfaceSound.HideHelp),
        });
        return root;
    }

    /// <summary>One device row of the microphone list.</summary>
    private static QZ_MicrophoneButton Entry(UiRect container)
    {
        // Kept inactive until its parts and component are in place; the last step activates it.
        var row = container.CreateRect("Device", false);
        row.SizeDelta = new Vector2(0, 50);
        var background = row.AddImage(QZ_Theme.Velvet, 14);
        var mark = row.CreateRect("Mark", UiBuild.Left, new Vector2(14, 0), new Vector2(12, 12)).AddImage(QZ_Theme.Gold, 6);
        var name = row.CreateRect("Name").Stretch(40, 0, 12, 0).AddLabel(string.Empty, 24, QZ_Theme.Cream);
        name.VerticalAlignment = VerticalAlignment.Middle;
        // Microphone and the click action are left unset here, so the receiver must assign
        // Microphone and call SetMicrophoneName before a click can select a device.
        var entry = row.Owner.AddComponent(new QZ_MicrophoneButton
        {
            background = background,
            microphoneName = name,
            selected = mark,
            unHoverColor = QZ_Theme.Velvet,
            hoverColor = QZ_Theme.Lilac,
            clickedColor = QZ_Theme.Gold,
        });
        row.Owner.SetActive(true);
        return entry;
    }

    /// <summary>A stage microphone: a rounded head with a grille line, a cradle and a short stand.</summary>
    private static void DrawMicrophone(UiRect icon, float scale)
    {
        // Offsets are from the icon's centre with y downwards. At scale 1 the drawing runs from
        // -32 (head) to 36.5 (foot), 68.5 in all, inside the 80-high talk icon; at 0.6 it is about
        // 41, inside the list's 48.
        Part(icon, "Head", new Vector2(0, -10), new Vector2(30, 44), 15f, QZ_Theme.Cream, scale);
        // Must follow the head, since this dark line is drawn on top of it.
        Part(icon, "Grille", new Vector2(0, -12), new Vector2(30, 3), 1.5f, QZ_Theme.Velvet, scale);
        Part(icon, "Cradle", new Vector2(0, 12), new Vector2(40, 6), 3f, QZ_Theme.Cream, scale);
        Part(icon, "Stand", new Vector2(0, 24), new Vector2(5, 20), 2.5f, QZ_Theme.Cream, scale);
        Part(icon, "Foot", new Vector2(0, 34), new Vector2(26, 5), 2.5f, QZ_Theme.Cream, scale);
    }

    /// <summary>
    /// Scales position, size and corner radius together so the shape keeps its proportions, and
    /// ignores the pointer so the icon does not block clicks on the control beneath.
    /// </summary>
    private static void Part(UiRect icon, string name, Vector2 centre, Vector2 size, float radius, UiColor color, float scale) =>
        icon.CreateRect(name, UiBuild.Center, centre * scale, size * scale).AddImage(color, radius * scale).RaycastTarget = false;
}
