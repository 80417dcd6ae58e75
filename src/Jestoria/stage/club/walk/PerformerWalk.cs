using System.Numerics;
using Jestoria.Engine;
using Jestoria.Rooms;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

/// <summary>What a performer's body is doing on the way: the body states its avatar and figure show.</summary>
public enum WalkPose
{
    Sitting,
    Standing,
    Walking,
}

/// <summary>Where a player is on the way between its seat and the stage.</summary>
public enum WalkPhase
{
    /// <summary>No seat and not on stage: nowhere to be seen.</summary>
    Away,
    Seated,
    StandingUp,
    ToStage,
    TurningToRoom,
    AtMic,

    /// <summary>Across the stage, behind the stands, to another microphone.</summary>
    Crossing,
    ToSeat,
    TurningToSeat,
    SittingDown,
}

/// <summary>
/// A player's way to the microphone and back, followed from the room's own state alone (performing or not, the
/// stage position and the seat id), so every client walks the performer alike: up from the chair, along the
/// club's walkway (<see cref="ClubWalkway"/>), a turn to the room at the microphone; after the turn the same way
/// back, a turn to the chair and down into it. A turn that ends mid-walk sends the performer back from where it
/// stands. Presentation only: the room's stage time does not wait for it. Stepped once a frame, whoever asks
/// first; allocates nothing once a way is known.
/// </summary>
public sealed class PerformerWalk : Component
{
    /// <summary>Walking pace in metres a second.</summary>
    public const float Pace = 1.3f;

    /// <summary>Seconds of getting up from the chair, and of sitting down into it.</summary>
    public const float SeatSeconds = 0.8f;

    /// <summary>How fast a walker turns, in degrees a second.</summary>
    public const float TurnRate = 320f;

    private long steppedFrame = -1;
    private bool started;
    private WalkRoute? route;
    private WalkRoute? pending;
    private float pendingFrom;
    private WalkRoute? next;
    private int routeSeat = -1;
    private float standAt;
    private float micYaw;
    private float phaseTime;
    private float walked;
    private float yaw;

    public QZ_Player? Player { get; init; }

    public WalkPhase Phase { get; private set; }

    public Vector3 Position { get; private set; }

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

    /// <summary>True while the player is somewhere in the room to be shown.</summary>
    public bool HasPlace => Phase != WalkPhase.Away;

    /// <summary>True from getting up until standing at the microphone, and from the turn's end until seated.</summary>
    public bool IsMoving => Phase is not (WalkPhase.Away or WalkPhase.Seated or WalkPhase.AtMic);

    public WalkPose Pose => Phase switch
    {
        WalkPhase.Seated or WalkPhase.SittingDown or WalkPhase.Away => WalkPose.Sitting,
        WalkPhase.ToStage or WalkPhase.ToSeat or WalkPhase.Crossing => WalkPose.Walking,
        _ => WalkPose.Standing,
    };

    /// <summary>The way being walked (null before the first walk).</summary>
    public WalkRoute? Route => route;

    /// <summary>Metres along <see cref="Route"/> from the chair.</summary>
    public float Walked => walked;

    /// <summary>The walk of <paramref name="player"/>, made the first time it is asked for.</summary>
    public static PerformerWalk Of(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var walk = player.GetComponent<PerformerWalk>() ?? player.Owner.AddComponent(new PerformerWalk { Player = player });
        walk.Step();
        return walk;
    }

    /// <summary>The microphone a stage position stands at.</summary>
    public static Placement MicOf(QZ_StageSpawnPosition position) => position switch
    {
        QZ_StageSpawnPosition.LeftMic => L.LeftMic,
        QZ_StageSpawnPosition.RightMic => L.RightMic,
        _ => L.CentreMic,
    };

    /// <summary>Brings the walk up to this frame; later calls in the same frame do nothing.</summary>
    public void Step()
    {
        if (Player is null || steppedFrame == Clock.FrameCount)
        {
            return;
        }

        steppedFrame = Clock.FrameCount;
        if (!started)
        {
            started = true;
            Begin();
        }
        else
        {
            Follow();
            Advance(Clock.DeltaTime);
        }

        Place();
    }

