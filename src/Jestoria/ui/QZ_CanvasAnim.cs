using Jestoria.Engine;

namespace Jestoria.Ui;

/// <summary>
/// The fade state shared by show/hide animations: which way it fades and whether the fade has finished. The
/// derived component advances <see cref="fadeIn"/>; this base notes completion and, after a fade-out, can
/// switch the object off.
/// </summary>
public class QZ_CanvasAnim : Component, IHideable
{
    public bool isFadeIn { get; set; } = true;

    public bool isFadeInComplete { get; set; }

    public bool isFadeOutComplete { get; set; }

    /// <summary>Deactivate the object once a fade-out finishes.</summary>
    public bool DisableOnFadeComplete { get; set; }

    public FadeTimer fadeIn { get; set; } = new();

    public virtual void Show()
    {
        isFadeInComplete = false;
        isFadeOutComplete = false;
        isFadeIn = true;
    }

    public virtual void Hide()
    {
        isFadeInComplete = false;
        isFadeOutComplete = false;
        isFadeIn = false;
    }

    public virtual void HideComplete() => Hide();

    public virtual void Reset()
    {
        isFadeInComplete = false;
        isFadeOutComplete = false;
    }

    public virtual void Cleanup()
    {
        if (DisableOnFadeComplete)
        {
            Owner.SetActive(false);
        }
    }

    protected override void OnFrame() => FadeStep();

    /// <summary>Notes completion from the timer's position; derived components call it after advancing the timer.</summary>
    protected void FadeStep()
    {
        var position = fadeIn.TransitionPosition;
        if (isFadeIn)
        {
            isFadeInComplete = position >= 1f;
            return;
        }

        isFadeOutComplete = position <= 0f;
        if (isFadeOutComplete)
        {
            Cleanup();
        }
    }
}
