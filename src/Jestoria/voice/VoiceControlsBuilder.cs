using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>The voice controls as the room's screen shows them, drawn in the club's velvet and gold.</summary>
public static class VoiceControlsBuilder
{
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
        edge.RaycastTarget = false;
        var lit = rect.CreateRect("Talking").Stretch().AddImage(QZ_Theme.Gold, TalkSize / 2);
        lit.OutlineWidth = 6f;
        lit.RaycastTarget = false;
        lit.Enabled = false;
        DrawMicrophone(rect.CreateRect("Icon", UiBuild.Center, Vector2.Zero, new Vector2(60, 80)));

        var track = rect.CreateRect("Level", UiBuild.Left, new Vector2(-18, 0), new Vector2(10, BarHeight));
        track.Pivot = new Vector2(1, 0.5f);
        track.AddImage(QZ_Theme.Card, 5f).RaycastTarget = false;
        var bar = track.CreateRect("Bar", UiBuild.Bottom, Vector2.Zero, new Vector2(10, 0));
        bar.Pivot = new Vector2(0.5f, 1);
        var level = bar.AddImage(QZ_PushToTalkButton.QuietColor, 5f);
        level.RaycastTarget = false;

        var hint = rect.CreateRect("Hint", UiBuild.Top, new Vector2(0, -14), new Vector2(250, 44));
        hint.Pivot = new Vector2(0.5f, 1);
        hint.AddImage(QZ_Theme.Card, 22f).RaycastTarget = false;
        hint.CreateLabel("Label", "Hold to talk (Space)", 22, QZ_Theme.Cream).Centered();
        var hintGroup = hint.Add<UiGroup>();
        hintGroup.Alpha = 0f;

        var pop = rect.Add<QZ_PopInOut>();
        pop.AutoShow = true;
        pop.fadeInDelay = 0f;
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

    private const float BarHeight = 90f;

    /// <summary>A stage microphone: a rounded head with a grille line, a cradle and a short stand.</summary>
    private static void DrawMicrophone(UiRect icon)
    {
        Part(icon, "Head", new Vector2(0, -10), new Vector2(30, 44), 15f, QZ_Theme.Cream);
        Part(icon, "Grille", new Vector2(0, -12), new Vector2(30, 3), 1.5f, QZ_Theme.Velvet);
        Part(icon, "Cradle", new Vector2(0, 12), new Vector2(40, 6), 3f, QZ_Theme.Cream);
        Part(icon, "Stand", new Vector2(0, 24), new Vector2(5, 20), 2.5f, QZ_Theme.Cream);
        Part(icon, "Foot", new Vector2(0, 34), new Vector2(26, 5), 2.5f, QZ_Theme.Cream);
    }

    private static void Part(UiRect icon, string name, Vector2 centre, Vector2 size, float radius, UiColor color) =>
        icon.CreateRect(name, UiBuild.Center, centre, size).AddImage(color, radius).RaycastTarget = false;
}
