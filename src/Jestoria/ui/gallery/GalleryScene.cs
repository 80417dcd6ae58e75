using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// A scene showing every control and building block at once, in the states worth looking at: a visual test
/// of the toolkit and a place to try changes. Opened with `--scene gallery`.
/// </summary>
public static partial class GalleryScene
{
    public const string Name = "gallery";
    public const int BuildIndex = 100;

    public static void Build(World world)
    {
        world.CreateObject("SFX").AddComponent<QZ_SFXManager>();
        var canvas = UiBuild.CreateCanvas(world, "Gallery Canvas");
        var root = canvas.Root();
        Background(root);
        var (title, subtitle) = Header(root);

        // Lower cards first: the open drop-down above them must paint over them.
        MessageBoxCards(root);
        ButtonsCard(root);
        TogglesCard(root);
        TextCard(root);
        ListsCard(root);
        Entrances(root, title, subtitle);
    }

    private static void Background(UiRect root)
    {
        var wash = root.CreateRect("Wash").Stretch().AddImage(UiColor.White);
        wash.Texture = QZ_Textures.StageGradient;
        wash.RaycastTarget = false;
        var spot = root.CreateRect("Spotlight", UiBuild.Top, new Vector2(0, -520), new Vector2(1800, 1300)).AddImage(QZ_Theme.Spotlight.WithAlpha(0.16f));
        spot.Texture = QZ_Textures.Glow;
        spot.RaycastTarget = false;
    }

    private static (UiRect Title, UiRect Subtitle) Header(UiRect root)
    {
        var title = root.CreateRect("Title", UiBuild.TopLeft, new Vector2(48, 22), new Vector2(1100, 76)).AddLabel("Jestoria  <color=#FFD77A>UI gallery</color>", 60, QZ_Theme.Cream);
        title.Bold = true;
        title.VerticalAlignment = VerticalAlignment.Middle;
        // The strip slides as a whole (sliding sets its x to 0); the text sits inside it at the right margin.
        var strip = root.CreateRect("Subtitle", UiBuild.Top, new Vector2(0, 30), new Vector2(1920, 60));
        strip.SetAnchors(Vector2.Zero, new Vector2(1, 0)).SizeDelta = new Vector2(0, 60);
        strip.Pivot = new Vector2(0.5f, 0);
        var sub = strip.CreateRect("Text").Stretch(0, 0, 48, 0).AddLabel("Every control of the club, live. Hover, click, type.", 28, QZ_Theme.Haze);
        sub.HorizontalAlignment = HorizontalAlignment.Right;
        sub.VerticalAlignment = VerticalAlignment.Middle;
        return (title.GetComponent<UiRect>()!, strip);
    }

    private static void Note(UiRect card, string text, float y)
    {
        var label = QZ_Widgets.Text(card, text, new Vector2(28, y), new Vector2(card.SizeDelta.X - 56, 30), 22, QZ_Theme.Haze);
        label.VerticalAlignment = VerticalAlignment.Middle;
    }
}
