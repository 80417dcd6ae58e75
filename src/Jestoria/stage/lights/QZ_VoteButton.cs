using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The performer card that holds a vote button and sends its vote.</summary>
public interface IVoteSender
{
    /// <summary>Sends a vote against the card's performer.</summary>
    void Voted();
}

/// <summary>
/// The vote button on a performer card: after each reset a ring fills for ten seconds before the button can be
/// pressed, and one press per reset counts.
/// </summary>
public sealed class QZ_VoteButton : QZ_Button
{
    public const float HoverTime = 0.2f;

    public Transform? icon;
    public UiGroup? iconCanvas;
    public UiGroup? buttonCanvas;

    /// <summary>The wait ring (a radial fill).</summary>
    public UiImage? timerImage;

    public UiTexture? dislike;
    public UiTexture? cancel;

    public FadeTimer fadeTimer = new();

    public float maxScale = 1.2f;

    public IVoteSender? profileButton;

    /// <summary>The wait ring is running.</summary>
    public bool voteTimer = true;

    public bool hasVoted;

    public bool allowRevotes;

    public FadeTimer buttonTimer = new();

    public float VoteTime = 10f;

    /// <summary>Plays the toggle sound; the shared sound-effect player when not set.</summary>
    public Action? PlayToggle;

    public bool IsInteractable { get; private set; }

    public void ResetButton()
    {
        voteTimer = true;
        hasVoted = false;
        buttonTimer.TransitionPosition = 0f;
        if (timerImage is not null)
        {
            timerImage.FillAmount = 0f;
        }

        SetLook(iconAlpha: 0.5f, buttonAlpha: 0.75f, interactable: false);
    }

    public override void OnPointerClick(UiPointerEvent pointer) => Click();

    /// <summary>A press; it counts only when the ring has filled and no vote was cast since the reset.</summary>
    public void Click()
    {
        if (hasVoted || voteTimer)
        {
            return;
        }

        (PlayToggle ?? (() => QZ_SFXManager.Instance?.PlayToggleButton()))();
        profileButton?.Voted();
        ResetButton();
        hasVoted = true;
        voteTimer = allowRevotes;
    }

    protected override void OnFrame() => Step(Clock.DeltaTime);

    public void Step(float deltaTime)
    {
        fadeTimer.UpdateTransition(deltaTime, TimeSpan.FromSeconds(HoverTime), isHover);
        if (voteTimer)
        {
            buttonTimer.UpdateTransition(deltaTime, TimeSpan.FromSeconds(VoteTime), true);
            if (timerImage is not null)
            {
                timerImage.FillAmount = buttonTimer.TransitionPosition;
            }

            if (buttonTimer.TransitionPosition >= 1f && !hasVoted)
            {
                EnableButton();
            }
        }

        if (icon is not null)
        {
            var s = IsInteractable ? QZ_Math.SmoothStep(1f, maxScale, fadeTimer.TransitionPosition) : 1f;
            icon.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void EnableButton()
    {
        voteTimer = false;
        if (timerImage is not null)
        {
            timerImage.FillAmount = 1f;
        }

        buttonTimer.TransitionPosition = 0f;
        SetLook(iconAlpha: 1f, buttonAlpha: 1f, interactable: true);
    }

    private void SetLook(float iconAlpha, float buttonAlpha, bool interactable)
    {
        IsInteractable = interactable;
        if (iconCanvas is not null)
        {
            iconCanvas.Alpha = iconAlpha;
        }

        if (buttonCanvas is not null)
        {
            buttonCanvas.Alpha = buttonAlpha;
            buttonCanvas.Interactable = interactable;
        }
    }
}
