/*
 * Builds the gallery's animated pieces: hover effects on round icons, a player-menu row, the
 * opening animations and a picture drawn at run time. EffectButtons makes the shared sheen first,
 * then three icons through Icon, which also registers each one's pop-in with the card's menu
 * animation. Objects that need wiring are created inactive and activated last, so their components
 * start with their fields set. Entrances has to run after the cards, because its cover must paint
 * over them.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public static partial class GalleryScene
{
    /// <summary>Round icon buttons with the hover effects: glow with the shared sheen, scale, highlight; they pop in one after another.</summary>
    private static void EffectButtons(UiRect card, float y)
    {
        var menu = card.Add<QZ_MenuPopAnim>();
        var sheen = card.CreateRect("Sheen", false).Stretch();
        var sheenImage = sheen.AddImage(QZ_Theme.Spotlight.WithAlpha(0.5f), 36);
        // The sheen is moved onto the hovered button and covers it, so it must let the pointer
        // through.
        sheenImage.RaycastTarget = false;
        sheen.Add<QZ_SheenEffect>();
        // The pulse sits on the same object as the sheen effect because it reads the hovered
        // button from there. It remembers this image's colour on its first frame and then replaces
        // the alpha every frame, so the 0.5 above does not last.
        sheen.Add<QZ_UIColorPulse>().image = sheenImage;
        sheen.Owner.SetActive(true);

        var glow = Icon(card, "Glow", new Vector2(30, y), "★", 0.3f, menu);
        // Negative insets let the glow stick out 10 units on each side, 92 across behind a 72
        // icon. It starts at alpha 0 and QZ_UIButtonGlow fades it in.
        var glowImage = glow.CreateRect("Glow").Stretch(-10, -10, -10, -10).AddImage(QZ_Theme.Gold.WithAlpha(0f));
        glowImage.Texture = QZ_Textures.Glow;
        glowImage.RaycastTarget = false;
        var glowButton = glow.Add<QZ_UIButtonGlow>();
        glowButton.image = glowImage;
        // Finds the glyph label that Icon created. The button's sheen is left unset, so it looks
        // the shared one up in the world on first hover.
        glowButton.text = glow.Owner.GetComponentInChildren<UiLabel>();

        Icon(card, "Scale", new Vector2(120, y), "♪", 0.4f, menu).Add<QZ_UIButtonScale>();

        var highlighted = Icon(card, "Highlight", new Vector2(210, y), "☺", 0.5f, menu);
        // The ring is 72 + 2 × 6 = 84 across, so a corner radius of 42 makes it a circle. Its
        // group is what the highlight gets as glowCanvas.
        var ring = highlighted.CreateRect("Ring", false).Stretch(-6, -6, -6, -6);
        ring.AddImage(QZ_Theme.Spotlight, 42).OutlineWidth = 4;
        var ringGroup = ring.Add<UiGroup>();
        ring.Owner.SetActive(true);
        var highlight = highlighted.Add<QZ_Highlight>();
        highlight.glowCanvas = ringGroup;
        highlight.isScaleEnabled = true;
        highlight.maxScale = 1.1f;

        // A wide hover area that lights the highlight above from afar.
        var area = card.CreateRect("Lights the smile", UiBuild.TopLeft, new Vector2(300, y + 6), new Vector2(110, 60));
        area.AddImage(QZ_Theme.Plum, 30);
        area.CreateLabel("Label", "hover", 22, QZ_Theme.Haze).Centered();
        area.Add<QZ_HighlightMulti>().hightlight = highlight;
    }

    private static UiRect Icon(UiRect card, string name, Vector2 position, string glyph, float delay, QZ_MenuPopAnim menu)
    {
        var rect = card.CreateRect(name, false).Place(UiBuild.TopLeft, position, new Vector2(72, 72));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot in the centre the icon scales around its middle. Half its size is added
        // to keep the corner in place: (30, 252) gives a centre at (66, 288).
        rect.AnchoredPosition = position + new Vector2(36, 36);
        rect.AddImage(QZ_Theme.Lilac, 36);
        rect.CreateLabel("Glyph", glyph, 36, QZ_Theme.Cream).Centered();
        var pop = rect.Add<QZ_PopInOut>();
        // The delay has to be set before the icon is activated below. Callers pass 0.3, 0.4 and
        // 0.5, which staggers the icons.
        pop.fadeInDelay = delay;
        menu.Add(pop);
        rect.Owner.SetActive(true);
        return rect;
    }

    /// <summary>A row of the player menu: the background blends and the text turns bold while hovered.</summary>
    private static void HoverRow(UiRect card, Vector2 position, Vector2 size)
    {
        var row = card.CreateRect("Follow", false).Place(UiBuild.TopLeft, position, size);
        var background = row.AddImage(QZ_Theme.Plum, 16);
        var text = row.CreateLabel("Label", "Follow", 30, QZ_Theme.Cream).Centered();
        var button = row.Add<QZ_HoverButton>();
        button.backgroundImage = background;
        button.text = text;
        // Matches the colour the background image was created with, so the row does not jump when
        // the blend takes over.
        button.startColor = QZ_Theme.Plum;
        button.endColor = QZ_Theme.Curtain;
        row.Owner.SetActive(true);
    }

    /// <summary>The screen cover that clears as the scene opens, the header sliding and fading in.</summary>
    private static void Entrances(UiRect root, UiRect title, UiRect subtitle)
    {
        var slide = subtitle.Add<QZ_AnimSlideInOut>();
        // Called while the subtitle still stands at its resting place; the start is then set 40
        // units above it.
        slide.SetupEndPos();
        slide.startPos = subtitle.AnchoredPosition.Y - 40;
        slide.fadeInDelay = 0.1f;

        var fade = title.Add<QZ_AnimFadeInOut>();
        // Runs from 0.9 at t = 0 to 1 at t = 1.
        fade.ShowCurve = t => 0.9f + (0.1f * t);
        fade.FadeInTime = 0.5f;

        var cover = root.CreateRect("Fade screen").Stretch();
        cover.AddImage(QZ_Theme.Night);
        cover.Add<QZ_FadeScreen>();
    }

    /// <summary>An image showing a picture drawn at run time into a render target (badge pictures work this way).</summary>
    private static void RenderedBadge(UiRect card, Vector2 position)
    {
        var rect = card.CreateRect("Badge", UiBuild.TopLeft, position, new Vector2(40, 40));
        // GalleryBadge fetches this image from its own object without a null check, so the two
        // must stay together.
        rect.AddImage(QZ_Theme.Plum, 20);
        rect.Add<GalleryBadge>();
    }

    /// <summary>Paints a tiny face into a render target once a window exists and shows it.</summary>
    private sealed class GalleryBadge : Component
    {
        /// <summary>
        /// Owned by this component and released when it is destroyed; null until the picture has
        /// been painted.
        /// </summary>
        private UiRenderTarget? target;

        protected override void OnLateFrame()
        {
            if (target is not null)
            {
                return;
            }

            target = UiRenderTarget.TryCreate(64, 64);
            if (target is null)
            {
                // A failed attempt disables the component, so it does not try again each frame and
                // the plain plum disc stays.
                Enabled = false;
                return;
            }

            var face = new UiDrawList();
            // Radius 30 on a 60 box gives a round face. The eyes and the mouth below are laid out
            // evenly around the middle, x = 32.
            face.AddBox(new UiBox(2, 2, 60, 60), QZ_Theme.Spotlight, 30);
            face.AddBox(new UiBox(18, 20, 8, 10), QZ_Theme.Velvet, 4);
            face.AddBox(new UiBox(38, 20, 8, 10), QZ_Theme.Velvet, 4);
            face.AddBox(new UiBox(18, 38, 28, 12), QZ_Theme.Curtain, 6);
            target.Render(UiColor.Clear, face);
            var image = Owner.GetComponent<UiImage>()!;
            image.Texture = target.Texture;
            // White replaces the plum tint so the picture keeps its own colours, and the rounding
            // goes because the face is already round.
            image.Color = UiColor.White;
            image.CornerRadius = 0;
        }

        protected override void OnDestroying() => target?.Dispose();
    }
}
