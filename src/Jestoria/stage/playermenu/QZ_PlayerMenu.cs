/*
 * Runs the player menu around a single selected player. OnCreated registers the menu with its
 * world and ties the buttons to methods; Show then takes the player, decides which buttons apply
 * and calls Refresh to load the follow, mute and volume state. The action buttons work on the
 * player field, and the three admin actions finish with Hide. Follow and UnFollow wait for a
 * backend reply, which may arrive when another player is already selected, so their callbacks
 * compare the captured player with the field.
 */
using Jestoria.Backend;
using Jestoria.Backend.Client.Calls;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Protocol.Backend;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The menu about one other player, opened from its badge or performer card: follow or unfollow, mute its
/// voice for yourself, and for the room admin kick it off the stage, out of the room, or hand over the admin
/// right. A tap anywhere outside closes it.
/// </summary>
public sealed partial class QZ_PlayerMenu : Component
{
    public PlayerMenuParts Parts { get; set; } = null!;

    /// <summary>
    /// Hide leaves it set, so a value here does not mean that the menu is open; isShowingAdmin
    /// tells that.
    /// </summary>
    public QZ_Player? player { get; private set; }

    /// <summary>
    /// Looked up in the friend list on each Show, and afterwards changed only when a backend
    /// request succeeds.
    /// </summary>
    public bool isFollowing { get; private set; }

    public bool isMuted { get; private set; }

    /// <summary>
    /// True while the menu is open, for every user and not only for an admin.
    /// </summary>
    public bool isShowingAdmin { get; private set; }

    /// <summary>The menu of <paramref name="world"/>'s room screen, when it has one.</summary>
    public static QZ_PlayerMenu? Of(World world) => world.Instances.Get<QZ_PlayerMenu>();

    public void Show(QZ_Player selectedPlayer)
    {
        ArgumentNullException.ThrowIfNull(selectedPlayer);
        QZ_SFXManager.Instance?.PlayMenuButton();
        // Going straight from one player to another skips Hide, so the earlier one is deselected
        // here.
        if (player is not null && !ReferenceEquals(player, selectedPlayer))
        {
            player.isSelected = false;
        }

        player = selectedPlayer;
        player.isSelected = true;
        isShowingAdmin = true;
        RoomPresentation.Of(World).Controls.SetRoomDetailsTab(RoomDetailsTabs.SelectedPlayer);
        Parts.Name.Text = Chat.PlayerText.Literal(selectedPlayer.Name);
        Parts.Group.Interactable = true;
        Parts.Group.BlocksRaycasts = true;
        Parts.Slide.Reveal();
        Parts.Catcher.Owner.SetActive(true);

        var manager = QZ_NetworkManager.Instance;
        var isSelf = selectedPlayer.IsLocal;
        // The admin buttons need the local user to be room admin and the target to be someone
        // else; without a network manager they stay hidden.
        var isAdmin = manager is not null && manager.isRoomAdmin() && !isSelf;
        Parts.Follow.Owner.SetActive(!isSelf);
        Parts.Mute.Owner.SetActive(!isSelf);
        // The slider sits on the track, whose parent is the volume row; hiding the row takes the
        // percentage label with it.
        Parts.Volume.Owner.Transform.Parent!.Owner.SetActive(!isSelf);
        Parts.KickOffStage.Owner.SetActive(isAdmin && selectedPlayer.isPerforming);
        Parts.KickOutRoom.Owner.SetActive(isAdmin);
        Parts.MakeAdmin.Owner.SetActive(isAdmin);
        Refresh();
    }

    public void Hide()
    {
        // A second Hide plays no sound and schedules no tab change.
        if (!isShowingAdmin)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayBackButton();
        if (player is not null)
        {
            player.isSelected = false;
        }

        isShowingAdmin = false;
        Parts.Group.Interactable = false;
        Parts.Group.BlocksRaycasts = false;
        Parts.Slide.Conceal();
        Parts.Catcher.Owner.SetActive(false);
        // Read now, although the tab changes 0.2 seconds later: a performer returns to the
        // Performer tab, anyone else to Audience, also when there is no local player.
        var performing = QZ_NetworkManager.Instance?.LocalPlayer?.isPerforming ?? false;
        QZ_DelayEvent.CallWithDelay(this, () => RoomPresentation.Of(World).Controls.SetRoomDetailsTab(performing ? RoomDetailsTabs.Performer : RoomDetailsTabs.Audience), 0.2f);
    }

