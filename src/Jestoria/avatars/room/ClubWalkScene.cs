using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Rooms;
using Jestoria.Stage.Club;

namespace Jestoria.Avatars;

/// <summary>
/// The club scene with a change of performer, for looking at the walk: a moment in, the performer's turn ends
/// and it walks back to its seat while a player from the back row gets up and walks to the microphone.
/// `--scene club-walk` watches from the room's camera, `--scene club-walk-steps` from beside the steps and
/// `--scene club-walk-seat` the next performer getting up. The
/// frame count picks the moment (about 30 frames a second).
/// </summary>
public static class ClubWalkScene
{
    public const string RoomName = "club-walk";
    public const string StepsName = "club-walk-steps";
    public const string SeatName = "club-walk-seat";
    public const int RoomIndex = 192;
    public const int StepsIndex = 193;
    public const int SeatIndex = 194;

    /// <summary>The back-row seat whose player comes up next.</summary>
    public const int NextSeat = 9;

    public static void BuildRoom(World world) => Build(world, null);

    public static void BuildSteps(World world) => Build(world, (new Vector3(-0.9f, 1.5f, 0.6f), new Vector3(-3.6f, 0.7f, -0.7f)));

    public static void BuildSeat(World world) => Build(world, (new Vector3(-0.4f, 1.7f, 2.6f), new Vector3(-2.2f, 0.8f, 4.9f)));

    private static void Build(World world, (Vector3 From, Vector3 At)? camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ClubScene.Build(world, new ClubSceneOptions(Empty: false, DualMic: false, NoScreen: true));
        world.CreateObject("Change of performer").AddComponent<PerformerChange>();
        if (camera is { } pose)
        {
            var view = world.CreateObject("Steps camera").AddComponent<ViewCamera>();
            view.Transform.Position = pose.From;
            view.Transform.LookAt(pose.At);
            view.FieldOfView = 45;
            view.BlendSeconds = 0;
            view.Priority = 100;
        }
    }

    /// <summary>After a moment, the performer sits down and the player of <see cref="NextSeat"/> takes the stage.</summary>
    private sealed class PerformerChange : Component
    {
        private float time;
        private bool changed;

        protected override void OnFrame()
        {
            time += Clock.DeltaTime;
            if (changed || time < 0.3f)
            {
                return;
            }

            changed = true;
            foreach (var player in World.Objects.Select(o => o.GetComponent<QZ_Player>()).OfType<QZ_Player>())
            {
                var next = player.SpawnPoint?.SpawnId == NextSeat;
                player.isPerforming = next;
                player.StagePosition = next ? QZ_StageSpawnPosition.SingleMic : QZ_StageSpawnPosition.NotPerforming;
            }
        }
    }
}
