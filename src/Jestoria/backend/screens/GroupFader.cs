/*
 * Tweens the alpha of the UiGroup on its own object down to zero and raises FadedOut at the end;
 * enabling the object again makes the group opaque and ready for another fade.
 */
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>Fades its object's group out and says when it is done.</summary>
public sealed class GroupFader : Component
{
    public float Duration { get; set; } = 0.3f;

    public bool IsFadingOut { get; private set; }

    public event Action? FadedOut;

    public void FadeOut()
    {
        if (IsFadingOut || GetComponent<UiGroup>() is not { } group)
        {
            return;
        }

        IsFadingOut = true;
        World.Tweens.Alpha(group, 0f, Duration).OnComplete(() =>
        {
            IsFadingOut = false;
            FadedOut?.Invoke();
        });
    }

    protected override void OnEnabled()
    {
        IsFadingOut = false;
        if (GetComponent<UiGroup>() is { } group)
        {
            // Cancelled before the reset, or a fade still running would pull the alpha down again.
            World.Tweens.Cancel(group);
            group.Alpha = 1f;
        }
    }
}
