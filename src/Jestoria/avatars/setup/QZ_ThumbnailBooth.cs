using System.Collections;
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>Which of the booth's two cameras takes a picture.</summary>
public enum ThumbnailFraming
{
    Head = 0,
    Body = 1,

    /// <summary>The head camera closer in, on the face: for eyelids and glasses.</summary>
    Face = 2,

    /// <summary>The head camera close on the eyes, whose materials differ only in the iris.</summary>
    Eyes = 3,
}

/// <summary>
/// The thumbnail avatar and its two cameras, in a booth far below the scene: each request dresses the hidden
/// avatar in a description (assembling it again only when its parts differ from the last one, so a row of
/// colours costs one assembly), lets the request make its last change (an eye material), and takes one picture
/// into a shared render texture, of which it keeps a still. Requests are served one at a time, in order.
/// Without a window nothing is drawn: a request still completes, with no picture.
/// </summary>
public sealed class QZ_ThumbnailBooth : Component
{
    /// <summary>The booth sits this far below the scene, below the badge booth and out of every camera's reach.</summary>
    public static readonly Vector3 Booth = new(0, -800, 0);

    private readonly Queue<ThumbnailShot> queue = new();
    private readonly Dictionary<(int, int), UiRenderTarget> targets = [];
    private QZ_Avatar? model;
    private bool running;

    public ViewCamera? HeadCamera { get; private set; }

    public ViewCamera? BodyCamera { get; private set; }

    /// <summary>The thumbnail avatar.</summary>
    public QZ_Avatar? Model => model;

    /// <summary>Requests waiting, the one being served included.</summary>
    public int Pending { get; private set; }

    /// <summary>Pictures taken so far (with or without a window), for tests and the benchmark.</summary>
    public int Taken { get; private set; }

