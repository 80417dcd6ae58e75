/*
 * Checks which player the pointer picks in the club, and how the hover state and the name overlay
 * follow it. HoverRoom builds a room scene with the club on the headless presentation and adds
 * players whose seat or stage place is set by hand. A test aims at a world point, HoverRoom
 * projects it to the screen and runs the game's hover check, and the test compares the collider
 * found. Colliders are placed during a world step, so Frames must run after a player is added or a
 * body moved, before aiming again.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;
using Jestoria.Stage.Club;

namespace Jestoria.Tests.Stage.Club;

/// <summary>The room's hover ray against the body colliders the club keeps on every player's shown body.</summary>
public class AvatarColliderTests
{
    private const float Step = 1f / 60f;
    private static readonly Vector2 Screen = ClubScreen.Size;

    [Fact]
    public void The_hover_ray_finds_the_seated_and_the_standing_player_through_their_colliders_and_the_nearest_wins()
    {
        using var room = new HoverRoom();
        var seated = room.Player(3, seat: 6);
        var performer = room.Player(1, stage: QZ_StageSpawnPosition.SingleMic);
        var walker = room.Player(2, seat: 0, drawnBody: true);
        room.Frames(2);

        // Seats and microphones are positions on the floor; the added 1.1 or 1.2 raises the aim to
        // the upper body.
        Assert.Same(seated.bodyCollider, room.HoverOver(ClubLayout.Seats[6].Position + new Vector3(0, 1.1f, 0)));
        Assert.Same(performer.bodyCollider, room.HoverOver(ClubLayout.CentreMic.Position + new Vector3(0, 1.2f, 0)));
        Assert.Equal(1, room.Overlay?.ActorNum);

        // Another layer's collider in the way does not stop the ray; a player's body in front of the performer does.
        var chest = ClubLayout.CentreMic.Position + new Vector3(0, 1.2f, 0);
        var camera = room.Club.Cameras.Camera!.Transform.Position;
        var wall = room.World.CreateObject("Glass").AddComponent<PickCollider>();
        wall.Size = new Vector3(3, 3, 0.1f);
        // Placed 40 percent of the way from the camera to the chest, so the ray surely passes
        // through it before it reaches the performer.
        wall.Transform.Position = Vector3.Lerp(camera, chest, 0.4f);
        Assert.Same(performer.bodyCollider, room.HoverOver(chest));

        // The assembled avatar is on show: its collider goes where that body is (here, on its way to the stage).
        var body = room.Body(walker);
        // The chest height is taken off again because a body's position is at its feet. The
        // walker's chest then lies on the same ray, 70 percent of the way along, in front of the
        // performer.
        body.Position = Vector3.Lerp(camera, chest, 0.7f) - new Vector3(0, 1.2f, 0);
        room.Frames(1);
        Assert.Same(walker.bodyCollider, room.HoverOver(chest));
        Assert.Equal(2, room.Overlay?.ActorNum);
        // Back in its seat, the walker no longer covers the performer; this shows that the
        // collider follows the body both ways.
        body.Position = ClubLayout.Seats[0].Position;
        room.Frames(1);
        Assert.Same(performer.bodyCollider, room.HoverOver(chest));
    }

    [Fact]
    public void IsHover_follows_the_pointer_onto_a_player_while_it_stays_and_off_when_it_leaves_or_the_player_goes()
    {
        using var room = new HoverRoom();
        var a = room.Player(3, seat: 6);
        var b = room.Player(4, seat: 7);
        room.Frames(2);
        var overA = ClubLayout.Seats[6].Position + new Vector3(0, 1.1f, 0);
        var overB = ClubLayout.Seats[7].Position + new Vector3(0, 1.1f, 0);
        var floor = new Vector3(0, 0, 7.5f);

        // Each step: where the pointer is this frame, then who is hovered after the frame's hover check.
        var steps = new (Vector3 Point, bool A, bool B)[]
        {
            (floor, false, false), (overA, true, false), (overA, true, false), (overB, false, true), (floor, false, false), (overA, true, false),
        };
        foreach (var (point, overAExpected, overBExpected) in steps)
        {
            room.HoverOver(point);
            // isHover is read only after a full frame, while HoveredCollider is already set by the
            // check itself.
            room.Frames(1);
            // Both flags are compared in each step, so moving straight from A to B must clear the
            // one and set the other in the same frame.
            Assert.Equal((overAExpected, overBExpected), (a.bodyCollider!.isHover, b.bodyCollider!.isHover));
        }

        // The hovered figure is lit a little; the other is not.
        Assert.NotEqual(UiColor.Black, room.Glow(3));
        // The last step left the pointer on A, which is actor 3, so actor 4 must have no glow.
        Assert.Equal(UiColor.Black, room.Glow(4));

        // A player who leaves is not picked, from the very frame it is destroyed.
        room.Do(() => a.Owner.Destroy());
        // No frame has run since Destroy, so the check itself has to pass over a destroyed player;
        // the second look comes after a frame.
        Assert.Null(room.HoverOver(overA));
        Assert.Null(room.Overlay);
        room.Frames(1);
        Assert.Null(room.HoverOver(overA));
        Assert.Same(b.bodyCollider, room.HoverOver(overB));
    }

    [Fact]
    public void A_player_whose_object_was_inactive_when_it_arrived_is_picked_once_it_shows()
    {
        using var room = new HoverRoom();
        var late = room.Player(6, seat: 5, active: false);
        var overLate = ClubLayout.Seats[5].Position + new Vector3(0, 1.1f, 0);
        room.Frames(2);
        // While its owner is inactive the player cannot be picked, even though its seat is known.
        Assert.Null(room.HoverOver(overLate));

        room.Do(() => late.Owner.SetActive(true));
        room.Frames(1);
        Assert.Same(late.bodyCollider, room.HoverOver(overLate));
    }

    /// <summary>A room scene with the club on the headless presentation and a pointer the test moves.</summary>
    private sealed class HoverRoom : IDisposable
    {
        /// <summary>
        /// Each room gets its own folder, so tests running at the same time do not share a settings
        /// file.
        /// </summary>
        private readonly string folder = Path.Combine(Path.GetTempPath(), "jestoria-tests", Guid.NewGuid().ToString("N"));
        private readonly TestPointer pointer = new();
        private readonly Dictionary<QZ_Player, Transform> bodies = [];

        public HoverRoom()
        {
            var settings = new Engine.Storage.StoredSettings(Path.Combine(folder, "settings.txt"));
            // The settings must be in the world before the scene is built, and the scene and its
            // presentation receive the same object.
            World.Instances.Set(settings);
            Game = RoomScene.Build(World, new RoomSceneOptions { Settings = settings, Present = w => HeadlessPresentation.Install(w, settings) }).Game;
            using (World.MakeCurrent())
            {
                Club = ClubBuilder.Build(World);
            }

            ClubRegistration.Register(Club);
            Club.Cameras.SetPriorities(1, 2);
            // HoverOver projects with the cameras as they stand, so the view has to be settled
            // before a test aims.
            Club.Cameras.Snap();
            RoomPresentation.Of(World).Pointer = pointer;
            // Same size as the pointer's ScreenWidth and the projection's screen, so that a
            // projected point and the pointer mean the same pixel.
            UiEventSystem.Of(World).Input = new ManualUiInput { ScreenSize = Screen };
        }

        public World World { get; } = new();

        public QZ_GameManager Game { get; }

        public ClubRoom Club { get; }

        /// <summary>What the hover name overlay shows now.</summary>
        public HoverInfo? Overlay => ((RoomControlsStandIn)RoomPresentation.Of(World).Controls).Hover;

        public QZ_Player Player(int actor, int seat = 0, QZ_StageSpawnPosition stage = QZ_StageSpawnPosition.NotPerforming, bool drawnBody = false, bool active = true)
        {
            using var scope = World.MakeCurrent();
            var holder = World.CreateObject("Player " + actor);
            // Set before the player component is added, so a player can arrive on an object that
            // is already inactive.
            holder.SetActive(active);
            var player = holder.AddComponent(new QZ_Player
            {
                ActorNum = actor,
                Name = "P" + actor,
                SpawnPoint = new QZ_SpawnPoint { SpawnId = (byte)seat, isAvailable = false },
                isPerforming = stage != QZ_StageSpawnPosition.NotPerforming,
                StagePosition = stage,
                Enabled = false,
            });
            IAvatarRig inner = PlainAvatar.Of(player);
            if (drawnBody)
            {
                var body = World.CreateObject("Drawn body " + actor).Transform;
                body.Position = ClubLayout.Seats[seat].Position;
                bodies[player] = body;
                inner = new DrawnStandIn(inner, body);
            }

            player.Rig = Club.Figures.Wrap(player, inner);
            player.Rig.ShowAvatar(false);
            return player;
        }

        /// <summary>
        /// Only for players made with drawnBody; for others the lookup throws KeyNotFoundException.
        /// </summary>
        public Transform Body(QZ_Player player) => bodies[player];

        /// <summary>The emission on a player's figure (its hover light).</summary>
        public UiColor Glow(int actor) =>
            World.FindObject("Figure " + actor)!.GetComponent<MeshDrawer>()!.Values.TryGetColor("_EmissionColor", out var glow) ? glow : UiColor.Black;

        /// <summary>Puts the pointer where <paramref name="point"/> shows and runs the room's hover check.</summary>
        public QZ_AvatarCollider? HoverOver(Vector3 point)
        {
            pointer.Position = ClubScreen.Project(Club.Cameras, point);
            using var scope = World.MakeCurrent();
            // Called directly, without a world step, so a test can see the answer before anything
            // else in the frame has moved.
            Game.OnMouseOverAvatar();
            return Game.HoveredCollider;
        }

        public void Frames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                World.Step(Step);
            }
        }

        public void Do(Action action)
        {
            using var scope = World.MakeCurrent();
            action();
        }

        public void Dispose()
        {
            // The folder is there only if something was saved, and deleting a missing one would
            // throw.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Internal and not private because AvatarHoverScenarioTests steers its pointer with it too.
    /// </summary>
    internal sealed class TestPointer : IPointerInput
    {
        public bool HasPointer => true;

        public Vector2 Position { get; set; }

        public float ScreenWidth => Screen.X;

        public bool RightButtonReleased => false;
    }

    /// <summary>An avatar that draws its own body (as the assembled one does), standing where the test puts it.</summary>
    private sealed class DrawnStandIn(IAvatarRig inner, Transform body) : IAvatarRig, IDrawnAvatar
    {
        /// <summary>
        /// Subscribers are passed on to the inner rig, so they hear its loads; this class raises
        /// nothing itself.
        /// </summary>
        public event Action<bool>? AvatarLoaded
        {
            add => inner.AvatarLoaded += value;
            remove => inner.AvatarLoaded -= value;
        }

        public Transform Body => body;

        public bool UsesMaleBody => inner.UsesMaleBody;

        public bool IsFemaleBody => inner.IsFemaleBody;

        public bool HasHead => inner.HasHead;

        public AvatarNetworkInput NetworkInput => inner.NetworkInput;

        /// <summary>
        /// This and the other settable properties below are kept here and do not reach the inner
        /// rig.
        /// </summary>
        public bool AutoEyeMovement { get; set; }

        public bool InputsEnabled { get; set; }

        public float MouseLookOffset { get; set; }

        public float HeadScale { get; set; }

        public Vector3 EyeTarget { get; set; }

        public Vector3 HeadTarget { get; set; }

        public bool IsTalking { get; set; }

        public void LoadAvatar() => inner.LoadAvatar();

        public void LoadFromJson(string json) => inner.LoadFromJson(json);

        public string GetPlayerInfoJson() => inner.GetPlayerInfoJson();

        public void ShowAvatar(bool onlyUsePlayerBadge) => inner.ShowAvatar(onlyUsePlayerBadge);

        public void HideAvatar() => inner.HideAvatar();

        public void Play(string state) => inner.Play(state);
    }
}
