using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Stage.Emoji;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The emoji above a badge: it pops in at the badge, turns a little, rises <see cref="OffsetY"/> units over
/// three seconds and fades out over the last part of its rise. A new reaction restarts it from the bottom.
/// </summary>
public sealed class QZ_Emoji : Component
{
    private const float Seconds = 3f;

    public UiImage icon { get; set; } = null!;

    public QZ_PopInOut? popInOut { get; set; }

    public FadeTimer fadeTimer { get; } = new();

    public UiRect rectTransform { get; set; } = null!;

    public UiGroup canvasGroup { get; set; } = null!;

    public float OffsetX { get; set; }

    public float OffsetY { get; set; } = 20f;

    public bool isShowing { get; private set; }

    public ReactionEmoji? Showing { get; private set; }

    public void Show(ReactionEmoji emoji)
    {
        rectTransform.AnchoredPosition = Vector2.Zero;
        icon.Texture = EmojiArt.Texture(emoji, (int)MathF.Max(rectTransform.SizeDelta.X, rectTransform.SizeDelta.Y) * 2);
        Showing = emoji;
        isShowing = true;
        fadeTimer.TransitionPosition = 0f;
        World.Tweens.Cancel(canvasGroup);
        World.Tweens.Cancel(Transform);
        canvasGroup.Alpha = 1f;
        Owner.SetActive(true);
        popInOut?.Show();
        var angle = Random.Shared.Next(-30, 30);
        World.Tweens.Rotation(Transform, new Vector3(0, 0, angle), Seconds);
    }

    protected override void OnFrame()
    {
        fadeTimer.UpdateTransition(Seconds, true);
        var t = fadeTimer.TransitionPosition;
        rectTransform.AnchoredPosition = new Vector2(OffsetX, -QZ_Math.SmoothStep(0f, OffsetY, t));
        if (t >= 0.7f && isShowing)
        {
            isShowing = false;
            World.Tweens.Alpha(canvasGroup, 0f, 0.5f);
        }

        if (t >= 1f)
        {
            Showing = null;
            Owner.SetActive(false);
        }
    }
}
