/*
 * Runs a pop-up menu for one player at a time. OnCreated hides it and wires the buttons,
 * ShowOptions fills it for the chosen player and animates it in, and the buttons go through Act,
 * which applies their action and closes the menu. Closing does not deactivate the object: it is
 * hidden by its group's alpha, with raycasts off so that the unseen menu does not swallow clicks.
 */
using System.Numerics;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The small menu a right click on another player's avatar opens at the pointer: mute that player's text or
/// voice for yourself and, for the room's host, kick it off the stage or out of the room. A click elsewhere
/// closes it.
/// </summary>
public sealed class QZ_PlayerOverlayOptions : QZ_Button
{
    /// <summary>
    /// Kept after Close and replaced by the next ShowOptions, so it may refer to a player already
    /// destroyed.
    /// </summary>
    private QZ_Player? player;

    public UiGroup canvasGroup { get; set; } = null!;

    public UiRect Rect { get; set; } = null!;

    public UiLabel PlayerAlias { get; set; } = null!;

    public UiClick muteText { get; set; } = null!;

    public UiClick muteVoice { get; set; } = null!;

    public UiClick kickRoom { get; set; } = null!;

    public UiClick kickStage { get; set; } = null!;

    public UiLabel txtMuteText { get; set; } = null!;

    public UiLabel txtMuteVoice { get; set; } = null!;

    public bool isVisible { get; private set; }

    public void ShowOptions(QZ_Player selected, Vector2 screenPosition)
    {
        ArgumentNullException.ThrowIfNull(selected);
        // An open menu keeps its player; it has to close before it can open for another.
        if (isVisible)
        {
            return;
        }

        player = selected;
        isVisible = true;
        if (Rect.Canvas is { } canvas)
        {
            Rect.AnchoredPosition = canvas.ToCanvas(screenPosition);
        }

        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        World.Tweens.Scale(Transform, Vector3.One, 0.35f).SetEase(Ease.EaseOutBack);
        World.Tweens.Alpha(canvasGroup, 1f, 0.3f);
        PlayerAlias.Text = "<b><size=20>" + Chat.PlayerText.Literal(selected.Name) + "</size></b> ";
        // Without a network manager or client this is false, and both kick rows stay hidden.
        var host = QZ_NetworkManager.Instance?.Client?.IsMaster ?? false;
        kickRoom.Owner.SetActive(host);
        kickStage.Owner.SetActive(host && selected.isPerforming);
        // The captions name what a click will do, so a muted player gets UnMute. Act closes the
        // menu after the toggle, and the next opening works them out afresh.
        txtMuteText.Text = selected.isTextChatMuted ? "UnMute Text" : "Mute Text";
        txtMuteVoice.Text = selected.isVoiceChatMuted ? "UnMute Voice" : "Mute Voice";
    }

    public void Close()
    {
        // Dropped before the fade has run, so OnFrame does not start the closing tweens again on
        // the next release.
        isVisible = false;
        World.Tweens.Scale(Transform, new Vector3(0.5f, 0.5f, 1f), 0.17f).SetEase(Ease.EaseInOutQuad);
        World.Tweens.Alpha(canvasGroup, 0f, 0.15f);
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    protected override void OnCreated()
    {
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        muteText.Clicked = () => Act(p => p.isTextChatMuted = !p.isTextChatMuted);
        muteVoice.Clicked = () => Act(p => p.isVoiceChatMuted = !p.isVoiceChatMuted);
        kickRoom.Clicked = () => Act(p => QZ_NetworkManager.Instance?.KickPlayerFromRoom(p));
        kickStage.Clicked = () => Act(p => QZ_NetworkManager.Instance?.KickPlayerOffStage(p, 0));
    }

    protected override void OnFrame()
    {
        // A release of the pointer anywhere but over the options closes them.
        if (isVisible && !isHover && UiEventSystem.Of(World).Input.PointerReleased)
        {
            Close();
        }
    }

    private void Act(Action<QZ_Player> action)
    {
        // The player may have gone while the menu was open; the click then only closes it.
        if (player is not null && !player.IsDestroyed)
        {
            action(player);
        }

        Close();
    }
}
