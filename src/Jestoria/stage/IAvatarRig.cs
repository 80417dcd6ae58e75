using System.Numerics;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>
/// The face keys, mouse buttons and gaze point that drive a performer's avatar; the owner's inputs write it
/// and the state stream carries it to the other clients.
/// </summary>
public sealed class AvatarNetworkInput
{
    public bool Q;
    public bool W;
    public bool E;
    public bool A;
    public bool S;
    public bool D;
    public bool isLeftMousePressed;
    public bool isRightMousePressed;
    public Vector3 MouseTarget;
}

/// <summary>The assembled avatar of a player as the networked player uses it.</summary>
public interface IAvatarRig : IPlayerAvatar
{
    /// <summary>Raised when a build finished: true on success.</summary>
    event Action<bool>? AvatarLoaded;

    /// <summary>True for a female avatar that wears the female body.</summary>
    bool IsFemaleBody { get; }

    bool HasHead { get; }

    AvatarNetworkInput NetworkInput { get; }

    /// <summary>The avatar moves its eyes by itself (seated players and remote performers).</summary>
    bool AutoEyeMovement { get; set; }

    /// <summary>The face-key and mouse-look inputs of the owner drive the avatar.</summary>
    bool InputsEnabled { get; set; }

    float MouseLookOffset { get; set; }

    float HeadScale { get; set; }

    Vector3 EyeTarget { get; set; }

    Vector3 HeadTarget { get; set; }

    bool IsTalking { get; set; }

    /// <summary>The level of the player's voice (0..1), or negative when not known; avatars that cannot use it ignore it.</summary>
    float VoiceEnergy { get => -1f; set { } }

    /// <summary>Builds the local avatar from the stored description.</summary>
    void LoadAvatar();

    /// <summary>Builds the avatar from a description received from its owner.</summary>
    void LoadFromJson(string json);

    /// <summary>The description of the current avatar, as sent to the other players.</summary>
    string GetPlayerInfoJson();

    /// <summary>Shows the avatar; with <paramref name="onlyUsePlayerBadge"/> only through the seat badge.</summary>
    void ShowAvatar(bool onlyUsePlayerBadge);

    void HideAvatar();

    /// <summary>Plays an animator state from its start ("Sitting Idle", "Standing Idle" …).</summary>
    void Play(string state);
}

/// <summary>The chat bubble that follows an avatar's head.</summary>
public interface IChatBubble
{
    bool isTalking { get; set; }

    void Destroy();
}
