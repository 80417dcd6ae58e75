using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage.Chat;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The room's on-screen controls around the club: the badges along the top, the notices and the chat on the
/// left, the reactions and the perform button along the bottom, the performer's sit-down button, the player
/// menu and the hover label. It is shown while the player is in a room and switches its control groups as the
/// scene controller asks.
/// </summary>
public sealed class RoomHud : Component, IRoomControls
{
    public required RoomHudParts Parts { get; init; }

    /// <summary>Shown whether or not the player is in a room (preview scenes).</summary>
    public bool AlwaysShown { get; set; }

    public int RoomDetailsTab { get; private set; }

    public bool IsMicDropdownShown { get; private set; }

    public bool IsPlayerOptionsOpen => Parts.Options.isVisible;

    public void SetPerformerControlsUsable(bool isUsable) => ShowGroup(Parts.PerformerControls, isUsable);

    public void SetAudienceControlsUsable(bool isUsable) => ShowGroup(Parts.AudienceControls, isUsable);

    public void ShowPerformIcon(bool isShown)
    {
        if (isShown)
        {
            Parts.PerformPop.Reveal();
        }
        else
        {
            Parts.PerformPop.Conceal();
        }
    }

    public void ShowCancelButton(bool isShown)
    {
        if (isShown)
        {
            Parts.CancelPop.Reveal();
        }
        else
        {
            Parts.CancelPop.Conceal();
        }
    }

    public void SetRoomDetailsTab(int tab) => RoomDetailsTab = tab;

    public void ShowMicDropdown(bool isShown)
    {
        IsMicDropdownShown = isShown;
        Parts.MicDropdown?.Owner.SetActive(isShown);
    }

    // Desktop players steer the face with keys and the mouse: there are no on-screen sticks to show.
    public void ShowJoysticks(bool isShown)
    {
    }

    public void ResetPerformButton() => Parts.Perform.Reset();

    public void ShowHideAudioChat() => Parts.Audience.ShowHideAudioChat();

    public void HidePlayerMenu() => Parts.PlayerMenu.Hide();

    public void ShowHoverOverlay(HoverInfo? info) => Parts.Hover.Show(info);

    public void OpenPlayerOptions(int actorNum, float x, float y)
    {
        if (QZ_NetworkManager.Instance?.Players.Find(p => p.ActorNum == actorNum) is { } player)
        {
            Parts.Options.ShowOptions(player, new System.Numerics.Vector2(x, y));
        }
    }

    protected override void OnCreated()
    {
        var presentation = RoomPresentation.Of(World);
        presentation.Controls = this;
        presentation.Notices = Parts.Notices;
        presentation.GoldenCircle = Parts.Badges;
        presentation.CreateChatBubble = BubbleOf;
        foreach (var card in new[] { presentation.LeftMicProfile, presentation.RightMicProfile }.OfType<QZ_PerformerProfile>())
        {
            card.LastMinute += FlashStageEdge;
        }
        Parts.Screen.Alpha = 0f;
        SetUsable(Parts.Screen, false);
        SetUsable(Parts.PerformerControls, false);
        Parts.PerformerControls.Alpha = 0f;
    }

    protected override void OnDestroying()
    {
        var presentation = RoomPresentation.Of(World);
        presentation.Release(this);
        presentation.Release(Parts.Notices);
        presentation.Release(Parts.Badges);
    }

    protected override void OnFrame()
    {
        var inRoom = AlwaysShown || QZ_NetworkManager.Instance?.GameState == QZ_GameState.InGameRoom;
        var target = inRoom ? 1f : 0f;
        if (Parts.Screen.Alpha != target)
        {
            Parts.Screen.Alpha = Math.Clamp(Parts.Screen.Alpha + ((inRoom ? 1f : -1f) * World.Clock.DeltaTime * 4f), 0f, 1f);
            SetUsable(Parts.Screen, inRoom);
            if (!inRoom)
            {
                Parts.PlayerMenu.Hide();
            }
        }
    }

    // A control group that is not usable is also faded away, so the stage keeps the screen.
    private void ShowGroup(UiGroup group, bool isShown)
    {
        SetUsable(group, isShown);
        World.Tweens.Cancel(group);
        World.Tweens.Alpha(group, isShown ? 1f : 0f, 0.25f);
    }

    // One minute left of a long turn: the bulbs along the stage edge flash once, as a host's light does.
    private void FlashStageEdge()
    {
        if (RoomPresentation.Of(World).Lights is Club.ClubStage club)
        {
            club.BottomStageLights.Flash();
        }
    }

    // A player's chat bubble is the one over its seat's badge.
    private IChatBubble BubbleOf(QZ_Player player) =>
        player.SpawnPoint is { } seat && Parts.Badges.GetPlayerBadge(seat.SpawnId) is QZ_PlayerBadge badge
            ? badge.Parts.Bubble
            : new NotInScene.ChatBubble();

    private static void SetUsable(UiGroup group, bool isUsable)
    {
        group.Interactable = isUsable;
        group.BlocksRaycasts = isUsable;
    }
}
