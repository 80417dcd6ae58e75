using System.Numerics;
using Jestoria.Stage;

namespace Jestoria.Avatars;

/// <summary>
/// A player's avatar as the room logic drives it. On the desktop every player is seen in the room, seated or on
/// stage, so a room avatar shows once it is loaded even when the room asks for the seat badge only, and a
/// performer sitting down keeps showing in its seat.
/// </summary>
public sealed class RoomAvatarRig(QZ_Avatar avatar) : IAvatarRig, IDrawnAvatar
{
    public QZ_Avatar Avatar { get; } = avatar;

    public Engine.Transform Body => Avatar.Transform;

    public event Action<bool>? AvatarLoaded
    {
        add => Avatar.AvatarLoaded += value;
        remove => Avatar.AvatarLoaded -= value;
    }

    public bool UsesMaleBody => Avatar.UsesMaleBody;

    public bool IsFemaleBody => Avatar.IsFemaleBody;

    public bool HasHead => Avatar.HasHead;

    public AvatarNetworkInput NetworkInput => Avatar.NetworkInput;

    public bool AutoEyeMovement { get => Avatar.AutoEyeMovement; set => Avatar.AutoEyeMovement = value; }

    public bool InputsEnabled { get => Avatar.InputsEnabled; set => Avatar.InputsEnabled = value; }

    public float MouseLookOffset { get => Avatar.MouseLookOffset; set => Avatar.MouseLookOffset = value; }

    public float HeadScale { get => Avatar.HeadScale; set => Avatar.HeadScale = value; }

    public Vector3 EyeTarget { get => Avatar.EyeTarget; set => Avatar.EyeTarget = value; }

    public Vector3 HeadTarget { get => Avatar.HeadTarget; set => Avatar.HeadTarget = value; }

    public bool IsTalking { get => Avatar.IsTalking; set => Avatar.IsTalking = value; }

    public float VoiceEnergy { get => Avatar.VoiceEnergy; set => Avatar.VoiceEnergy = value; }

    public void LoadAvatar() => Avatar.LoadAvatar();

    public void LoadFromJson(string json) => Avatar.LoadFromJson(json);

    public string GetPlayerInfoJson() => Avatar.GetPlayerInfoJson();

    /// <summary>Shows the avatar, and the first time asks for the player's badge pictures of it.</summary>
    public void ShowAvatar(bool onlyUsePlayerBadge)
    {
        Avatar.ShowAvatar(false);
        if (badgeRequested || Avatar.Player is not { } player || Avatar.IsDestroyed)
        {
            return;
        }

        badgeRequested = true;
        var pictures = BadgePictures.Create();
        QZ_ProfilePicManager.For(Avatar.World).Enqueue(player.Name, Avatar.Setup, () => !player.IsDestroyed && !player.isLeaving, pictures, () =>
        {
            player.PlayerBadgeBody = pictures.Body.Texture;
            player.PlayerBadgeHead = pictures.Head.Texture;
            player.PlayerBadgeHeadOpenMouth = pictures.HeadOpenMouth.Texture;
            player.ShowPlayerBadge();
        });
    }

    private bool badgeRequested;

    /// <summary>A seated player stays in view; the avatar hides only when its player has no place in the room.</summary>
    public void HideAvatar()
    {
        if (Avatar.Player is { SpawnPoint: null, isPerforming: false })
        {
            Avatar.HideAvatar();
        }
    }

    /// <summary>
    /// Plays a reaction; sitting and standing are left to the avatar's placement, which gets the body up, walks it
    /// and sits it down as the player's walk goes rather than snapping it from one to the other.
    /// </summary>
    public void Play(string state)
    {
        if (state is not (AvatarPoses.SittingIdle or AvatarPoses.StandingIdle))
        {
            Avatar.Play(state);
        }
    }
}
