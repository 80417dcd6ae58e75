/*
 * Builds a preview of the room that needs no room service. Build makes the club, registers it with
 * the world's RoomPresentation, adds one FakePlayer per entry in Names, then gives the stage its
 * empty or occupied look. Registration has to come before the players, because FakePlayer takes
 * its avatar from the factory that ClubRegistration wraps. Both looks also set the curtain's
 * transition position directly instead of leaving it to run.
 */
using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage.Club;

/// <summary>What the stand-alone club scene shows.</summary>
public readonly record struct ClubSceneOptions(bool Empty, bool DualMic, bool NoScreen = false);

/// <summary>
/// The club on its own with fake players: a full room, a performer at the microphone (two in a
/// two-microphone room), spotlights on, curtains closed behind, a vote on the board. Opened with
/// `--scene club`; `--empty` shows the stage between acts, `--dual-mic` the two-microphone stage.
/// </summary>
public static class ClubScene
{
    public const string Name = "club";
    public const int BuildIndex = 110;

    /// <summary>
    /// The length sets the number of players; the index serves as seat and SpawnId, and plus one as
    /// ActorNum.
    /// </summary>
    private static readonly string[] Names = ["Ana", "Bo", "Cy", "Dee", "Eli", "Fay", "Gus", "Hana", "Ivo", "Jun", "Kit", "Lou"];

    public static ClubRoom Build(World world, ClubSceneOptions options)
    {
        world.CreateObject("SFX").AddComponent<QZ_SFXManager>();
        var club = ClubBuilder.Build(world);
        Avatars.RoomAvatars.Register(world);
        // Register wraps the avatar factory it finds at this moment, so one assigned to
        // CreateAvatar later would replace the club's wrapper.
        ClubRegistration.Register(club);
        club.Cameras.SetPriorities(1, 2);
        club.Cameras.Snap();
        var stage = club.Stage;
        stage.ShowMicStands(options.DualMic);
        // Empty wins over DualMic: with both set, two stands show but nobody performs.
        var performers = options.Empty ? 0 : options.DualMic ? 2 : 1;
        var players = new List<QZ_Player>();
        for (var i = 0; i < Names.Length; i++)
        {
            // The first seats take the microphones: with two performers, seat 0 gets LeftMic, seat
            // 1 RightMic and seats 2 to 11 NotPerforming.
            var position = i >= performers ? QZ_StageSpawnPosition.NotPerforming
                : options.DualMic ? (i == 0 ? QZ_StageSpawnPosition.LeftMic : QZ_StageSpawnPosition.RightMic)
                : QZ_StageSpawnPosition.SingleMic;
            players.Add(FakePlayer(world, i, position));
        }

        if (!options.NoScreen)
        {
            RoomScreenShowcase.Show(world, players);
        }

        if (performers == 0)
        {
            ShowEmptyStage(stage);
        }
        else
        {
            ShowOccupiedStage(stage, options.DualMic);
        }

        return club;
    }

    // Players that only show: their per-frame networking stays off, since no room service is behind them.
    private static QZ_Player FakePlayer(World world, int seat, QZ_StageSpawnPosition position)
    {
        var player = new QZ_Player
        {
            Name = Names[seat],
            ActorNum = seat + 1,
            SpawnPoint = new QZ_SpawnPoint { SpawnId = (byte)seat, isAvailable = false },
            isPerforming = position != QZ_StageSpawnPosition.NotPerforming,
            StagePosition = position,
            Enabled = false,
        };
        world.CreateObject("Player " + Names[seat]).AddComponent(player);
        var rig = Rooms.Presentation.RoomPresentation.Of(world).CreateAvatar(player);
        // Seats 1, 4, 7 and 10 get a female description, the other eight a male one.
        rig.LoadFromJson(Avatars.AvatarsScene.RandomDescription(seat, seat % 3 == 1 ? Avatars.QZ_Sex.Female : Avatars.QZ_Sex.Male).ToJson());
        player.Rig = rig;
        return player;
    }

    private static void ShowOccupiedStage(ClubStage stage, bool dualMic)
    {
        stage.Curtains.CloseCurtain();
        stage.Curtains.fadeTimer.TransitionPosition = 1f;
        stage.AlreadyOn(SpotlightSide.Left);
        stage.AlreadyOn(SpotlightSide.Right);
        stage.StageOccupied(true);
        stage.EnableNetworkLights(Rooms.Presentation.VoteBank.Left, 1);
        // A single performer has a vote on both banks; with two, just the left bank gets one.
        if (!dualMic)
        {
            stage.EnableNetworkLights(Rooms.Presentation.VoteBank.Right, 1);
        }

        foreach (var lamp in stage.LeftVoteLights.lights.Concat(stage.RightVoteLights.lights))
        {
            // Lamps that are on jump to full; the others are assigned their own value and stay as
            // they were.
            lamp.fadeLight.TransitionPosition = lamp.isOn ? 1f : lamp.fadeLight.TransitionPosition;
        }
    }

    private static void ShowEmptyStage(ClubStage stage)
    {
        stage.OpenCurtain();
        stage.Curtains.fadeTimer.TransitionPosition = 0f;
        stage.TurnLightOff(SpotlightSide.Left);
        stage.TurnLightOff(SpotlightSide.Right);
        stage.StageOccupied(false);
    }
}
