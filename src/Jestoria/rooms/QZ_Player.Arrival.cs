using System.Numerics;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;
using Jestoria.Ui;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    public const string SitAnimation = "Sitting Idle";
    public const string StandAnimation = "Standing Idle";

    /// <summary>The room-service object this component stands for; null until its networked creation.</summary>
    public NetObject? NetworkObject;

    /// <summary>The owner as the room service announced it.</summary>
    public RoomPlayer? OwnerPlayer;

    /// <summary>The avatar with the operations the networked player uses.</summary>
    public IAvatarRig? Rig;

    /// <summary>The pick target of the avatar's body (the hover ray finds the player through it); null where the room draws no bodies.</summary>
    public QZ_AvatarCollider? bodyCollider;

    /// <summary>The seat badge with what this player shows on it.</summary>
    public ISeatBadge? SeatBadge;

    /// <summary>The chat bubble over the avatar's head; made when the avatar has loaded.</summary>
    public IChatBubble? UIOverlay;

    /// <summary>Smoothed gaze target of a remote performer.</summary>
    public Vector3 eyesTarget;

    /// <summary>Last gaze target received in the state stream.</summary>
    public Vector3 targetPosition;

    public bool isVoiceChatMuted;
    public bool isTextChatMuted;
    public bool isTalking;
    public bool isSelected;
    public bool isLeaving;

    /// <summary>Seconds since the last ping from the owner (other clients).</summary>
    public float pingTimer;

    /// <summary>Seconds since this client last pinged (the owner's client).</summary>
    public float elapsedTime;

    public readonly FadeTimer stageTimer = new();

    /// <summary>Seconds of the current turn; -1 for no limit.</summary>
    public float StageTimeInSeconds = 30f;

    /// <summary>Badge pictures: body, head, head with open mouth (copies of the scene's defaults).</summary>
    public object? PlayerBadgeBody;
    public object? PlayerBadgeHead;
    public object? PlayerBadgeHeadOpenMouth;

    /// <summary>On the host: the seat drawn for this joiner, until the joiner has taken it.</summary>
    private QZ_SpawnPoint? hostDrawnSeat;

    /// <summary>The seat the host announced for this (remote) player, the one seat claim taken whoever holds it.</summary>
    private byte? hostAnnouncedSeat;

    private RoomPresentation Presentation => RoomPresentation.Of(World);

    private IRoomClient? Client => QZ_NetworkManager.Instance?.Client;

    private QZ_NetworkManager? NetworkManager => QZ_NetworkManager.Instance;

    private QZ_GameManager? GameManager => QZ_GameManager.Instance;

    private QZ_SpawnManager? SpawnManager => QZ_SpawnManager.Instance;

    /// <summary>
    /// Binds this component to its room-service object as the service reports the object's creation: the
    /// owner's record points back here and the player joins the room's list. The owner's client also joins
    /// the room's voice channel.
    /// </summary>
    public void OnNetworkInstantiate(NetObject networkObject, RoomPlayer owner)
    {
        ArgumentNullException.ThrowIfNull(networkObject);
        ArgumentNullException.ThrowIfNull(owner);
        NetworkObject = networkObject;
        networkObject.Tag = this;
        OwnerPlayer = owner;
        owner.Tag = this;
        ActorNum = owner.Actor;
        UserId = owner.UserId;
        IsLocal = networkObject.IsMine;
        if (Name.Length == 0)
        {
            Name = owner.Nickname;
        }
        Rig = Presentation.CreateAvatar(this);
        Rig.MouseLookOffset = 1.5f;
        Rig.AvatarLoaded += OnAvatarLoaded;
        Avatar = Rig;
        if (Client is { IsConnected: true })
        {
            PlayerBadgeBody = GameManager?.DefaultBodyRenderTexture;
            PlayerBadgeHead = GameManager?.DefaultHeadRenderTexture;
            PlayerBadgeHeadOpenMouth = GameManager?.DefaultHeadRenderTexture;
            Owner.KeepAcrossScenes();
        }

        if (NetworkManager is { } manager && !manager.Players.Contains(this))
        {
            manager.Players.Add(this);
        }

        if (IsLocal)
        {
            ReLoginToVoice();
            if (Client?.Room is { } room)
            {
                Presentation.Voice.JoinRoomVoiceChannel(room.Id);
            }
        }
    }

    protected override void OnFirstFrame()
    {
        if (Rig is null || Client is not { IsConnected: true })
        {
            return;
        }

        Rig.AutoEyeMovement = !IsLocal;
        Rig.InputsEnabled = IsLocal;
    }


}
