/*
 * Drives a performer's face in a club with two clients. Manual input is attached to Bo's world
 * alone, so Ana's copy of his avatar can follow only through what the room passes on. Each test
 * steps the club until the state it waits for has arrived, then compares brow weights, key flags
 * or aim points on Bo's own avatar and on the copy.
 */
using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Avatars.Content;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Avatars.Animation;

/// <summary>A performer steers its face with keys and pointer; the other client's copy of the avatar follows.</summary>
[Collection(nameof(StageScenarioCollection))]
public sealed class PerformerFaceScenarioTests
{
    // Key held on the performer's machine, then the brow shapes it raises.
    public static TheoryData<UiKey, string> FaceKeys => new()
    {
        { UiKey.Q, "right" },
        { UiKey.W, "left right" },
        { UiKey.E, "left" },
        { UiKey.A, "confusion" },
        { UiKey.S, "brow" },
        { UiKey.D, "angry" },
        { UiKey.Z, "left brow" },
        { UiKey.C, "right brow" },
    };

    [Fact]
    public async Task Every_face_key_moves_the_same_brows_on_the_performers_client_and_on_the_others()
    {
        await using var club = await StageScenario.StartAsync();
        var (ana, bo) = AvatarRoom.WithPerformer(club);
        var keys = new ManualUiInput();
        UiEventSystem.Of(bo.World).Input = keys;
        var own = AvatarRoom.AvatarOf(bo, bo);
        var copy = AvatarRoom.AvatarOf(ana, bo);

        foreach (var (key, raised) in FaceKeys.Select(row => ((UiKey)row[0], (string)row[1])))
        {
            keys.HoldKey(key);
            // Max is satisfied by any one brow, so this wait proves that something rose on both
            // clients, not yet that it was the right shape.
            club.StepUntil(() => Brows(copy).Max() > 99 && Brows(own).Max() > 99, $"{key} seen on both clients");
            // Gives a second brow time to arrive: W raises two, and the wait above ends as soon as
            // the first passes 99.
            club.StepSeconds(0.2);
            foreach (var avatar in new[] { own, copy })
            {
                // A weight above 99 counts as raised and the rest must lie within 1 of zero, so a
                // brow stuck halfway, at 50 say, fails.
                Assert.Equal(Expected(raised), Brows(avatar).Select(b => b > 99).ToArray());
                Assert.All(Brows(avatar).Where(b => b <= 99), b => Assert.InRange(b, -1f, 1f));
            }

            Assert.Equal(Brows(own).Select(b => MathF.Round(b)), Brows(copy).Select(b => MathF.Round(b)));
            keys.ReleaseKey(key);
            keys.EndFrame();
            // Both faces must be back at rest before the next key, or the last key's brows would
            // show up in its result.
            club.StepUntil(() => Brows(copy).Max() < 1 && Brows(own).Max() < 1, $"{key} let go on both clients");
        }

        // Expressions and blinks are the performer's own: they move the local face at once.
        keys.TapKey(UiKey.R);
        // A single step is enough for the local face; the copy is not checked here.
        club.StepAll();
        Assert.Equal(FacialExpression.Happy, own.Head!.Expression);
        keys.EndFrame();
        keys.TapKey(UiKey.V);
        club.StepAll();
        Assert.Equal(FacialExpression.Angry, own.Head.Expression);
    }

