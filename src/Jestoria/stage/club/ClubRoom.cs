using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Stage.Club;

/// <summary>What the club builder made: the room's object tree and the pieces the room logic and the scene drive.</summary>
public sealed class ClubRoom
{
    public required SceneObject Root { get; init; }

    public required ClubStage Stage { get; init; }

    public required ClubCameras Cameras { get; init; }

    public required ClubFigures Figures { get; init; }

    public required ClubMaterials Materials { get; init; }

    public ClubSounds Sounds { get; } = new();
}

/// <summary>Builds the whole club into a world: room, stage, lights, audience, bar, cameras.</summary>
public static partial class ClubBuilder
{
    public static ClubRoom Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = world.MakeCurrent();
        var materials = new ClubMaterials();
        var root = world.CreateObject("Club");
        Atmosphere(world);
        var cameras = Cameras(world, root);

        // Solid surfaces are drawn in the order they are made. Nearest first lets the depth test throw away
        // what is hidden behind them before it is shaded, which on a software rasteriser is most of the cost:
        // figures, audience and bar, then the stage, and the room's big walls and floor last.
        var figures = root.AddComponent(new ClubFigures { Materials = materials, Cameras = cameras });
        var focus = world.CreateObject("Stage focus", root).AddComponent(new StageFocus { Figures = figures });
        Audience(world, root, materials);
        Bust(world, root, materials);
        Bar(world, root, materials);
        var mics = MicStands(world, root, materials);
        var strip = BoundaryStrip(world, root, materials);
        var leftBank = VoteBank(world, root, materials, "Left vote lights", ClubLayout.LeftBank, strip);
        var rightBank = VoteBank(world, root, materials, "Right vote lights", ClubLayout.RightBank, strip);
        StagePosters(world, root, materials, focus.Transform);
        var curtains = StageSet(world, root, materials);
        var (left, right) = Spotlights(world, root, materials);
        NeonSign(world, root, materials);
        Shell(world, root, materials);
        RoomLights(world, root);
        var stage = root.AddComponent(new ClubStage
        {
            Curtains = curtains,
            LeftSpotlight = left.Light,
            RightSpotlight = right.Light,
            LeftSpotRig = left.Rig,
            RightSpotRig = right.Rig,
            BottomStageLights = strip,
            LeftVoteLights = leftBank,
            RightVoteLights = rightBank,
            MainMic = mics.Centre,
            LeftMic = mics.Left,
            RightMic = mics.Right,
        });
        stage.ShowMicStands(false);
        return new ClubRoom { Root = root, Stage = stage, Cameras = cameras, Figures = figures, Materials = materials };
    }

    internal static MeshDrawer Drawer(World world, SceneObject parent, string name, MeshData mesh, Material material)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent<MeshDrawer>().Show(mesh, material);
    }

    internal static MeshDrawer Drawer(World world, SceneObject parent, string name, Action<MeshBuilder> build, Material material)
    {
        var builder = new MeshBuilder();
        build(builder);
        return Drawer(world, parent, name, builder.Build(), material);
    }

    private static void Atmosphere(World world)
    {
        var air = RenderScene.Of(world).Atmosphere;
        air.Ambient = new Engine.Ui.UiColor(0.1f, 0.07f, 0.125f);
        air.FogColor = new Engine.Ui.UiColor(0.06f, 0.04f, 0.08f);
        air.FogDensity = 0.03f;
    }
}
