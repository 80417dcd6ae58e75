/*
 * Holds a seat's state and the transitions between its states. Show seats a player and
 * PlayerLeaves empties the seat again; between them the performing, queue, mute, admin and
 * reaction methods set flags, switch icons and start tweens. Most portrait movement goes through
 * bodyY and micY, which the tweens change and OnFrame turns into positions. An avatar counts as
 * loaded only after a short delay, and the talking, laughing and booing animations wait for that.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Stage.Emoji;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The badge of one seat: the portrait of the player sitting there (or an invitation when the seat is empty),
/// with its place in the queue, the admin's crown, the local mute mark and the lost-connection mark. It bobs
/// and opens its mouth while its player talks, shakes with laughter and pulls a face on a boo, and turns into
/// a microphone while its player performs. Portrait offsets are in the badge's own units (400 across).
/// </summary>
public sealed partial class QZ_PlayerBadge : Component, ISeatBadge, IReactingBadge
{
    /// <summary>
    /// Body heights in badge units: at rest for a seated player, and out of view for an empty seat
    /// or a performer.
    /// </summary>
    private const float StandardBodyHeight = -10f;
    private const float HiddenBodyHeight = -350f;
    /// <summary>
    /// Converts badge units to anchored positions; the queue shift of 14 units, for example,
    /// becomes 4.2.
    /// </summary>
    private const float Unit = 0.3f;

    /// <summary>
    /// Null means the seat is empty; Show sets it and PlayerLeaves clears it.
    /// </summary>
    public QZ_Player? player { get; private set; }

    /// <summary>The seat this badge belongs to.</summary>
    public int SeatIndex { get; set; }

    /// <summary>
    /// Set once SetProfilePic has filled the portrait, independently of isAvatarLoaded, which
    /// follows Show's delay.
    /// </summary>
    public bool isLoaded { get; private set; }

    public bool isAvatarLoaded { get; private set; }

    /// <summary>
    /// Stays true until the body has slid back in after StopPerforming, not just until that call.
    /// </summary>
    public bool isPerforming { get; private set; }

    public bool isInQueue { get; private set; }

    public bool isTalking { get; private set; }

    public bool isLaughing { get; private set; }

    public bool isBooSFXPlaying { get; private set; }

    public bool isShowingAdmin { get; private set; }

    public bool isMutedShown { get; private set; }

    /// <summary>
    /// The last reported state, which NotResponding compares against so that the icon pops only on
    /// a change; enabling or disabling the badge clears it.
    /// </summary>
    public bool LostConnection { get; private set; }

    public int QueuePlace { get; private set; }

    /// <summary>
    /// Must be assigned before the badge is enabled or shown, as nearly everything here reads it
    /// unchecked.
    /// </summary>
    public BadgeParts Parts { get; set; } = null!;

    public QZ_Emoji? emoji => Parts.Emoji;

    /// <summary>
    /// Looks the player up by seat; when nobody matches, the overload gets null and leaves the
    /// badge as it is.
    /// </summary>
    public void Show() => Show(FindPlayer());

    public void Show(QZ_Player? newPlayer)
    {
        // Showing the same player again is ignored, so a repeated call does not replay the
        // entrance.
        if (newPlayer is null || ReferenceEquals(newPlayer, player))
        {
            return;
        }

        player = newPlayer;
        // Only an avatar known not to use the male body shifts the head by 12 units; a player
        // without an avatar gets 0.
        headOffsetY = newPlayer.Avatar is { UsesMaleBody: false } ? 12f : 0f;
        Parts.ProfileMask.Owner.SetActive(true);
        // The name is typed by a player, so it is wrapped to keep any rich-text tags in it from
        // taking effect.
        Parts.Name.Text = Chat.PlayerText.Literal(newPlayer.Name);
        Parts.Bubble.Setup(newPlayer.Name);
        Parts.InviteButton.Interactable = false;
        Parts.InviteButton.BlocksRaycasts = true;
        // A performer's body must stay hidden, so the slide-in is skipped.
        if (!newPlayer.isPerforming)
        {
            bodyY = HiddenBodyHeight;
            World.Tweens.Value(HiddenBodyHeight, StandardBodyHeight, 0.4f, y => bodyY = y, Parts.Body).SetEase(Ease.EaseInOutQuad);
        }

        Parts.InviteIcon.Conceal();
        // The empty setter makes this tween a plain 0.4-second delay, as long as the slide-in. By
        // then the seat may have been emptied or taken by somebody else, so the callback acts only
        // if this player is still here.
        World.Tweens.Value(0f, 1f, 0.4f, _ => { }, this).OnComplete(() =>
        {
            if (ReferenceEquals(player, newPlayer))
            {
                isAvatarLoaded = true;
                RefreshAdmin();
            }
        });
        World.Tweens.Alpha(Parts.Background, 1f, 0.3f);
    }

    public void SetProfilePic(object? body, object? head, object? headOpenMouth)
    {
        // Anything that is not a UiTexture becomes null: a missing body falls back to a
        // silhouette, and a missing head hides the head picture, which leaves Place to use the
        // separate mouth.
        headMouth[0] = head as UiTexture;
        headMouth[1] = headOpenMouth as UiTexture;
        Parts.BodyPic.Texture = body as UiTexture ?? BadgeArt.Silhouette(128);
        Parts.HeadPic.Texture = headMouth[0];
        Parts.HeadPic.Owner.SetActive(headMouth[0] is not null);
        isLoaded = true;
        World.Tweens.Alpha(Parts.Shadow, 1f, 0.3f);
    }

    public void PlayerLeaves()
    {
        isLoaded = isAvatarLoaded = isBooSFXPlaying = isLaughing = isInQueue = false;
        Parts.InviteButton.Interactable = true;
        if (player is not null)
        {
            // Must come before player is cleared below, or the leaving player would stay selected.
            player.isSelected = false;
        }

        Parts.AdminIcon.Conceal();
        Parts.DisconnectedIcon.Conceal();
        Parts.QueueNumber.Conceal();
        isShowingAdmin = false;
        // Starts from the current height rather than the standard one, so leaving in the middle of
        // another slide does not make the body jump.
        World.Tweens.Value(bodyY, HiddenBodyHeight, 0.4f, y => bodyY = y, Parts.Body).SetEase(Ease.EaseInOutQuad);
        // The microphone is switched off only once it has slid away; for a player who was not
        // performing it is already at -300.
        World.Tweens.Value(micY, -300f, 0.4f, y => micY = y, Parts.Mic).SetEase(Ease.EaseInOutQuad).OnComplete(() => Parts.Mic.Owner.SetActive(false));
        World.Tweens.Alpha(Parts.Shadow, 0f, 0.3f);
        World.Tweens.Alpha(Parts.Background, 0.2f, 0.3f);
        player = null;
        Parts.Name.Text = string.Empty;
        Parts.Bubble.LeaveRoom();
        Parts.InviteIcon.Reveal();
        // Another 0.4-second delay, matching the slide-out, so the portrait is not cut off midway;
        // the mask stays on if an avatar has loaded by then.
        World.Tweens.Value(0f, 1f, 0.4f, _ => { }, this).OnComplete(() =>
        {
            if (!isAvatarLoaded)
            {
                Parts.ProfileMask.Owner.SetActive(false);
            }
        });
    }

    public void StartPerforming()
    {
        // The microphone has to be active before its slide starts, since hiding it earlier
        // switched the object off.
        Parts.Mic.Owner.SetActive(true);
        isPerforming = true;
        // Body and microphone swap places over the same 0.4 seconds: the body goes to its hidden
        // height while micY reaches -81, which OnFrame maps to position 0.
        World.Tweens.Value(bodyY, HiddenBodyHeight, 0.4f, y => bodyY = y, Parts.Body).SetEase(Ease.EaseInOutQuad);
        World.Tweens.Value(micY, -81f, 0.4f, y => micY = y, Parts.Mic).SetEase(Ease.EaseInOutQuad);
        World.Tweens.Alpha(Parts.Shadow, 0f, 0.3f);
    }

    public void StopPerforming()
    {
        World.Tweens.Alpha(Parts.Shadow, 1f, 0.3f);
        // The flag drops only when the slide ends, so until then OnFrame keeps the plain pose and
        // the talking animation cannot disturb it.
        World.Tweens.Value(bodyY, StandardBodyHeight, 0.4f, y => bodyY = y, Parts.Body).SetEase(Ease.EaseInOutQuad).OnComplete(() => isPerforming = false);
        World.Tweens.Value(micY, -300f, 0.4f, y => micY = y, Parts.Mic).SetEase(Ease.EaseInOutQuad).OnComplete(() => Parts.Mic.Owner.SetActive(false));
    }

    public void AddToQueue(int place)
    {
        // Only joining pops the number in; adding a badge that is already queued just updates its
        // place.
        if (!isInQueue)
        {
            Parts.QueueNumber.Reveal();
        }

        isInQueue = true;
        UpdateQueuePosition(place);
    }

    public void UpdateQueuePosition(int place)
    {
        QueuePlace = place;
        Parts.QueueLabel.Text = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void LeaveQueue()
    {
        // Leaving twice, or without having queued, does not conceal the number again.
        if (isInQueue)
        {
            Parts.QueueNumber.Conceal();
        }

        isInQueue = false;
    }

    public void NotResponding(bool isNotResponding)
    {
        // The icon reacts only when the state flips: true, true, false reveals it once and
        // conceals it once.
        if (isNotResponding && !LostConnection)
        {
            Parts.DisconnectedIcon.Reveal();
        }
        else if (!isNotResponding && LostConnection)
        {
            Parts.DisconnectedIcon.Conceal();
        }

        LostConnection = isNotResponding;
    }

    /// <summary>The local mute of this player's voice changed.</summary>
    public void isMuted(bool localMute)
    {
        isMutedShown = localMute;
        if (localMute)
        {
            Parts.MuteOverlay.Reveal();
        }
        else
        {
            Parts.MuteOverlay.Conceal();
        }
    }

    public void MakeAdmin()
    {
        isShowingAdmin = true;
        Parts.AdminIcon.Reveal();
    }

    public void RemoveAdmin()
    {
        isShowingAdmin = false;
        Parts.AdminIcon.Conceal();
    }

    public void ShowEmoji(ReactionEmoji kind) => emoji?.Show(kind);

    public void Boo()
    {
        // Rewinding here lets a boo that arrives during another one start over with the mouth
        // closed.
        booTimer.TransitionPosition = 0f;
        isBooSFXPlaying = true;
    }

    public void Laugh()
    {
        isLaughing = true;
        // Each laugh lasts between 3 and 4, picked at random. The timer is not rewound, so a call
        // during a laugh goes on from where it is with the new length.
        laughTime = 3f + Random.Shared.NextSingle();
    }

    /// <summary>A tap: opens the player menu for the seat's player, or offers to invite somebody to an empty seat.</summary>
    public void Select()
    {
        // The tap's meaning depends on the seat: an empty one leads to the invitation, an occupied
        // one toggles the player's selection and the menu with it.
        if (player is null)
        {
            InvitePlayerPressed();
            return;
        }

        player.isSelected = !player.isSelected;
        if (player.isSelected)
        {
            QZ_PlayerMenu.Of(World)?.Show(player);
        }
        else
        {
            QZ_PlayerMenu.Of(World)?.Hide();
        }
    }

    /// <summary>
    /// A player without a spawn point never matches, because null does not equal a seat index, and
    /// destroyed players are skipped. Without a network manager the result is null.
    /// </summary>
    private QZ_Player? FindPlayer() =>
        QZ_NetworkManager.Instance?.Players.Find(p => p.SpawnPoint?.SpawnId == SeatIndex && !p.IsDestroyed);

    private void RefreshAdmin()
    {
        // Run when the avatar finishes loading, because the admin event reports only later
        // changes. Without a network manager the id is null, so the crown is removed.
        if (player is not null && player.ActorNum == QZ_NetworkManager.Instance?.RoomAdminId)
        {
            MakeAdmin();
        }
        else
        {
            RemoveAdmin();
        }
    }
}
