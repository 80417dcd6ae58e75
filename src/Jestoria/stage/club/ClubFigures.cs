using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;

namespace Jestoria.Stage.Club;

/// <summary>
/// One simple figure per player in the room, on its seat, at its microphone while it performs, or on the way
/// between them (<see cref="PerformerWalk"/>), until assembled avatars take their place. Each player also gets a body collider on the layer
/// "Player" that follows whichever body shows, the figure or the assembled avatar, and the room's hover ray
/// is cast against those.
/// </summary>
public sealed class ClubFigures : Component, IAvatarPicker
{
    /// <summary>Figures made with the club, so they are drawn before what they hide; more are made when needed.</summary>
    public const int PooledFigures = 16;

    private readonly List<Figure> figures = [];
    private readonly Stack<(MeshDrawer Body, MeshDrawer Shadow)> pool = new();
    private float time;

    public required ClubMaterials Materials { get; init; }

    public required ClubCameras Cameras { get; init; }

    public int Count => figures.Count;

    /// <summary>The player of the figure at <paramref name="index"/> (0 to <see cref="Count"/> − 1).</summary>
    public QZ_Player PlayerAt(int index) => figures[index].Player;

    /// <summary>A rig that is the <paramref name="inner"/> avatar plus this player's figure.</summary>
    public IAvatarRig Wrap(QZ_Player player, IAvatarRig inner)
    {
        var (body, shadow) = pool.Count > 0 ? pool.Pop() : MakeDrawers();
        body.Owner.Name = "Figure " + player.ActorNum;

        // The collider goes with the player object, so a player who leaves takes it along at once.
        using var scope = World.MakeCurrent();
        var collider = World.CreateObject("Body collider " + player.ActorNum, player.Owner).AddComponent(new QZ_AvatarCollider { Player = player });
        player.bodyCollider = collider;
        var figure = new Figure(player, inner, body, shadow, collider);
        figures.Add(figure);
        return new FigureRig(figure, inner);
    }

    /// <summary>Where the player belongs: its microphone while it performs, else its seat; null when it has neither.</summary>
    public static Placement? PlaceOf(QZ_Player player)
    {
        if (player.isPerforming)
        {
            return player.StagePosition switch
            {
                QZ_StageSpawnPosition.LeftMic => ClubLayout.LeftMic,
                QZ_StageSpawnPosition.RightMic => ClubLayout.RightMic,
                _ => ClubLayout.CentreMic,
            };
        }

        return player.SpawnPoint is { SpawnId: var id } && id < ClubLayout.Seats.Length ? ClubLayout.Seats[id] : null;
    }

