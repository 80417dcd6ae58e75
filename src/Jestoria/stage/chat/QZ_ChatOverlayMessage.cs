using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage.Chat;

/// <summary>A chat bubble that can also show a chat line, beside the talking display every bubble has.</summary>
public interface IChatMessageBubble
{
    void AddChatMessage(string name, string message);
}

/// <summary>
/// The speech bubble over a seat: it opens while its player talks (and stays two seconds after), while the badge
/// is held, and for <see cref="MessageDelay"/> seconds when a chat line arrives. Names and lines are shown as typed.
/// </summary>
public sealed class QZ_ChatOverlayMessage : Component, IChatBubble, IChatMessageBubble
{
    private float chatOpen;

    public UiGroup canvasGroup { get; set; } = null!;

    public UiLabel text { get; set; } = null!;

    public UiGroup? voiceChatting { get; set; }

    /// <summary>Seconds a chat line stays.</summary>
    public float MessageDelay { get; set; } = 3f;

    public bool isTalking { get; set; }

    public bool isPressed { get; set; }

    public FadeTimer animTimer { get; } = new();

    public float delayTimer { get; private set; }

    public bool shownBecauseOfVoice { get; private set; }

    /// <summary>The line shown last (name and message as typed), for checks.</summary>
    public string? LastMessage { get; private set; }

    /// <summary>The bubble shows the name alone (talking, held).</summary>
    public void Setup(string name) => text.Text = "<b><size=32>" + PlayerText.Literal(name) + "</size></b> ";

    public void AddChatMessage(string name, string message)
    {
        LastMessage = PlayerText.WithoutCloseNoParse(name) + ": " + PlayerText.WithoutCloseNoParse(message);
        text.Text = "<b><size=20>" + PlayerText.Literal(name) + "</size></b> \n" + PlayerText.Literal(message);
        World.Tweens.Cancel(this);
        chatOpen = 0f;
        World.Tweens.Value(0f, 1f, 0.3f, v => chatOpen = v, this).SetEase(Ease.EaseOutBack);
        World.Tweens.Value(1f, 0f, 0.23f, v => chatOpen = v, this).SetEase(Ease.EaseInOutQuad).SetDelay(MessageDelay + 0.3f);
    }

    /// <summary>The player left: a bubble open because of voice closes at once.</summary>
    public void LeaveRoom()
    {
        isTalking = false;
        isPressed = false;
        delayTimer = 2f;
    }

    // A seat's bubble belongs to its badge and outlives any one player: leaving closes it instead.
    public void Destroy() => LeaveRoom();

    protected override void OnCreated() => canvasGroup.Alpha = 0f;

    protected override void OnFrame()
    {
        if (voiceChatting is not null)
        {
            voiceChatting.Alpha = isTalking ? 1f : 0.2f;
        }

        if (isTalking)
        {
            delayTimer = 0f;
            animTimer.UpdateTransition(0.35f, true);
            shownBecauseOfVoice = true;
        }
        else if (shownBecauseOfVoice)
        {
            delayTimer += World.Clock.DeltaTime;
            if (delayTimer >= 2f)
            {
                animTimer.UpdateTransition(0.2f, false);
                shownBecauseOfVoice = animTimer.TransitionPosition > 0f;
            }
        }
        else if (isPressed)
        {
            delayTimer = 0f;
            animTimer.UpdateTransition(0.2f, true);
        }
        else
        {
            animTimer.UpdateTransition(0.2f, false);
        }

        // A chat line and the talking display share the bubble: whichever is more open shows.
        var open = MathF.Max(animTimer.TransitionPosition, Math.Clamp(chatOpen, 0f, 1.2f));
        var scale = QZ_Math.SmoothStep(0.5f, 1f, Math.Min(open, 1f)) * (open > 1f ? open : 1f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        canvasGroup.Alpha = QZ_Math.SmoothStep(0f, 1f, Math.Min(open, 1f));
    }
}