    protected override void OnFrame() => Step();

    private int SeatId => Player!.SpawnPoint is { SpawnId: var id } && id < ClubWalkway.SeatCount ? id : -1;

    // The first look: a player already on stage stands at its microphone, one in its seat sits there.
    private void Begin()
    {
        if (Player!.isPerforming)
        {
            SetRoute(ClubWalkway.Route(SeatId, MicOf(Player.StagePosition)));
            walked = route!.Length;
            yaw = micYaw;
            Phase = WalkPhase.AtMic;
            return;
        }

        Phase = SeatId >= 0 ? WalkPhase.Seated : WalkPhase.Away;
        yaw = SeatId >= 0 ? L.Seats[SeatId].Yaw : 0f;
    }

    // Turns the walk towards what the room says now.
    private void Follow()
    {
        if (!Player!.isPerforming)
        {
            pending = null;
            if (Phase != WalkPhase.Crossing)
            {
                next = null;
            }

            switch (Phase)
            {
                case WalkPhase.ToStage or WalkPhase.TurningToRoom or WalkPhase.AtMic:
                    Phase = route is null ? WalkPhase.Away : WalkPhase.ToSeat;
                    break;
                case WalkPhase.StandingUp:
                    Phase = WalkPhase.SittingDown;
                    phaseTime = SeatSeconds - phaseTime;
                    break;
                case WalkPhase.Seated or WalkPhase.Away:
                    Phase = SeatId >= 0 ? WalkPhase.Seated : WalkPhase.Away;
                    break;
            }

            return;
        }

        var mic = MicOf(Player.StagePosition);
        var target = ClubWalkway.Route(SeatId, mic);
        micYaw = mic.Yaw;
        switch (Phase)
        {
            case WalkPhase.Away or WalkPhase.Seated:
                SetRoute(target);
                walked = 0;
                phaseTime = 0;
                Phase = routeSeat >= 0 ? WalkPhase.StandingUp : WalkPhase.ToStage;
                return;
            case WalkPhase.SittingDown or WalkPhase.TurningToSeat when walked <= standAt + 1e-4f:
                SetRoute(target);
                phaseTime = Phase == WalkPhase.SittingDown ? SeatSeconds - phaseTime : SeatSeconds;
                Phase = WalkPhase.StandingUp;
                return;
            case WalkPhase.StandingUp:
                SetRoute(target);
                return;
        }

        if (ReferenceEquals(target, pending) || ReferenceEquals(target, route) || ReferenceEquals(target, next))
        {
            if (ReferenceEquals(target, route) && Phase is WalkPhase.ToSeat or WalkPhase.TurningToSeat)
            {
                Phase = WalkPhase.ToStage;
            }

            return;
        }

        // Another microphone once on the way up: on to the first, then across the stage to the other.
        if (Phase is WalkPhase.ToStage or WalkPhase.TurningToRoom or WalkPhase.AtMic or WalkPhase.Crossing)
        {
            next = target;
            if (Phase is WalkPhase.TurningToRoom or WalkPhase.AtMic)
            {
                Cross();
            }

            return;
        }

        // Back on stage while walking back, for another microphone or seat: back to where the two ways part,
        // then on along the new one.
        var shared = route!.SharedLength(target);
        if (shared >= walked - 1e-4f)
        {
            SetRoute(target);
            Phase = WalkPhase.ToStage;
            return;
        }

        pending = target;
        pendingFrom = Math.Max(shared, 0f);
        Phase = WalkPhase.ToSeat;
    }

