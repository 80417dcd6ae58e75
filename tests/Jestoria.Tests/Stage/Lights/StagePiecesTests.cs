/*
 * Checks four stage pieces on their own in a StageBed: the strip lights, a spotlight, the curtains
 * and the golden circle's badges. The timed pieces are started by a call, stepped for part of
 * their run and then read or interrupted, because taking over from a half-finished move is where
 * they can go wrong. Expected positions follow from the share of the time that has passed. The
 * badge test instead counts the objects its prefab delegate makes.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage.Lights;

public class StagePiecesTests
{
    [Fact]
    public void The_strip_glows_brighter_with_a_performer_and_a_flash_runs_once_for_two_seconds()
    {
        var bed = new StageBed();
        var strip = new MaterialColors();
        var sounds = 0;
        var lights = bed.Add(new QZ_StageBoundaryLights { materialStripLights = strip, PlaySound = (_, _, _) => sounds++ });
        Vector4 Glow() => strip.GetColor(QZ_StageBoundaryLights.stage_EmissionColor);

        lights.StageOccupied(false);
        bed.Frames(1);
        // The bulb colour is multiplied by 2.5 on an empty stage and by 5 with a performer.
        Assert.Equal(QZ_StageBoundaryLights.BulbColor * 2.5f, Glow());
        lights.StageOccupied(true);
        bed.Frames(1);
        Assert.Equal(QZ_StageBoundaryLights.BulbColor * 5f, Glow());

        lights.Flash();
        bed.Seconds(1f);
        var position = lights.fadeLight.TransitionPosition;
        lights.Flash();
        // One flash plays two sounds, so a total of 2 after two calls shows that the call during a
        // running flash was ignored; the unchanged position below shows that it did not restart
        // either.
        Assert.Equal(2, sounds);
        Assert.Equal(position, lights.fadeLight.TransitionPosition);

        // Brings the total to 2.1 seconds, just past the flash's two; the glow then returns to the
        // occupied level.
        bed.Seconds(1.1f);
        Assert.False(lights.isFlashing);
        Assert.Equal(QZ_StageBoundaryLights.BulbColor * 5f, Glow());
    }

    [Fact]
    public void A_spotlight_fades_out_from_where_it_was_sleeps_and_fades_back_in_from_its_position()
    {
        var bed = new StageBed();
        var lamp = new LightLevel();
        var beam = new LightLevel();
        // Here intensity is the full level of the beam (2) and lightIntensity that of the lamp
        // (8).
        var spot = bed.Add(new QZ_StageSpotlight { light = lamp, volumetricLight = beam, intensity = 2f, lightIntensity = 8f, timer = 1f });

        spot.TurnLightOn();
        bed.Seconds(1.1f);
        Assert.Equal(2f, beam.Intensity, 3);
        Assert.Equal(8f, lamp.Intensity, 3);

        spot.TurnLightOff();
        // The start values pair the other way round: startIntensity holds the lamp's level, 8, and
        // startLightIntensity the beam's, 2.
        Assert.Equal((8f, 2f), (spot.startIntensity, spot.startLightIntensity));
        bed.Seconds(0.5f);
        // Half of the one-second fade leaves half of each level; precision 0 compares whole
        // numbers, so a frame more or less does not matter.
        Assert.Equal(4f, lamp.Intensity, 0);
        Assert.Equal(1f, beam.Intensity, 0);

        spot.TurnLightOn();
        var resumedAt = spot.fadeTimer.TransitionPosition;
        // Turning on midway carries on from about 0.5 and climbs; a restart from 0 would make the
        // light drop suddenly.
        Assert.InRange(resumedAt, 0.4f, 0.6f);
        bed.Frames(1);
        Assert.True(spot.fadeTimer.TransitionPosition > resumedAt);

        spot.TurnLightOff();
        bed.Seconds(1.2f);
        Assert.True(spot.isDisabled);
        Assert.False(spot.Owner.ActiveSelf);
        Assert.Equal(0f, lamp.Intensity);

        // AlreadyOn wakes the sleeping object and has the lamp at its full 8 after a single frame,
        // where a fade would have barely begun.
        spot.AlreadyOn();
        Assert.True(spot.Owner.ActiveSelf);
        bed.Frames(1);
        Assert.Equal(8f, lamp.Intensity, 3);
    }

    [Fact]
    public void The_curtains_close_in_open_time_hide_the_backstage_only_when_shut_and_reverse_midway()
    {
        var bed = new StageBed();
        SceneObject left = null!, right = null!, backstage = null!;
        using (bed.World.MakeCurrent())
        {
            left = bed.World.CreateObject("Left");
            right = bed.World.CreateObject("Right");
            backstage = bed.World.CreateObject("Backstage");
            left.Transform.LocalPosition = new Vector3(-5f, 2f, 1f);
            right.Transform.LocalPosition = new Vector3(5f, 2f, 1f);
        }

        // Going by the positions below, openTime is how long closing takes (2 s) and closeTime how
        // long opening takes (4 s).
        var curtains = bed.Add(new QZ_Curtains
        {
            mobilLeftCurtain = left.Transform,
            mobileRightCurtain = right.Transform,
            leftEndX = -1f,
            rightEndX = 1f,
            openTime = 2f,
            closeTime = 4f,
            backstage = backstage,
        });
        curtains.OpenCurtain();

        curtains.CloseCurtain();
        bed.Seconds(1f);
        // One of two seconds covers half the way from -5 to -1, which is -3.
        Assert.Equal(-3f, left.Transform.LocalPosition.X, 1);
        Assert.Equal(new Vector3(3f, 2f, 1f), right.Transform.LocalPosition, new Vector3Comparer(0.1f));
        Assert.True(backstage.ActiveSelf);

        bed.Seconds(1.1f);
        Assert.Equal(-1f, left.Transform.LocalPosition.X, 3);
        Assert.False(backstage.ActiveSelf);
        Assert.False(curtains.isBackstageVisible);

        // The backstage must show as soon as opening starts, since the gap appears with the first
        // movement.
        curtains.OpenCurtain();
        Assert.True(backstage.ActiveSelf);
        bed.Seconds(2f);
        // Two of four seconds bring the curtain halfway back, again to -3.
        Assert.Equal(-3f, left.Transform.LocalPosition.X, 1);
        curtains.CloseCurtain();
        bed.Seconds(0.5f);
        // Closing resumes at the halfway point: 0.5 of 2 s adds a quarter, so three quarters of
        // the way from -5 to -1 is -2. Starting a fresh two-second run from -3 would give -2.5.
        Assert.Equal(-2f, left.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Badges_are_rebuilt_per_seat_and_the_old_ones_destroyed()
    {
        var bed = new StageBed();
        var made = new List<SceneObject>();
        var circle = bed.Add(new QZ_GoldenCircle());
        circle.badgePrefab = parent =>
        {
            var o = bed.World.CreateObject("Badge", parent);
            made.Add(o);
            return o.AddComponent(new BadgeProbe());
        };

        circle.SetupBadges(0);
        Assert.Empty(circle.badges);
        circle.SetupBadges(3);
        // Copied, because made keeps growing when the next setup adds its own badges.
        var first = made.ToArray();
        circle.SetupBadges(2);
        bed.Frames(1);

        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal(2, circle.badges.Count);
        Assert.Same(circle.badges[1], circle.GetPlayerBadge(1));
        // With two badges, index 2 is the first one past the end; such an index gives null and
        // does not throw.
        Assert.Null(circle.GetPlayerBadge(2));
        Assert.Null(circle.GetPlayerBadge(255));
    }

    /// <summary>
    /// The circle needs a component that is an ISeatBadge; the bodies stay empty because the test
    /// looks at creation and destruction alone.
    /// </summary>
    private sealed class BadgeProbe : Component, ISeatBadge
    {
        public void AddToQueue(int place)
        {
        }

        public void UpdateQueuePosition(int place)
        {
        }

        public void LeaveQueue()
        {
        }

        public void SetProfilePic(object? body, object? head, object? headOpenMouth)
        {
        }

        public void Show()
        {
        }

        public void StartPerforming()
        {
        }

        public void StopPerforming()
        {
        }

        public void NotResponding(bool isNotResponding)
        {
        }

        public void PlayerLeaves()
        {
        }
    }

    /// <summary>
    /// Treats vectors within the given distance as equal, for positions that depend on whole
    /// frames.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
