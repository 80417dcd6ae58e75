using System.Collections;
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// Makes the three badge pictures of a player (body, head, head with the mouth open) one request at a time: a
/// copy of the player's avatar is assembled in a booth far below the room, and a camera of its own draws each
/// pose into the player's render targets. A request whose player has left is skipped.
/// </summary>
public sealed class QZ_ProfilePicManager : Component
{
    public const int PictureSize = 256;

    /// <summary>The booth sits this far below the room, out of every room camera's view.</summary>
    public static readonly Vector3 Booth = new(0, -500, 0);

    private readonly Queue<Request> queue = new();
    private QZ_Avatar? model;
    private ViewCamera? camera;
    private bool running;

    /// <summary>Requests served, in order, for tests.</summary>
    public List<string> Served { get; } = [];

    public int Pending => queue.Count;

    public static QZ_ProfilePicManager For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.Get<QZ_ProfilePicManager>() ?? world.CreateObject("Badge pictures").AddComponent<QZ_ProfilePicManager>();
    }

    /// <summary>Queues the pictures of <paramref name="setup"/> into the three targets; <paramref name="done"/> runs when they are drawn.</summary>
    public void Enqueue(string owner, QZ_AvatarSetup setup, Func<bool> stillWanted, BadgePictures targets, Action done)
    {
        queue.Enqueue(new Request(owner, setup.Copy(), stillWanted, targets, done));
        if (!running)
        {
            running = true;
            StartRoutine(Serve());
        }
    }

    protected override void OnCreated()
    {
        World.Instances.TryRegister(this);
        var booth = World.CreateObject("Badge booth", Owner);
        booth.Transform.Position = Booth;
        model = World.CreateObject("Badge avatar", booth).AddComponent(new QZ_Avatar { isThumbnailAvatar = true });
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera = World.CreateObject("Badge camera", booth).AddComponent<ViewCamera>();
        camera.RedrawEveryFrame = false;
        camera.Background = new UiColor(0, 0, 0, 0);
        camera.FieldOfView = 38;
        var light = World.CreateObject("Badge light", booth).AddComponent<SceneLight>();
        light.Color = new UiColor(1f, 0.92f, 0.82f);
        light.Intensity = 2.2f;
        light.Range = 6;
        light.Transform.LocalPosition = new Vector3(-0.8f, 1.8f, -1.6f);
    }

    protected override void OnDestroying() => World.Instances.Unregister(this);

    private IEnumerator Serve()
    {
        while (queue.Count > 0)
        {
            var request = queue.Dequeue();
            if (!request.StillWanted())
            {
                continue;
            }

            var before = model!.Assemblies;
            model.Setup = request.Setup;
            yield return model.LoadAvatarAsync(request.Setup, false);
            if (model.Assemblies == before || !request.StillWanted())
            {
                continue;
            }

            model.ShowAvatar(false);
            model.Animator?.Play(AvatarPoses.StandingIdle, 0.1f);
            yield return null;
            Shoot(request.Targets.Body, new Vector3(0, 0.75f, -1.75f), new Vector3(0, 0.66f, 0));
            yield return null;
            var head = model.Head;
            var at = head is null ? new Vector3(0, 1, 0) : head.Transform.Position - Booth + new Vector3(0, 0.1f, 0);
            model.Body?.SkinnedMeshRenderer?.Visible = false;
            head?.ClosedMouthForScreenshot();
            head?.SetScreenShotHead(true);
            yield return null;
            Shoot(request.Targets.Head, at + new Vector3(0, 0.02f, -0.75f), at);
            yield return null;
            head?.OpenMouthForScreenshot();
            yield return null;
            Shoot(request.Targets.HeadOpenMouth, at + new Vector3(0, 0.02f, -0.75f), at);
            yield return null;
            head?.ClosedMouthForScreenshot();
            head?.SetScreenShotHead(false);
            model.HideAvatar();
            Served.Add(request.Owner);
            if (request.StillWanted())
            {
                Log.Info("PLAYER BADGE COMPLETED");
                request.Done();
            }
        }

        running = false;
    }

    private void Shoot(UiRenderTarget target, Vector3 from, Vector3 at)
    {
        camera!.Transform.Position = Booth + from;
        camera.Transform.LookAt(Booth + at);
        camera.Target = target;
        camera.RequestRedraw();
    }

    private sealed record Request(string Owner, QZ_AvatarSetup Setup, Func<bool> StillWanted, BadgePictures Targets, Action Done);
}

/// <summary>The three render targets of one player's badge.</summary>
public sealed record BadgePictures(UiRenderTarget Body, UiRenderTarget Head, UiRenderTarget HeadOpenMouth)
{
    public static BadgePictures Create() => new(
        UiRenderTarget.Create(QZ_ProfilePicManager.PictureSize, QZ_ProfilePicManager.PictureSize),
        UiRenderTarget.Create(QZ_ProfilePicManager.PictureSize, QZ_ProfilePicManager.PictureSize),
        UiRenderTarget.Create(QZ_ProfilePicManager.PictureSize, QZ_ProfilePicManager.PictureSize));
}
