/*
 * Runs a small animated scene for many frames and checks that, once warmed up, a frame puts
 * nothing on the managed heap. One local function steps the world and makes one pick; the same
 * function serves the warm-up and the counted loop, so both take the same path. The mesh's version
 * counter then shows that skinning really ran in the counted frames.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

public class SteadyFrameTests
{
    [Fact]
    public void Skinning_motion_shadows_camera_blends_and_picking_allocate_nothing_per_frame()
    {
        var world = new World();
        var figure = world.CreateObject("Figure");
        var bone = world.CreateObject("Spine");
        bone.Transform.SetParent(figure.Transform);
        var body = world.CreateObject("Body");
        body.Transform.SetParent(figure.Transform);
        var mesh = Shapes.Capsule(0.3f, 1.6f);
        var skin = body.AddComponent<SkinnedMesh>();
        skin.Bind(mesh, Enumerable.Repeat(BoneWeights.Single(0), mesh.VertexCount).ToArray(), [bone.Transform]);
        skin.AddBlendShape(new BlendShape("Puff", mesh.Normals));
        var motion = figure.AddComponent<MotionPlayer>();
        motion.Shapes = skin;
        // Sway drives both the bone and the Puff shape, while Still turns only the bone, so a fade
        // between them also has a shape that just one side animates.
        motion.AddState("Sway", new MotionClip("Sway", 1f).Turn("Spine", (0, Quaternion.Identity), (0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f)), (1, Quaternion.Identity)).Shape("Puff", (0, 0f), (1, 1f)));
        motion.AddState("Still", new MotionClip("Still", 1f).Turn("Spine", (0, Quaternion.Identity)));
        motion.JumpTo("Sway");
        figure.AddComponent<BlobShadow>();
        figure.AddComponent<PickCollider>().Shape = PickShape.Capsule;
        var scene = RenderScene.Of(world);
        var near = world.CreateObject("Near").AddComponent<ViewCamera>();
        near.Transform.Position = new Vector3(0, 1, -3);
        var far = world.CreateObject("Far").AddComponent<ViewCamera>();
        far.Transform.Position = new Vector3(0, 2, -8);

        void Frame(int i)
        {
            // Switch cameras and states now and then, so blends and fades are under way during the count.
            if (i % 20 == 0)
            {
                // The priority flips between 0 and 10 every 20 frames. The counted frames 100 to
                // 299 hold ten such switches.
                far.Priority = far.Priority == 0 ? 10 : 0;
                motion.FadeTo(i % 40 == 0 ? "Still" : "Sway", 0.2f);
            }

            world.Step(1f / 30);
            scene.Pick(new Vector2(640, 360), new Vector2(1280, 720), out _);
        }

        for (var i = 0; i < 100; i++)
        {
            Frame(i);
        }

        // Read after 100 warm-up frames, so one-time allocations stay out of the count.
        var deformed = skin.Output!.Version;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 100; i < 300; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One new version per counted frame; without this, a skin that stopped deforming would
        // pass the allocation check.
        Assert.Equal(deformed + 200, skin.Output.Version);
    }
}