    private void Advance(float dt)
    {
        switch (Phase)
        {
            case WalkPhase.StandingUp:
                // Up and a little forward, out of the chair.
                phaseTime += dt;
                walked = standAt * Ease(phaseTime / SeatSeconds);
                Phase = phaseTime >= SeatSeconds ? WalkPhase.ToStage : Phase;
                break;
            case WalkPhase.ToStage:
                walked = Math.Min(route!.Length, walked + (dt * Pace));
                TurnTowards(Yaw(route.Heading(walked, 1f)), dt);
                if (walked >= route.Length)
                {
                    Phase = WalkPhase.TurningToRoom;
                    Cross();
                }

                break;
            case WalkPhase.Crossing:
                walked = Math.Min(route!.Length, walked + (dt * Pace));
                TurnTowards(Yaw(route.Heading(walked, 1f)), dt);
                if (walked >= route.Length && next is { } to)
                {
                    if (to.End != route.End)
                    {
                        // Yet another microphone asked for on the way: across again from here.
                        route = new WalkRoute([route.End, route.Corners[^2], to.Corners[^2], to.End]);
                        walked = 0;
                        break;
                    }

                    // At the other microphone: its own way from the seat takes over, from its end.
                    SetRoute(to);
                    next = null;
                    walked = to.Length;
                    Phase = Player!.isPerforming ? WalkPhase.TurningToRoom : WalkPhase.ToSeat;
                }

                break;
            case WalkPhase.TurningToRoom:
                Phase = TurnTowards(micYaw, dt) ? WalkPhase.AtMic : Phase;
                break;
            case WalkPhase.ToSeat:
                var stop = pending is null ? standAt : Math.Max(pendingFrom, standAt);
                walked = Math.Max(stop, walked - (dt * Pace));
                TurnTowards(Yaw(route!.Heading(walked, -1f)), dt);
                if (walked > stop)
                {
                    break;
                }

                if (pending is not null)
                {
                    SetRoute(pending);
                    pending = null;
                    Phase = WalkPhase.ToStage;
                }
                else
                {
                    Phase = routeSeat >= 0 ? WalkPhase.TurningToSeat : WalkPhase.Away;
                }

                break;
            case WalkPhase.TurningToSeat:
                if (TurnTowards(L.Seats[routeSeat].Yaw, dt))
                {
                    Phase = WalkPhase.SittingDown;
                    phaseTime = 0;
                }

                break;
            case WalkPhase.SittingDown:
                // Back into the chair as the body goes down.
                phaseTime += dt;
                walked = standAt * (1f - Ease(phaseTime / SeatSeconds));
                Phase = phaseTime >= SeatSeconds ? WalkPhase.Seated : Phase;
                break;
        }
    }

    private void Place()
    {
        if (Phase == WalkPhase.Seated && SeatId >= 0)
        {
            Position = L.Seats[SeatId].Position;
            yaw = L.Seats[SeatId].Yaw;
        }
        else if (route is not null && Phase != WalkPhase.Away)
        {
            Position = route.At(walked);
        }
    }

    private void SetRoute(WalkRoute way)
    {
        route = way;

        // A way from a seat starts at its chair, with the spot the performer gets up to next; one from the
        // wing starts on the stage.
        routeSeat = Array.FindIndex(L.Seats, s => s.Position == way.Start);
        standAt = routeSeat >= 0 ? Vector3.Distance(way.Corners[0], way.Corners[1]) : 0f;
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // At a microphone with another one asked for: behind the stands to it. The same microphone on another
    // seat's way needs no steps, only that way.
    private void Cross()
    {
        if (next is not { } to || route is not { } from)
        {
            return;
        }

        if (to.End == from.End)
        {
            SetRoute(to);
            next = null;
            walked = to.Length;
            return;
        }

        // Each way's last corner but one is behind its microphone.
        route = new WalkRoute([from.End, from.Corners[^2], to.Corners[^2], to.End]);
        walked = 0;
        Phase = WalkPhase.Crossing;
    }

    // Turns at the walker's rate; true once facing the way asked.
    private bool TurnTowards(float target, float dt)
    {
        var delta = ((target - yaw + 540f) % 360f) - 180f;
        var most = TurnRate * dt;
        if (MathF.Abs(delta) <= Math.Max(most, 0.01f))
        {
            yaw = target;
            return true;
        }

        yaw += MathF.Sign(delta) * most;
        return false;
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}
