using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Menu;

/// <summary>
/// The player's own avatar on the main menu: assembled from the stored description in a booth far below the
/// club, idling, blinking and glancing at the player, drawn by a camera of its own into the picture the menu
/// shows. When the stored description changes (the editor saved a new look) the avatar is assembled again.
/// </summary>
public sealed class MenuAvatarView : Component
{
    /// <summary>Pixel size of the picture: the menu's figure area at the reference resolution.</summary>
    public static readonly Vector2 PictureSize = new(420, 480);

    /// <summary>The booth sits here, out of every room camera's view and away from the badge booth.</summary>
    public static readonly Vector3 Booth = new(0, -540, 0);

    private static readonly Vector3 CameraAt = new(0, 0.82f, -2.5f);
    private static readonly Vector3 LookAt = new(0, 0.7f, 0);

    private SceneObject? booth;
    private QZ_Avatar? avatar;
    private string shownDescription = string.Empty;
    private float time;

    /// <summary>The image the picture is shown in (set by the menu's builder).</summary>
    public UiImage? Picture;

    public UiRenderTarget Target { get; } = UiRenderTarget.Create((int)PictureSize.X, (int)PictureSize.Y);

    public QZ_Avatar? Avatar => avatar;

    protected override void OnCreated()
    {
        Picture?.Texture = Target.Texture;
        booth = World.CreateObject("Menu avatar booth");
        booth.Transform.Position = Booth;
        var camera = World.CreateObject("Menu avatar camera", booth).AddComponent<ViewCamera>();
        camera.Target = Target;
        camera.Background = new UiColor(0, 0, 0, 0);
        camera.FieldOfView = 34;
        camera.Transform.LocalPosition = CameraAt;
        camera.Transform.LookAt(Booth + LookAt);
        var key = World.CreateObject("Menu avatar key light", booth).AddComponent<SceneLight>();
        key.Color = new UiColor(1f, 0.86f, 0.66f);
        key.Intensity = 2.4f;
        key.Range = 7;
        key.Transform.LocalPosition = new Vector3(-1.1f, 2.2f, -1.8f);
        var rim = World.CreateObject("Menu avatar rim light", booth).AddComponent<SceneLight>();
        rim.Color = new UiColor(0.75f, 0.55f, 1f);
        rim.Intensity = 1.1f;
        rim.Range = 5;
        rim.Transform.LocalPosition = new Vector3(1.3f, 1.4f, 0.9f);

        shownDescription = StoredDescription();
        avatar = World.CreateObject("Menu avatar", booth).AddComponent(new QZ_Avatar());
        avatar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        avatar.AvatarLoaded += _ => avatar.ShowAvatar(false);
    }

    protected override void OnEnabled() => booth?.SetActive(true);

    protected override void OnDisabled() => booth?.SetActive(false);

    protected override void OnDestroying()
    {
        booth?.Destroy();
        Target.Dispose();
    }

    protected override void OnFrame()
    {
        if (avatar is null)
        {
            return;
        }

        var stored = StoredDescription();
        if (!ReferenceEquals(stored, shownDescription) && stored != shownDescription)
        {
            shownDescription = stored;
            avatar.LoadAvatar();
        }

        // Mostly at the player, with an unhurried glance aside now and then.
        time += Clock.DeltaTime;
        var eyes = Booth + CameraAt + new Vector3(MathF.Sin(time * 0.37f) * 0.35f, (MathF.Sin(time * 0.23f) * 0.12f) - 0.1f, 0);
        avatar.EyeTarget = eyes;
        avatar.HeadTarget = Booth + CameraAt + new Vector3(MathF.Sin(time * 0.21f) * 0.4f, -0.15f, 0);
    }

    private string StoredDescription() =>
        World.Instances.Get<StoredSettings>()?.GetString(QZ_Avatar.PlayerAvatarKey, string.Empty) ?? string.Empty;
}