    public static QZ_ThumbnailBooth For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.Get<QZ_ThumbnailBooth>() ?? world.CreateObject("Thumbnail booth").AddComponent<QZ_ThumbnailBooth>();
    }

    /// <summary>Queues one picture; its <see cref="ThumbnailShot.Done"/> runs once, with the still or null.</summary>
    public void Take(ThumbnailShot shot)
    {
        ArgumentNullException.ThrowIfNull(shot);
        queue.Enqueue(shot);
        Pending++;
        if (!running)
        {
            running = true;
            StartRoutine(Serve());
        }
    }

    protected override void OnCreated()
    {
        World.Instances.TryRegister(this);
        var booth = World.CreateObject("Booth", Owner);
        booth.Transform.Position = Booth;
        model = World.CreateObject("Thumbnail avatar", booth).AddComponent(new QZ_Avatar { isThumbnailAvatar = true });
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.35f);

        // The face holds still for its pictures (no blink caught half-way); the body keeps its idle pose moving.
        model.Enabled = false;
        HeadCamera = Camera(booth, "Head camera", 24);
        BodyCamera = Camera(booth, "Body camera", 30);
        Light(booth, new Vector3(-1.2f, 2.2f, -2.2f), new UiColor(1f, 0.9f, 0.78f), 2.4f);
        Light(booth, new Vector3(1.6f, 1.2f, -1.4f), new UiColor(0.72f, 0.74f, 1f), 1.1f);
    }

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        foreach (var target in targets.Values)
        {
            target.Dispose();
        }

        targets.Clear();
    }

    private IEnumerator Serve()
    {
        while (queue.Count > 0)
        {
            var shot = queue.Dequeue();
            if (shot.StillWanted?.Invoke() == false)
            {
                Pending--;
                continue;
            }

            var swap = model!.isLoaded ? SwapOf(model.Setup, shot.Setup) : BoothSwap.None;
            if (swap != BoothSwap.None)
            {
                // A list of hair (or ears, or glasses) differs in that part alone: swapping it costs one part's
                // install instead of assembling the whole figure again for every picture.
                model.Setup = shot.Setup.Copy();
                TakeOff(model, swap);
                yield return swap switch
                {
                    BoothSwap.Hair => model.LoadHairAsync(),
                    BoothSwap.Ears => model.LoadEarsAsync(model.Setup.EarsId),
                    _ => model.LoadGlassesAsync(model.Setup.GlassesId),
                };
                model.ShowAvatar(false);
            }
            else if (!model.isLoaded || !SameParts(model.Setup, shot.Setup))
            {
                yield return model.LoadAvatarAsync(shot.Setup.Copy(), false);
                model.ShowAvatar(false);
                model.Animator?.Play(AvatarPoses.StandingIdle, 0.1f);
                yield return null;
            }
            else
            {
                model.Setup = shot.Setup.Copy();
            }

            Recolour(model);
            shot.Dress?.Invoke(model);
            var camera = Aim(shot.Framing);
            var target = TargetOf(shot.Width, shot.Height);
            camera.Target = target;
            camera.RequestRedraw();

            // The camera draws into the target at the end of this frame; the still is taken on the next.
            yield return null;
            var still = target.Copy();
            Taken++;
            Pending--;
            shot.Done(still);
        }

        running = false;
    }

    /// <summary>Every colour of the description onto the avatar, the candidate colour among them.</summary>
    private static void Recolour(QZ_Avatar avatar)
    {
        var setup = avatar.Setup;
        avatar.SetSkinColor(setup.SkinColorId);
        avatar.SetHairColor(setup.HairColorId);
        avatar.SetFacialHairColor(setup.FacialHairColorId);
        avatar.SetLipsColor(setup.LipsColorId);
        avatar.SetEyesColor(setup.EyesColorId);
        avatar.SetEyelidsColor(setup.EyelidsColorId);
        avatar.SetClothesColors();
        avatar.SetHatColors();

        // A browsed eye material stays on the eyes only for its own picture.
        if (avatar.avatarManager is { } catalogue)
        {
            avatar.Head?.LeftEye?.UpdateEyes(catalogue.GetEyesMaterial(setup.EyeMaterial));
            avatar.Head?.RightEye?.UpdateEyes(catalogue.GetEyesMaterial(setup.EyeMaterial));
        }
    }

    /// <summary>True when two descriptions wear the same parts, so only colours tell them apart.</summary>
    public static bool SameParts(QZ_AvatarSetup a, QZ_AvatarSetup b) =>
        a.BodyId == b.BodyId && a.ClothesId == b.ClothesId && a.HeadId == b.HeadId && a.HairId == b.HairId
        && a.EarsId == b.EarsId && a.EyesId == b.EyesId && a.EyeMaterial == b.EyeMaterial
        && a.isHatEnabled == b.isHatEnabled && (!a.isHatEnabled || (a.HatId == b.HatId && a.HatVariationId == b.HatVariationId))
        && a.isGlassesEnabled == b.isGlassesEnabled && (!a.isGlassesEnabled || a.GlassesId == b.GlassesId)
        && a.ClothesMask.HasColorMask == b.ClothesMask.HasColorMask;

    /// <summary>
    /// The one part that tells what is worn from what is wanted, when it is the only difference and can be put on
    /// by itself (no hat, which would hide the hair or sit on it); <see cref="BoothSwap.None"/> otherwise.
    /// </summary>
    public static BoothSwap SwapOf(QZ_AvatarSetup worn, QZ_AvatarSetup wanted)
    {
        ArgumentNullException.ThrowIfNull(worn);
        ArgumentNullException.ThrowIfNull(wanted);
        if (worn.isHatEnabled || wanted.isHatEnabled || SameParts(worn, wanted))
        {
            return BoothSwap.None;
        }

        var rest = wanted.Copy();
        rest.HairId = worn.HairId;
        if (SameParts(worn, rest))
        {
            return BoothSwap.Hair;
        }

        rest = wanted.Copy();
        rest.EarsId = worn.EarsId;
        if (SameParts(worn, rest))
        {
            return BoothSwap.Ears;
        }

        rest = wanted.Copy();
        rest.GlassesId = worn.GlassesId;
        return worn.isGlassesEnabled && wanted.isGlassesEnabled && SameParts(worn, rest) ? BoothSwap.Glasses : BoothSwap.None;
    }

    /// <summary>
    /// Removes the part about to be swapped, so a part that cannot be had (a bundle that does not download) leaves
    /// the picture without it, as a whole assembly would, instead of showing the item before it.
    /// </summary>
    private static void TakeOff(QZ_Avatar avatar, BoothSwap swap)
    {
        switch (swap)
        {
            case BoothSwap.Hair when avatar.Head is { } head:
                head.Hair?.Owner.Destroy();
                head.Hair = null;
                break;
            case BoothSwap.Ears when avatar.Head is { } head:
                head.LeftEar?.Owner.Destroy();
                head.RightEar?.Owner.Destroy();
                head.LeftEar = head.RightEar = null;
                break;
            case BoothSwap.Glasses:
                avatar.Glasses?.Owner.Destroy();
                avatar.Glasses = null;
                break;
        }
    }

    private ViewCamera Aim(ThumbnailFraming framing)
    {
        if (framing == ThumbnailFraming.Body || model!.Head is null)
        {
            BodyCamera!.Transform.Position = Booth + new Vector3(0, 0.7f, -2.45f);
            BodyCamera.Transform.LookAt(Booth + new Vector3(0, 0.63f, 0));
            return BodyCamera;
        }

        // Framed on the head a little above its pivot, so hair and hats stay in the picture; faces closer.
        var (above, distance) = framing switch
        {
            ThumbnailFraming.Face => (0.08f, 1.25f),
            ThumbnailFraming.Eyes => (0.06f, 0.7f),
            _ => (0.15f, 1.5f),
        };
        var head = model.Head.Transform.Position + new Vector3(0, above, 0);
        if (framing == ThumbnailFraming.Eyes && model.Head is { LeftEye: { } left, RightEye: { } right })
        {
            // Close in, the camera aims between the eyes themselves.
            head = (left.Transform.Position + right.Transform.Position) / 2;
        }

        HeadCamera!.Transform.Position = head + new Vector3(0, 0.02f, -distance);
        HeadCamera.Transform.LookAt(head);
        return HeadCamera;
    }

    private UiRenderTarget TargetOf(int width, int height)
    {
        if (!targets.TryGetValue((width, height), out var target))
        {
            target = UiRenderTarget.Create(width, height);
            targets[(width, height)] = target;
        }

        return target;
    }

    private ViewCamera Camera(SceneObject booth, string name, float fieldOfView)
    {
        var camera = World.CreateObject(name, booth).AddComponent<ViewCamera>();
        camera.RedrawEveryFrame = false;
        camera.Background = new UiColor(0, 0, 0, 0);
        camera.FieldOfView = fieldOfView;
        camera.FarPlane = 20;

        // A camera with a target of its own never takes the window's view from the scene's camera.
        camera.Target = TargetOf(CataloguePictures.Width, CataloguePictures.Height);
        return camera;
    }

    private void Light(SceneObject booth, Vector3 at, UiColor color, float intensity)
    {
        var light = World.CreateObject("Booth light", booth).AddComponent<SceneLight>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 6;
        light.Transform.LocalPosition = at;
    }
}

/// <summary>The part the booth swaps on its dressed avatar instead of assembling it again.</summary>
public enum BoothSwap
{
    None,
    Hair,
    Ears,
    Glasses,
}

/// <summary>
/// One picture for the booth: the description to wear, which camera, the picture's size in pixels, a last change
/// made on the dressed avatar (may be null), and what to do with the still (null without a window).
/// </summary>
public sealed record ThumbnailShot(QZ_AvatarSetup Setup, ThumbnailFraming Framing, int Width, int Height, Action<QZ_Avatar>? Dress, Action<UiTexture?> Done)
{
    /// <summary>Asked before the picture is taken; false drops the request (its tile is gone).</summary>
    public Func<bool>? StillWanted { get; init; }
}
