using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

public class SkinningTests
{
    // A two-bone arm: the root at the figure's origin, the forearm one unit along +X. Three vertices: one on
    // the root, one on the forearm, one shared half and half.
    private sealed class Arm
    {
        public Arm()
        {
            Figure = World.CreateObject("Figure");
            var body = World.CreateObject("Body");
            body.Transform.SetParent(Figure.Transform);
            var root = World.CreateObject("Root");
            root.Transform.SetParent(Figure.Transform);
            var forearm = World.CreateObject("Forearm");
            forearm.Transform.SetParent(root.Transform);
            forearm.Transform.LocalPosition = new Vector3(1, 0, 0);
            Forearm = forearm.Transform;
            var mesh = new MeshData(
                [new(0.5f, 0, 0), new(2, 0, 0), new(1, 1, 0)],
                [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                new Vector2[3],
                null,
                [0, 1, 2]);
            Skin = body.AddComponent<SkinnedMesh>();
            Skin.Bind(mesh, [BoneWeights.Single(0), BoneWeights.Single(1), new BoneWeights(0, 0.5f, 1, 0.5f)], [root.Transform, forearm.Transform]);
        }

        public World World { get; } = new();

        public SceneObject Figure { get; }

        public Transform Forearm { get; }

        public SkinnedMesh Skin { get; }

        public Vector3[] Positions => Skin.Output!.Positions;
    }

    [Fact]
    public void Bones_bend_vertices_by_their_weights_and_the_rig_can_move_as_a_whole()
    {
        var arm = new Arm();
        MeshChecks.AssertNear(new Vector3(2, 0, 0), arm.Positions[1]);

        // Forearm turned 90° about Z: (1,0,0) in its space goes to (0,1,0), so the tip lands at (1,1,0); the
        // shared vertex, (0,1,0) in forearm space, goes to (−1,0,0) → (0,0,0) from the forearm and stays at
        // (1,1,0) from the root: half and half is (0.5,0.5,0).
        arm.Forearm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        arm.World.Step(0.02f);
        MeshChecks.AssertNear(new Vector3(0.5f, 0, 0), arm.Positions[0]);
        MeshChecks.AssertNear(new Vector3(1, 1, 0), arm.Positions[1]);
        MeshChecks.AssertNear(new Vector3(0.5f, 0.5f, 0), arm.Positions[2]);
        MeshChecks.AssertNear(new Vector3(-1, 0, 0), arm.Skin.Output!.Normals[1]);
        MeshChecks.AssertNear(Vector3.Normalize(new Vector3(-1, 1, 0)), arm.Skin.Output.Normals[2]);

        // Moving and turning the whole figure moves mesh and bones together: the mesh's own shape is unchanged.
        arm.Figure.Transform.Position = new Vector3(10, 0, 5);
        arm.Figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        arm.World.Step(0.02f);
        MeshChecks.AssertNear(new Vector3(1, 1, 0), arm.Positions[1]);
        MeshChecks.AssertNear(new Vector3(0.5f, 0.5f, 0), arm.Positions[2]);
    }

    [Fact]
    public void Blend_shapes_add_their_offsets_by_weight_before_the_bones_bend_them()
    {
        var arm = new Arm();
        arm.Skin.AddBlendShape(new BlendShape("Lift", [new(0, 1, 0), Vector3.Zero, Vector3.Zero]));
        arm.Skin.AddBlendShape(new BlendShape("Push", [Vector3.Zero, new(0, 0, 2), Vector3.Zero]));
        Assert.Equal(1, arm.Skin.ShapeIndex("Push"));
        Assert.Equal(-1, arm.Skin.ShapeIndex("Missing"));
        arm.Skin.SetShapeWeight(0, 0.5f);
        arm.Skin.SetShapeWeight(1, 0.25f);
        arm.Forearm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        arm.World.Step(0.02f);

        // Lift: (0.5,0,0) + 0.5·(0,1,0) on the root. Push: (2,0,0) + 0.25·(0,0,2) = (2,0,0.5), which the forearm
        // turns from (1,0,0.5) in its space to (0,1,0.5), i.e. (1,1,0.5).
        MeshChecks.AssertNear(new Vector3(0.5f, 0.5f, 0), arm.Positions[0]);
        MeshChecks.AssertNear(new Vector3(1, 1, 0.5f), arm.Positions[1]);

        arm.Skin.SetShapeWeight(0, float.NaN);
        arm.World.Step(0.02f);
        MeshChecks.AssertNear(new Vector3(0.5f, 0, 0), arm.Positions[0]);
    }

    [Fact]
    public void Binding_refuses_weights_that_do_not_fit_the_mesh_or_the_bones()
    {
        var world = new World();
        var skin = world.CreateObject("Body").AddComponent<SkinnedMesh>();
        var bone = world.CreateObject("Bone").Transform;
        var mesh = Shapes.Box(Vector3.One);
        var fits = Enumerable.Repeat(BoneWeights.Single(0), mesh.VertexCount).ToArray();
        Assert.Throws<ArgumentException>(() => skin.Bind(mesh, fits[1..], [bone]));
        Assert.Throws<ArgumentException>(() => skin.Bind(mesh, [.. fits[1..], BoneWeights.Single(1)], [bone]));
        Assert.Throws<ArgumentException>(() => skin.Bind(mesh, fits, [bone], [Matrix4x4.Identity, Matrix4x4.Identity]));
        Assert.Throws<ArgumentException>(() => skin.AddBlendShape(new BlendShape("Early", new Vector3[mesh.VertexCount])));
        skin.Bind(mesh, fits, [bone]);
        Assert.Throws<ArgumentException>(() => skin.AddBlendShape(new BlendShape("Short", new Vector3[3])));
    }
}
