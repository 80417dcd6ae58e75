using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Stage;

namespace Jestoria.Avatars;

/// <summary>
/// The assembled avatar: turns a description into a figure (body, head on the neck bone, eyes, ears, hair, hat,
/// glasses) over several frames, colours it through its own drawer values, and shows or hides it. One exists for
/// every player object in a room, and for the editor, the thumbnails and the badge pictures.
/// </summary>
public sealed partial class QZ_Avatar : Component, IAvatarRig
{
    /// <summary>Base address of the content server (scheme and host, no trailing slash).</summary>
    public static string ContentURL = string.Empty;

    public const string ColorProperty = "_Color";

    public QZ_AvatarManager? avatarManager;

    /// <summary>The networked player that owns this avatar (room avatars only).</summary>
    public Rooms.QZ_Player? Player;
    public string platform = "android";
    public QZ_BodyPrefab? Body;
    public QZ_AvatarHead? Head;
    public QZ_AvatarHat? Hat;
    public QZ_AvatarGlasses? Glasses;
    public AvatarPoser? Animator;
    public float headScale = 0.7f;
    public bool isAvatarEditor;
    public bool isRemoteAvatar;
    public bool isThumbnailAvatar;
    public bool isLoaded;
    public QZ_AvatarSetup Setup = new();
    public QZ_Sex Sex;
    public bool isDummy;
    public bool isBodyDownloaded;
    public bool isHeadDownloaded;
    public bool isHairDownloaded;
    public bool isEarsDownloaded;
    public bool isHatDownloaded;
    public bool isGlassesDownloaded;
    public bool isEyesDownloaded;
    public bool isTalking;

    /// <summary>True while the avatar walks onto the stage: no talking gestures then.</summary>
    public bool IsWalking;
    public bool TopEyelid = true;
    public bool BottomTyelid = true;
    public float EyeGap;
    public float BottomEyeHeight;
    public float Anger;
    public QZ_AvatarHat? hatPrefab;

    private Action<bool>? avatarLoaded;
    private bool assemblyStarted;

    /// <summary>Raised when an assembly completes; always with true.</summary>
    public event Action<bool>? AvatarLoaded
    {
        add => avatarLoaded += value;
        remove => avatarLoaded -= value;
    }

    /// <summary>Shown parts; the figure is hidden until <see cref="ShowAvatar"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Times an assembly has completed, for tests and the benchmark.</summary>
    public int Assemblies { get; private set; }

    /// <summary>Which templates the last assembly installed, by slot ("body", "head", "hair" …).</summary>
    public IReadOnlyDictionary<string, string> InstalledParts => installed;

    private readonly Dictionary<string, string> installed = new(StringComparer.Ordinal);

    public bool UsesMaleBody => Body is null ? Setup.Sex == QZ_Sex.Male : !Body.isFemale || Body.isFemaleUsingMaleBody;

    public bool IsFemaleBody => Body is { isFemale: true, isFemaleUsingMaleBody: false };

    public bool HasHead => Head is not null;

    public AvatarNetworkInput NetworkInput { get; } = new();

    public bool AutoEyeMovement { get; set; } = true;

    public bool InputsEnabled { get; set; }

    public float MouseLookOffset { get; set; }

    /// <summary>Uniform scale of the head; assembly sets it by the head-scale rule, the room may change it.</summary>
    public float HeadScale
    {
        get => headScale;
        set
        {
            headScale = value;
            Head?.Transform.LocalScale = new Vector3(value);
        }
    }

    public Vector3 EyeTarget { get; set; } = new(0, 1, 10);

    public Vector3 HeadTarget { get; set; } = new(0, 1, 10);

    /// <summary>The level of the player's voice (0..1), or negative when no level is known: the mouth then opens at random.</summary>
    public float VoiceEnergy { get; set; } = -1f;

    public bool IsTalking
    {
        get => isTalking;
        set => isTalking = value;
    }

    /// <summary>The stored settings the local player's descriptions live in.</summary>
    private StoredSettings? Settings => World.Instances.Get<StoredSettings>();

    protected override void OnCreated()
    {
        avatarManager ??= World.Instances.Get<QZ_AvatarManager>() ?? World.FindComponent<QZ_AvatarManager>();
        if (avatarManager is null)
        {
            // A scene without a catalogue (a room built by a test or tool) gets one of its own.
            avatarManager = World.CreateObject("Avatar catalogue").AddComponent<QZ_AvatarManager>();
        }

        if (isRemoteAvatar || isThumbnailAvatar)
        {
            return;
        }

        if (isAvatarEditor)
        {
            EditorAvatarLoad();
        }
        else
        {
            LoadAvatar();
        }
    }

    public void Play(string state) => Animator?.Play(state);

    /// <summary>Catalogue of this avatar (found when created; made on demand for avatars used before that).</summary>
    private QZ_AvatarManager Catalogue => avatarManager ??= World.Instances.Get<QZ_AvatarManager>()
        ?? World.FindComponent<QZ_AvatarManager>()
        ?? World.CreateObject("Avatar catalogue").AddComponent<QZ_AvatarManager>();
}
