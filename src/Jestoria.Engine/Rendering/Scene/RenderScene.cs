namespace Jestoria.Engine.Rendering;

/// <summary>
/// The 3D content of one world: its mesh drawers, lights and cameras (they register themselves while
/// enabled) and its atmosphere. Draws in the window before the UI; without a window it only keeps the lists.
/// </summary>
public sealed partial class RenderScene : IFrameDrawer
{
    /// <summary>After the backdrop, before every UI canvas.</summary>
    public const int ViewDrawOrder = -500;

    private readonly List<MeshDrawer> drawers = [];
    private readonly List<SceneLight> lights = [];
    private readonly List<ViewCamera> cameras = [];
    private readonly LightPack lightPack = new(ShaderSources.MaxLights);
    private readonly CameraBlend blend = new();
    private readonly FrameClock clock;
    private ViewCamera? active;
    private ShadowParts? shadowParts;
    private bool camerasChanged;

    private RenderScene(FrameClock clock) => this.clock = clock;

    public SceneAtmosphere Atmosphere { get; } = new();

    public int DrawOrder => ViewDrawOrder;

    public IReadOnlyList<MeshDrawer> Drawers => drawers;

    public IReadOnlyList<SceneLight> Lights => lights;

    /// <summary>Draw calls of the last frame drawn.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame drawn.</summary>
    public int Triangles { get; private set; }

    /// <summary>The camera that shows the scene: the highest priority, the latest enabled on a tie.</summary>
    public ViewCamera? ActiveCamera
    {
        get
        {
            if (camerasChanged)
            {
                camerasChanged = false;
                active = null;
                foreach (var camera in cameras)
                {
                    if (camera.Target is not null)
                    {
                        continue;
                    }

                    if (active is null || camera.Priority >= active.Priority)
                    {
                        active = camera;
                    }
                }
            }

            return active;
        }
    }

    /// <summary>The view shown now: the winning camera, or a point on the way to it while the view moves there.</summary>
    public ViewPose? CurrentView => blend.Evaluate(ActiveCamera, clock.RealTime);

    /// <summary>True while the view moves from one camera to another.</summary>
    public bool IsBlending => blend.IsBlending(clock.RealTime);

    /// <summary>The scene of <paramref name="world"/>, made (and put among its drawers) on first use.</summary>
    public static RenderScene Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Looked up first without a closure: components call this whenever they switch, so it must not allocate.
        if (world.Instances.Get<RenderScene>() is { } known)
        {
            return known;
        }

        var scene = new RenderScene(world.Clock);
        world.Instances.Set(scene);
        world.Drawers.Add(scene);
        return scene;
    }

    internal ShadowParts ShadowParts => shadowParts ??= new ShadowParts();

    internal void Add(MeshDrawer drawer) => AddOnce(drawers, drawer);

    internal void Remove(MeshDrawer drawer) => drawers.Remove(drawer);

    internal void Add(SceneLight light) => AddOnce(lights, light);

    internal void Remove(SceneLight light) => lights.Remove(light);

    internal void Add(ViewCamera camera)
    {
        cameras.Remove(camera);
        cameras.Add(camera);
        camerasChanged = true;
    }

    internal void Remove(ViewCamera camera)
    {
        cameras.Remove(camera);
        camerasChanged = true;
    }

    internal void CamerasChanged() => camerasChanged = true;

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
