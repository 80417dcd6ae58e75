/*
 * Drives a hover label in two steps: Show records whether a player is hovered and passes the
 * details on to the text, and OnFrame fades the label and keeps it beside the pointer. The UI
 * properties must be set before the component is created, since OnCreated already uses
 * canvasGroup.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The label that follows the pointer over an avatar: the player's name, the host mark and its mutes.</summary>
public sealed class QZ_PlayerHoverOverlay : Component
{
    /// <summary>
    /// Starts at -1 so that actor number 0 without mutes is not taken for a text already written.
    /// </summary>
    private int lastSelectedActorNum = -1;
    private bool lastMuteVoiceState;
    private bool lastMuteChatState;

    public UiGroup canvasGroup { get; set; } = null!;

    public UiLabel text { get; set; } = null!;

    public UiImage? image { get; set; }

    public bool isHover { get; set; }

    public FadeTimer fadeTimer { get; } = new();

    public UiRect Rect { get; set; } = null!;

    public void Show(HoverInfo? info)
    {
        // On null only the flag drops. The text stays, so the last name can still be read while
        // the label fades out.
        isHover = info is not null;
        if (info is not null)
        {
            UpdateName(info.ActorNum, info.Name, info.IsHost, info.IsVoiceChatMuted, info.IsTextChatMuted);
        }
    }

    public void UpdateName(int actorNum, string name, bool isHost, bool isMutedVoice, bool isMutedChat)
    {
        if (actorNum == lastSelectedActorNum && isMutedVoice == lastMuteVoiceState && isMutedChat == lastMuteChatState)
        {
            return;
        }

        (lastSelectedActorNum, lastMuteVoiceState, lastMuteChatState) = (actorNum, isMutedVoice, isMutedChat);
        image?.Owner.SetActive(isHost);
        // The name is shown as typed: a name must not be able to format the label.
        var line = "<b><size=20>" + Chat.PlayerText.Literal(name) + "</size></b> ";
        if (isMutedChat)
        {
            line += "\n<size=17>Muted Text Chat</size>";
        }

        if (isMutedVoice)
        {
            line += "\n<size=17>Muted Voice Chat</size>";
        }

        text.Text = line;
    }

    protected override void OnCreated() => canvasGroup.Alpha = 0f;

    protected override void OnFrame()
    {
        fadeTimer.UpdateTransition(0.25f, isHover);
        canvasGroup.Alpha = fadeTimer.TransitionPosition;
        // Checked after the new alpha is set, so the label is in place in its first visible frame
        // and is not moved while hidden.
        if (canvasGroup.Alpha > 0f && Rect.Canvas is { } canvas)
        {
            Rect.AnchoredPosition = canvas.ToCanvas(UiEventSystem.Of(World).Input.PointerPosition) + new Vector2(24, 24);
        }
    }
}