    [Fact]
    public async Task A_face_key_held_as_the_performer_sits_down_stops_on_both_clients_and_the_keys_help_goes()
    {
        await using var club = await StageScenario.StartAsync();
        var (ana, bo) = AvatarRoom.WithPerformer(club);
        var keys = new ManualUiInput();
        UiEventSystem.Of(bo.World).Input = keys;
        var copy = AvatarRoom.AvatarOf(ana, bo);

        keys.HoldKey(UiKey.Q);
        club.StepUntil(() => copy.NetworkInput.Q, "Q streamed");

        // On stage the performer has the face keys' help at hand; only the performer.
        var help = bo.World.FindComponent<FaceKeysHelp>()!;
        Assert.True(help.Button!.Owner.ActiveInHierarchy);
        // The pattern also fails to match when Ana's world has no help component at all, so either
        // a missing or a hidden button passes.
        Assert.False(ana.World.FindComponent<FaceKeysHelp>() is { Button.Owner.ActiveInHierarchy: true });
        help.Button.Toggle();
        Assert.True(help.Popup!.isVisible);
        help.Popup.OnPointerClick(default);
        Assert.False(help.Popup.isVisible);
        // Opened again so that the help is showing when Bo sits down; otherwise the last assertion
        // would hold without anything having closed it.
        help.Button.Toggle();
        bo.SitDown();
        // Waits on Ana's view of Bo, which shows that the news of his sitting down has reached the
        // other client.
        club.StepUntil(() => !ana.PlayerOf(bo.Actor)!.isPerforming, "Bo seated");
        club.StepSeconds(0.5);
        // Q is never released on the manual input, so the flag must drop because Bo stopped
        // performing, not because the key came up.
        Assert.False(AvatarRoom.AvatarOf(bo, bo).NetworkInput.Q);
        Assert.InRange(AvatarRoom.AvatarOf(bo, bo).Anim!.EyebrowsRight, 0f, 1f);
        Assert.False(copy.NetworkInput.Q);
        Assert.InRange(copy.Anim!.EyebrowsRight, 0f, 1f);
        Assert.False(help.Button.Owner.ActiveInHierarchy);
        Assert.False(help.Button.isHelpShowing);
    }

    [Fact]
    public async Task The_performers_pointer_steers_the_eyes_and_a_held_button_the_head_on_both_clients()
    {
        await using var club = await StageScenario.StartAsync();
        var (ana, bo) = AvatarRoom.WithPerformer(club);
        var pointer = new ManualUiInput { ScreenSize = new Vector2(1280, 720) };
        UiEventSystem.Of(bo.World).Input = pointer;
        var camera = bo.World.CreateObject("Room camera").AddComponent<ViewCamera>();
        camera.Transform.Position = new Vector3(0, 1.6f, -6f);
        var own = AvatarRoom.AvatarOf(bo, bo);
        var copy = AvatarRoom.AvatarOf(ana, bo);

        // Past the first two seconds the head stays where it is unless a button is held.
        club.StepSeconds(QZ_AvatarPlayerInputMouse.GreetingSeconds + 0.2);
        var headBefore = own.HeadTarget;
        pointer.MoveTo(1280, 360);
        // The distance alone could hold before the pointer has any effect, so the eye target must
        // also have moved to the right.
        club.StepUntil(() => Vector3.Distance(copy.EyeTarget, own.EyeTarget) < 0.01f && own.EyeTarget.X > 0.5f, "eyes to the right on both");
        Assert.Equal(headBefore, own.HeadTarget);

        // The screen's origin is its top left corner, so this point should give a negative X and a
        // Y above the camera's height of 1.6.
        pointer.MoveTo(0, 0);
        pointer.PressPointer();
        club.StepUntil(() => Vector3.Distance(copy.HeadTarget, own.HeadTarget) < 0.01f && own.HeadTarget.Y > 1.9f, "head to the top left on both");
        Assert.True(own.HeadTarget.X < -0.5f);

        // At the point's depth in front of the camera.
        var depth = Vector3.Dot(own.HeadTarget - camera.Transform.Position, Vector3.UnitZ);
        // The camera was moved but not turned, so depth is measured along +z: a head target at z =
        // -6 + MouseLookOffset passes.
        Assert.Equal(own.MouseLookOffset, depth, 3);
    }

    // The head's brow shapes as the keys name them: left brow up, right brow up, lowered brow, confusion, anger.
    private static float[] Brows(QZ_Avatar avatar) =>
        [.. new[] { QZ_AvatarHead.rightUp, QZ_AvatarHead.leftUp, QZ_AvatarHead.browDown, QZ_AvatarHead.confused, QZ_AvatarHead.angry }
            .Select(avatar.Head!.HeadMeshRenderer!.GetBlendShapeWeight)];

    /// <summary>
    /// The order must match Brows position by position: "left" pairs with rightUp and "right" with
    /// leftUp. For Q, listed as "right", the result is false, true, false, false, false, so leftUp
    /// alone is expected.
    /// </summary>
    private static bool[] Expected(string raised)
    {
        var names = raised.Split(' ');
        return [.. new[] { "left", "right", "brow", "confusion", "angry" }.Select(names.Contains)];
    }
}
