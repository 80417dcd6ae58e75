using System.Numerics;
using Jestoria.Engine.Logging;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>True once the avatar was built and the player placed (on stage or in its seat) for the first time.</summary>
    public bool IsAvatarBuilt { get; private set; }

    /// <summary>Builds the local avatar from the stored description.</summary>
    public void LoadAvatar() => Rig?.LoadAvatar();

    /// <summary>A finished build: bubble, badge, then the stage or the seat. A failed build leaves the player unplaced.</summary>
    private void OnAvatarLoaded(bool success)
    {
        if (!success || IsDestroyed)
        {
            return;
        }

        IsAvatarBuilt = true;
        SetupOverlay();
        SetupPlayerBadge();
        if (isPerforming)
        {
            PutPlayerOnStage();
        }
        else
        {
            playSitAnimation();
        }

        var onlyBadge = !isPerforming && (GameManager?.isMobileVersion ?? true);
        Rig?.ShowAvatar(onlyBadge);

        // The badge pictures are taken with the avatar; until they are, the scene's default pictures serve.
        ShowPlayerBadge();
    }

    /// <summary>Makes the chat bubble that follows the avatar's head.</summary>
    public void SetupOverlay()
    {
        UIOverlay?.Destroy();
        UIOverlay = Presentation.CreateChatBubble(this);
    }

    /// <summary>Binds the seat's badge and shows the queue place when the player is queued.</summary>
    public void SetupPlayerBadge()
    {
        SeatBadge = SpawnPoint is { } seat ? Presentation.GoldenCircle.GetPlayerBadge(seat.SpawnId) : null;
        if (SeatBadge is not null && SpawnManager is { } seats && seats.GetPerformerPosition(ActorNum) is > 0 and var place)
        {
            SeatBadge.AddToQueue(place);
        }
    }

    /// <summary>The badge pictures are ready: give them to the badge and show it.</summary>
    public void ShowPlayerBadge()
    {
        if (isLeaving)
        {
            Log.Info("<color=red>ALREADY BUSY LEAVING</color>");
            return;
        }

        SeatBadge?.SetProfilePic(PlayerBadgeBody, PlayerBadgeHead, PlayerBadgeHeadOpenMouth);
        SeatBadge?.Show();
    }

    /// <summary>Sits the avatar on its seat at the size of its body.</summary>
    public void playSitAnimation()
    {
        Rig?.Play(SitAnimation);
        if (SpawnPoint is { } seat)
        {
            SpawnManager?.SetPlayerPosition(this, seat);
        }

        var female = Rig is { IsFemaleBody: true };
        if (female && Rig is not null)
        {
            Rig.HeadScale = 0.65f;
        }

        var scale = female ? 9f : 7f;
        Transform.LocalScale = new Vector3(scale);
    }
}
