/*
 * Drives a MotionPlayer over a two-part figure and checks the poses and blend-shape weights it
 * writes. The constructor builds a fresh figure for each test, as xUnit makes a new instance per
 * test case, and registers four states on the base layer. Each test picks a state by JumpTo or
 * FadeTo, moves time on with Advance, then reads the transforms, so Advance must come between
 * choosing a state and checking its pose.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

// Logs a warning on purpose (an unknown state), so it runs with the other log-observing tests, not beside them.
[Collection(Audio.LogCollection.Name)]
public class MotionPlayerTests
{
    private readonly World world = new();
    private readonly MotionPlayer player;
    private readonly Transform head;
    private readonly Transform hand;

    public MotionPlayerTests()
    {
        var figure = world.CreateObject("Figure");
        head = Child(figure, "Head");
        hand = Child(figure, "Hand");
        // The hand rests away from the origin, so a return to rest at (0,1,0) can be told apart
        // from a reset to zero.
        hand.LocalPosition = new Vector3(0, 1, 0);
        player = figure.AddComponent<MotionPlayer>();
        player.AddState("Sway", new MotionClip("Sway", 1f).Move("Head", (0, Vector3.Zero), (1, new Vector3(2, 0, 0))));
        player.AddState("Up", new MotionClip("Up", 1f).Move("Head", (0, new Vector3(0, 5, 0))));
        player.AddState("Wave", new MotionClip("Wave", 1f).Move("Hand", (0, new Vector3(1, 1, 0))));
        player.AddState("Bow", new MotionClip("Bow", 2f, loops: false).Turn("Head", (0, Quaternion.Identity), (2, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2))));
    }

    [Fact]
    public void A_state_plays_loops_or_holds_and_cross_fades_blend_both_clips()
    {
        Assert.True(player.JumpTo("Sway"));
        player.Advance(0.5f);
        MeshChecks.AssertNear(new Vector3(1, 0, 0), head.LocalPosition);
        // The total is now 1.25 s in a one-second loop, which wraps to 0.25 s and gives x = 2 ×
        // 0.25 = 0.5.
        player.Advance(0.75f);
        MeshChecks.AssertNear(new Vector3(0.5f, 0, 0), head.LocalPosition);

        // Halfway through a one-second fade: Sway is at 0.75 s → (1.5,0,0), Up holds (0,5,0).
        player.FadeTo("Up", 1f);
        player.Advance(0.5f);
        Assert.True(player.Layers[0].IsFading);
        MeshChecks.AssertNear(new Vector3(0.75f, 2.5f, 0), head.LocalPosition);
        player.Advance(0.5f);
        Assert.False(player.Layers[0].IsFading);
        Assert.Equal("Up", player.Layers[0].State);
        MeshChecks.AssertNear(new Vector3(0, 5, 0), head.LocalPosition);

        // A clip that does not loop holds its last pose; rotations interpolate along the arc.
        player.JumpTo("Bow");
        player.Advance(1f);
        MeshChecks.AssertNear(Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4)), Vector3.Transform(Vector3.UnitY, head.LocalRotation));
        // Six seconds into a two-second clip, the head must still hold the full quarter turn about
        // X, which carries +Y onto +Z.
        player.Advance(5f);
        MeshChecks.AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, head.LocalRotation));
    }

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_state_can_start_partway_into_its_clip(float startTime, float headX)
    {
        // Leaving Up first gives the zero-length fade a pose to replace: none of its y = 5 may
        // remain.
        player.JumpTo("Up");
        Assert.True(player.FadeTo("Sway", 0f, startTime: startTime));
        // Advancing by zero writes the pose without moving the clip on, so x shows the start time
        // itself: 0.25 s gives 0.5, while negative and NaN starts count as 0.
        player.Advance(0f);
        MeshChecks.AssertNear(new Vector3(headX, 0, 0), head.LocalPosition);
    }

    [Fact]
    public void What_only_the_fading_state_moves_returns_to_rest_and_unknown_states_are_refused()
    {
        player.JumpTo("Wave");
        player.Advance(0.1f);
        MeshChecks.AssertNear(new Vector3(1, 1, 0), hand.LocalPosition);
        player.FadeTo("Up", 1f);
        player.Advance(0.25f);
        // Up has no track for the hand, so a quarter of the way through the fade the hand is three
        // quarters Wave and one quarter rest: x = 0.75 × 1 + 0.25 × 0.
        MeshChecks.AssertNear(new Vector3(0.75f, 1, 0), hand.LocalPosition);
        player.Advance(1f);
        MeshChecks.AssertNear(new Vector3(0, 1, 0), hand.LocalPosition);

        using var logs = Jestoria.Engine.Logging.MemoryLogSink.Attach();
        Assert.False(player.JumpTo("Moonwalk"));

        // A refused name leaves the current state playing and is reported in the log by name.
        Assert.Equal("Up", player.Layers[0].State);
        Assert.Contains(logs.Entries, e => e.Message.Contains("Moonwalk", StringComparison.Ordinal));
    }

    [Fact]
    public void Upper_layers_lay_over_lower_ones_by_weight_for_what_their_clips_move_including_blend_shapes()
    {
        var face = world.CreateObject("Face").AddComponent<SkinnedMesh>();
        var mesh = Shapes.Box(Vector3.One);
        face.Bind(mesh, new BoneWeights[mesh.VertexCount], []);
        face.AddBlendShape(new BlendShape("Smile", new Vector3[mesh.VertexCount]));
        player.Shapes = face;

        var faceLayer = player.AddLayer("Face", 0.5f);
        player.AddState("Grin", new MotionClip("Grin", 1f).Shape("Smile", (0, 0f), (1, 1f)).Move("Head", (0, new Vector3(0, 0, 3))), faceLayer);
        player.JumpTo("Up");
        player.JumpTo("Grin", faceLayer);
        player.Advance(0.5f);
        // Half of Up's (0,5,0) plus half of Grin's (0,0,3). Smile is 0.5 at this time and the
        // layer's weight halves it to 0.25, while the hand, which neither clip moves, stays at
        // rest.
        MeshChecks.AssertNear(new Vector3(0, 2.5f, 1.5f), head.LocalPosition);
        Assert.Equal(0.25f, face.GetShapeWeight(0), 4);
        MeshChecks.AssertNear(new Vector3(0, 1, 0), hand.LocalPosition);

        // At weight zero the upper layer must leave no trace, although its clip is still the
        // chosen state there.
        player.Layers[faceLayer].Weight = 0;
        player.Advance(0.1f);
        MeshChecks.AssertNear(new Vector3(0, 5, 0), head.LocalPosition);
        Assert.Equal(0f, face.GetShapeWeight(0), 4);
    }

    private Transform Child(SceneObject parent, string name)
    {
        var child = world.CreateObject(name);
        child.Transform.SetParent(parent.Transform);
        return child.Transform;
    }
}