    /// <summary>The nearest shown body on the layer "Player" under a screen point (pixels) of the live camera.</summary>
    public AvatarPick? Pick(Vector2 screenPoint, float maxDistance)
    {
        var size = UiEventSystem.Of(World).Input.ScreenSize;
        var (origin, direction) = Cameras.Ray(screenPoint, size);
        var ray = new PickRay(origin, direction);
        if (!RenderScene.Of(World).Pick(ray, out var hit, maxDistance, PickLayers.Of(QZ_AvatarCollider.PlayerLayer))
            || hit.Collider.Owner.GetComponent<QZ_AvatarCollider>() is not { Player: { IsDestroyed: false } player } collider)
        {
            return null;
        }

        return new AvatarPick(player, collider, hit.Distance);
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < PooledFigures; i++)
        {
            pool.Push(MakeDrawers());
        }
    }

    protected override void OnLateFrame()
    {
        time += Clock.DeltaTime;
        for (var i = figures.Count - 1; i >= 0; i--)
        {
            var figure = figures[i];
            if (figure.Player.IsDestroyed)
            {
                pool.Push(figure.Release());
                figures.RemoveAt(i);
                continue;
            }

            figure.Update(time);
        }
    }

    private (MeshDrawer Body, MeshDrawer Shadow) MakeDrawers()
    {
        var body = ClubBuilder.Drawer(World, Owner, "Figure", new MeshBuilder().Build(), Materials.Figures);
        var shadow = ClubBuilder.Drawer(World, body.Owner, "Figure shadow", b => ClubBuilder.Blob(b, Vector3.Zero, 0.7f), Materials.Shadow);
        body.Owner.SetActive(false);
        return (body, shadow);
    }

    /// <summary>The scene objects of one player's figure.</summary>
    private sealed class Figure(QZ_Player player, IAvatarRig inner, MeshDrawer body, MeshDrawer shadow, QZ_AvatarCollider collider)
    {
        /// <summary>The assembled avatar is on show itself (a performer's); the figure then steps aside.</summary>
        public bool AvatarShown { get; set; }

        private MeshData? seated;
        private MeshData? standing;
        private bool builtFemale;

        public QZ_Player Player { get; } = player;

        public bool IsShown => body.Owner.ActiveSelf;

        /// <summary>Places the figure for this frame; it breathes a little, and a performer shifts its weight.</summary>
        public void Update(float time)
        {
            // A plain avatar draws nothing, so the figure always stands in for it; an assembled one shows
            // itself when the room shows it (on stage), and the figure keeps only the seats it leaves empty.
            // The body collider follows whichever of the two shows.
            var walk = PerformerWalk.Of(Player);
            if (!walk.HasPlace || (AvatarShown && inner is not PlainAvatar))
            {
                body.Owner.SetActive(false);
                if (walk.HasPlace && AvatarShown && inner is IDrawnAvatar drawn && !collider.IsDestroyed)
                {
                    collider.Place(drawn.Body.Position, drawn.Body.Rotation, walk.Pose != WalkPose.Sitting);
                }
                else if (!collider.IsDestroyed)
                {
                    collider.Remove();
                }

                return;
            }

            var female = inner.IsFemaleBody;
            if (seated is null || female != builtFemale)
            {
                var look = FigureLook.From(Player.ActorNum * 7919 + Player.Name.Length, female);
                seated = FigureMeshes.Seated(look);
                standing = FigureMeshes.Standing(look);
                builtFemale = female;
            }

            var isStanding = walk.Pose != WalkPose.Sitting;
            body.Mesh = isStanding ? standing : seated;

            // An assembled avatar draws itself; the figure stays for the hover ray only.
            var drawsItself = inner is IDrawnAvatar;
            body.Enabled = !drawsItself;
            var phase = Player.ActorNum * 1.7f;
            var sway = isStanding ? 0.05f * MathF.Sin((time * 0.7f) + phase) : 0f;
            var bob = walk.Pose == WalkPose.Walking ? 0.03f * MathF.Abs(MathF.Sin(time * 6.5f)) : 0f;
            body.Transform.LocalPosition = walk.Position + new Vector3(0, bob, 0);
            body.Transform.LocalRotation = walk.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, sway);
            body.Transform.LocalScale = new Vector3(1f, 1f + (0.012f * MathF.Sin((time * 1.6f) + phase)), 1f);
            shadow.Enabled = isStanding && !drawsItself;
            body.Values.SetColor("_EmissionColor", collider.isHover ? new UiColor(0.12f, 0.09f, 0.05f) : UiColor.Black);
            body.Owner.SetActive(true);
            // An assembled avatar that draws itself stands where its own placement put it this frame.
            if (!collider.IsDestroyed)
            {
                var (at, facing) = inner is IDrawnAvatar drawn ? (drawn.Body.Position, drawn.Body.Rotation) : (walk.Position, walk.Rotation);
                collider.Place(at, facing, isStanding);
            }
        }

        /// <summary>Hides the figure and hands its drawers back for the next player.</summary>
        public (MeshDrawer Body, MeshDrawer Shadow) Release()
        {
            body.Owner.SetActive(false);
            return (body, shadow);
        }
    }

    /// <summary>The player's avatar as the room logic sees it: the inner avatar, with the figure beside it.</summary>
    private sealed class FigureRig(Figure figure, IAvatarRig inner) : IAvatarRig
    {
        public event Action<bool>? AvatarLoaded
        {
            add => inner.AvatarLoaded += value;
            remove => inner.AvatarLoaded -= value;
        }

        public Figure Figure { get; } = figure;

        public bool UsesMaleBody => inner.UsesMaleBody;

        public bool IsFemaleBody => inner.IsFemaleBody;

        public bool HasHead => inner.HasHead;

        public AvatarNetworkInput NetworkInput => inner.NetworkInput;

        public bool AutoEyeMovement { get => inner.AutoEyeMovement; set => inner.AutoEyeMovement = value; }

        public bool InputsEnabled { get => inner.InputsEnabled; set => inner.InputsEnabled = value; }

        public float MouseLookOffset { get => inner.MouseLookOffset; set => inner.MouseLookOffset = value; }

        public float HeadScale { get => inner.HeadScale; set => inner.HeadScale = value; }

        public Vector3 EyeTarget { get => inner.EyeTarget; set => inner.EyeTarget = value; }

        public Vector3 HeadTarget { get => inner.HeadTarget; set => inner.HeadTarget = value; }

        public bool IsTalking { get => inner.IsTalking; set => inner.IsTalking = value; }

        public float VoiceEnergy { get => inner.VoiceEnergy; set => inner.VoiceEnergy = value; }

        public void LoadAvatar() => inner.LoadAvatar();

        public void LoadFromJson(string json) => inner.LoadFromJson(json);

        public string GetPlayerInfoJson() => inner.GetPlayerInfoJson();

        public void ShowAvatar(bool onlyUsePlayerBadge)
        {
            Figure.AvatarShown = !onlyUsePlayerBadge;
            inner.ShowAvatar(onlyUsePlayerBadge);
        }

        public void HideAvatar()
        {
            Figure.AvatarShown = false;
            inner.HideAvatar();
        }

        public void Play(string state) => inner.Play(state);
    }
}