    /// <summary>
    /// Works as a toggle and hands over to UnFollow when already following. A player without a
    /// backend id gets no follow request.
    /// </summary>
    public void Follow()
    {
        QZ_SFXManager.Instance?.PlayToggleButton();
        if (isFollowing)
        {
            UnFollow();
            return;
        }

        if (player is not { } selected || selected.BackendId.Length == 0)
        {
            return;
        }

        BackendServices.Client(World).Send(new AddFriendCall(new AddFriendRequest(FriendPlayerId: selected.BackendId))
        {
            OnSuccess = _ =>
            {
                Log.Info("Friend added successfully!");
                QZ_BackendManager.Instance?.GetFriends();
                // If the user follows A and opens B before the reply, the friend list is still
                // fetched again, but B's button stays as it is.
                if (ReferenceEquals(player, selected))
                {
                    isFollowing = true;
                    RefreshFollow();
                }
            },
            OnFailure = failure => Log.Warning("AddFriendError: " + failure.Report()),
        });
    }

    public void UnFollow()
    {
        if (player is not { } selected)
        {
            return;
        }

        var id = selected.BackendId;
        BackendServices.Client(World).Send(new RemoveFriendCall(id)
        {
            OnSuccess = _ =>
            {
                QZ_BackendManager.Instance?.RemoveFriend(id);
                if (ReferenceEquals(player, selected))
                {
                    isFollowing = false;
                    RefreshFollow();
                }
            },
            OnFailure = failure => Log.Warning("RemoveFriendError: " + failure.Report()),
        });
    }

    /// <summary>
    /// The menu closes in any case, even when there is no player or network manager to act on.
    /// </summary>
    public void KickFromRoom()
    {
        if (player is not null)
        {
            QZ_NetworkManager.Instance?.KickPlayerFromRoom(player);
        }

        Hide();
    }

    public void KickOffStage()
    {
        if (player is not null)
        {
            QZ_NetworkManager.Instance?.KickPlayerOffStage(player, 0);
        }

        Hide();
    }

    public void MakeAdmin()
    {
        if (player is not null)
        {
            QZ_NetworkManager.Instance?.AssignRoomAdmin(player.ActorNum);
        }

        Hide();
    }

    protected override void OnCreated()
    {
        World.Instances.Set(this);
        Parts.Group.Interactable = false;
        Parts.Group.BlocksRaycasts = false;
        Parts.Catcher.Clicked = Hide;
        Parts.Follow.Clicked = Follow;
        Parts.Mute.Clicked = Mute;
        Parts.Volume.OnValueChanged += SetVolume;
        Parts.KickOffStage.Clicked = KickOffStage;
        Parts.KickOutRoom.Clicked = KickFromRoom;
        Parts.MakeAdmin.Clicked = MakeAdmin;
    }

    protected override void OnDestroying() => World.Instances.Unregister(this);

    private void Refresh()
    {
        // No backend manager or no matching friend counts as not following.
        isFollowing = player is not null && (QZ_BackendManager.Instance?.Friends.Exists(f => f.FriendPlayerId == player.BackendId) ?? false);
        RefreshFollow();
        isMuted = player is not null && IsVoiceMuted(player);
        RefreshMute();
        RefreshVolume();
    }

    /// <summary>
    /// The caption names what a press would do, so it is the opposite of the current state.
    /// </summary>
    private void RefreshFollow() => Parts.FollowText.Text = RoomPresentation.Of(World).Text.Get(isFollowing ? "Unfollow" : "Follow");

    private void RefreshMute() => Parts.MuteText.Text = RoomPresentation.Of(World).Text.Get(isMuted ? "Unmute" : "Mute");
}
