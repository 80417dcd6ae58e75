namespace Jestoria.Stage;

/// <summary>
/// The on-screen controls of the room the scene controller switches between audience, waiting, queued and
/// performer states. A usable control group takes input and blocks pointer rays; an unusable one does neither.
/// </summary>
public interface IRoomControls
{
    void SetPerformerControlsUsable(bool isUsable);

    void SetAudienceControlsUsable(bool isUsable);

    /// <summary>The pop-in item that offers to perform.</summary>
    void ShowPerformIcon(bool isShown);

    /// <summary>The cancel-queue button with its pop-in.</summary>
    void ShowCancelButton(bool isShown);

    /// <summary>The room details overlay's tab: 0 audience, 1 performer, 2 loading.</summary>
    void SetRoomDetailsTab(int tab);

    void ShowMicDropdown(bool isShown);

    /// <summary>Both on-screen sticks; hiding only hides a stick that is visible.</summary>
    void ShowJoysticks(bool isShown);

    /// <summary>Returns the perform button to its idle look.</summary>
    void ResetPerformButton();

    /// <summary>Refreshes the audience's audio-chat controls.</summary>
    void ShowHideAudioChat();

    /// <summary>Hides the player menu.</summary>
    void HidePlayerMenu();

    /// <summary>The hover name overlay over an avatar; null hides it.</summary>
    void ShowHoverOverlay(HoverInfo? info);

    /// <summary>Opens the player options menu for a player at a screen point.</summary>
    void OpenPlayerOptions(int actorNum, float x, float y);

    bool IsPlayerOptionsOpen { get; }
}

/// <summary>What the hover name overlay shows of a player.</summary>
public sealed record HoverInfo(int ActorNum, string Name, bool IsHost, bool IsVoiceChatMuted, bool IsTextChatMuted);
