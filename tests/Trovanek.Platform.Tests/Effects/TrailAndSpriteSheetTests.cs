/*
 * Checks two visual components against a ticking World: the list of points a TrailRenderer keeps
 * behind a moving object, and the frame a SpriteSheetAnimation shows. Rocket builds an object with
 * a Mover and a trail but does not tick, so the tests count points from the first tick on. The
 * sprite sheet tests build their own world and read frame, time and playing state after Play, Stop
 * or hiding the object.
 */
using System.Numerics;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Effects;

public sealed class TrailAndSpriteSheetTests
{
    private sealed class Mover : Component
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// At Rocket's speed of 6 this is 0.1 along x per tick, so each recorded point lies further
        /// along x than the one before.
        /// </summary>
        protected internal override void Update() => Transform.Position += Velocity * World.Clock.DeltaTime;
    }

    private static (World World, TrailRenderer Trail, Mover Mover) Rocket(float trailTime)
    {
        var world = new World(seed: 1);
        var obj = world.CreateObject("Rocket(Clone)");
        var mover = obj.AddComponent<Mover>();
        mover.Velocity = new Vector3(6, 0, 0);
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = trailTime;
        return (world, trail, mover);
    }

    /// <summary>
    /// Half a second is 30 ticks, hence 30 points, or 31 when the oldest sits right on the limit.
    /// Running 120 ticks ensures that older points had to be dropped.
    /// </summary>
    [Fact]
    public void A_trail_keeps_the_positions_of_its_last_seconds_oldest_first()
    {
        var (world, trail, _) = Rocket(0.5f);

        world.Tick(120);

        Assert.InRange(trail.PointCount, 30, 31);
        Assert.InRange(trail.GetAge(0), 0.48f, 0.5f + 1e-4f);
        Assert.Equal(0f, trail.GetAge(trail.PointCount - 1), 4);
        // The newest point equals the position after this tick's move, so the trail records once
        // the Mover has run.
        Assert.Equal(trail.GameObject.Transform.Position, trail.GetPosition(trail.PointCount - 1));
        for (var i = 1; i < trail.PointCount; i++)
        {
            Assert.True(trail.GetPosition(i).X > trail.GetPosition(i - 1).X);
        }
    }

    [Fact]
    public void A_trail_that_stops_emitting_fades_out_and_one_that_stands_still_records_no_more_points()
    {
        var (world, trail, mover) = Rocket(0.5f);
        world.Tick(20);

        trail.Emitting = false;
        world.Tick(10);
        Assert.InRange(trail.PointCount, 19, 21);
        // The newest point is now 40 ticks old, about 0.67 s against a limit of 0.5 s, so even
        // that one has gone.
        world.Tick(30);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        mover.Velocity = Vector3.Zero;
        world.Tick(10);
        // The first tick records where the object stands, and with no movement nothing follows.
        // Ten ticks are too few for that point to expire.
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void A_trail_grows_past_its_first_buffer_without_losing_order()
    {
        // A 3 s trail could hold 180 ticks of points, so after 150 ticks none has expired and a
        // lower count would mean a lost point.
        var (world, trail, _) = Rocket(3f);

        world.Tick(150);

        Assert.Equal(150, trail.PointCount);
        Assert.True(trail.GetPosition(149).X > trail.GetPosition(0).X);
        // Valid indexes end at PointCount - 1, here 149.
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(150));
    }

    /// <summary>
    /// At a trail time of 1 s the ten points would still be alive. Unless they are cleared, the
    /// trail would stretch from the old place to the new one.
    /// </summary>
    [Fact]
    public void A_reactivated_trail_starts_empty()
    {
        var (world, trail, _) = Rocket(1f);
        world.Tick(10);

        trail.GameObject.SetActive(false);
        trail.GameObject.Transform.Position = new Vector3(0, -50, 0); // back to its hiding place
        trail.GameObject.SetActive(true);

        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// The frame is time × 32 with the fraction dropped. 0.27 s rounds to 16 ticks, and 16/60 × 32
    /// ≈ 8.5 gives frame 8; 0.77 s is 46 ticks, one half-second lap later, and gives 8 again. A
    /// single play rests on the last frame, 15.
    /// </summary>
    [Theory]
    // loop, seconds, expected frame, still playing
    [InlineData(false, 0.0, 0, true)]
    [InlineData(false, 0.27, 8, true)]
    [InlineData(false, 0.6, 15, false)]
    [InlineData(true, 0.77, 8, true)]
    public void A_sprite_sheet_plays_its_frames_once_or_in_a_loop(bool loop, double seconds, int expectedFrame, bool expectedPlaying)
    {
        var world = new World(seed: 1);
        var sheet = world.CreateObject("Explosion").AddComponent<SpriteSheetAnimation>();
        sheet.FrameCount = 16;
        sheet.FramesPerSecond = 32; // half a second a play
        sheet.Loop = loop;
        world.Tick();
        sheet.Play();

        world.Tick((int)Math.Round(seconds / World.TickSeconds));

        Assert.Equal(expectedFrame, sheet.CurrentFrame);
        Assert.Equal(expectedPlaying, sheet.IsPlaying);
    }

    [Fact]
    public void A_sprite_sheet_stops_when_told_and_when_its_object_is_hidden()
    {
        var world = new World(seed: 1);
        var sheet = world.CreateObject("Explosion").AddComponent<SpriteSheetAnimation>();
        sheet.Loop = true;
        sheet.Play();
        world.Tick(5);

        sheet.Stop();
        var stoppedAt = sheet.Time;
        world.Tick(5);
        // Stop freezes the time where it is instead of resetting it; it is the next Play that goes
        // back to 0.
        Assert.Equal(stoppedAt, sheet.Time);

        sheet.Play();
        Assert.Equal(0f, sheet.Time);
        sheet.GameObject.SetActive(false);
        Assert.False(sheet.IsPlaying);
    }
}
