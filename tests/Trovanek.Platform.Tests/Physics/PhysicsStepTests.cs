/*
 * Checks what a physics step does to bodies over time: falling, resting, sleeping and waking,
 * sweeping fast movers, and telling listeners about contacts and trigger entries. The tests drive
 * a PhysicsScene in one of two ways, by giving a dynamic body a velocity and letting it run, or by
 * moving a Transform between ticks. They then read the body's state and the recorders' lists.
 * Entries are counted exactly in many places, because a touch must be reported when it begins and
 * not again while it lasts.
 */
using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Physics;

public class PhysicsStepTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, -25f, 0f)]
    [InlineData(2f, -10f, 400f)]
    public void A_thrown_die_comes_to_rest_flat_on_the_board(float sideways, float down, float spin)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var die = scene.Box("Dice", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(20, 30, 10));
        var body = scene.Body(die);
        body.Velocity = new Vector3(sideways, down, 0);
        body.AngularVelocity = new Vector3(spin, spin * 0.5f, 0);

        // Even the case that starts at 3 units per second sideways could cover at most 18 units in
        // this time, so the die stays on a slab that reaches 50 from the centre.
        scene.RunSeconds(6f);

        Assert.True(body.Velocity.Length() < 0.2f, $"still moving at {body.Velocity}");
        // Half the die's edge of 0.5 is the height of its centre when a face lies on the ground at
        // y = 0.
        Assert.Equal(0.25f, die.Transform.Position.Y, 0.02f);
        var up = die.Transform.Up;
        // A die lies flat when one of its three axes is vertical, and the absolute value accepts
        // either end of that axis. The limit of 0.999 allows a tilt of about 2.5 degrees; a die
        // balanced on an edge at 45 degrees would give about 0.71.
        var faceUp = MathF.Max(MathF.Abs(Vector3.Dot(up, Vector3.UnitY)),
            MathF.Max(MathF.Abs(Vector3.Dot(die.Transform.Right, Vector3.UnitY)), MathF.Abs(Vector3.Dot(die.Transform.Forward, Vector3.UnitY))));
        Assert.True(faceUp > 0.999f, "the die rests on an edge instead of a face");
    }

    [Theory]
    [InlineData("thrown")]
    [InlineData("moved")]
    [InlineData("ground removed")]
    [InlineData("ground moved away")]
    public void A_die_asleep_on_the_board_wakes_when_anything_disturbs_it(string disturbance)
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var die = scene.Box("Dice", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var body = scene.Body(die);
        scene.RunSeconds(3f);
        // The disturbances below prove something only if the die has really gone to sleep first.
        Assert.True(body.IsSleeping);

        switch (disturbance)
        {
            case "thrown":
                body.Velocity = new Vector3(0, 5, 0);
                break;
            case "moved":
                die.Transform.Position = new Vector3(3, 2, 0);
                break;
            case "ground removed":
                scene.World.Destroy(ground.GameObject);
                break;
            default:
                // The slab is 100 wide, so a shift of 200 leaves nothing under the die.
                ground.Transform.Position += new Vector3(200, 0, 0);
                break;
        }
        // Ten ticks are a sixth of a second, in which free fall covers about 0.14 units. That is
        // enough to carry a die that lost its ground from 0.25 to about 0.11, out of the 0.2 to
        // 0.3 band that counts as not having moved.
        scene.World.Tick(10);

        Assert.False(body.IsSleeping);
        Assert.True(die.Transform.Position.Y is > 0.3f or < 0.2f, $"the die still sits at {die.Transform.Position}");
    }

    [Fact]
    public void A_falling_body_follows_gravity_and_drag()
    {
        var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", new Vector3(0, 100, 0), 0.5f);
        var body = scene.Body(ball);

        scene.World.Tick(60);

        Assert.Equal(-9.81f, body.Velocity.Y, 0.01f);
        // Gravity is added tick by tick, which may differ from the exact fall of 4.905 by about
        // 9.81 / 120 ≈ 0.08 over one second, hence the tolerance of 0.1.
        Assert.Equal(100f - (0.5f * 9.81f), ball.Transform.Position.Y, 0.1f);

        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);
        scene.World.Tick(60);
        // A drag of 1 for one second leaves about 10 / e ≈ 3.68, or 10 × (59/60)^60 ≈ 3.65 when
        // applied per tick; the range admits both.
        Assert.InRange(body.Velocity.X, 3.5f, 3.8f);
    }

    [Fact]
    public void Bounces_report_one_contact_with_the_impact_speed_and_the_other_side_hears_it_too()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundEars = scene.Recorder(ground);
        var ball = scene.Sphere("ball", new Vector3(0, 5, 0), 0.25f);
        var body = scene.Body(ball);
        var ears = scene.Recorder(ball);

        scene.RunSeconds(4f);

        // Falling 4.75 units, the ball lands at √(2·g·h) ≈ 9.65 and bounces a few times; each landing is a
        // new contact, but resting there afterwards is not.
        Assert.NotEmpty(ears.Contacts);
        // Gravity adds about 0.16 to the speed in each tick, so the tolerance of 0.3 covers an
        // impact that falls partway through one.
        Assert.Equal(9.65f, ears.Contacts[0].RelativeSpeed, 0.3f);
        Assert.Same(ground, ears.Contacts[0].Other);
        Assert.Equal(0f, ears.Contacts[0].Point.Y, 0.05f);
        // The ground has no Rigidbody, yet its recorder must hear as many contacts as the ball's,
        // with the ball named as the other side.
        Assert.Equal(ears.Contacts.Count, groundEars.Contacts.Count);
        Assert.Same(ball, groundEars.Contacts[0].Other);
        var count = ears.Contacts.Count;
        scene.RunSeconds(2f);
        Assert.Equal(count, ears.Contacts.Count);
        Assert.True(body.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f));
        var shell = scene.Sphere("shell", Vector3.Zero, 0.05f);
        var body = scene.Body(shell, gravity: false);
        var ears = scene.Recorder(shell);
        // At 60 ticks per second this is 5 units per tick, 50 times the wall's thickness, so
        // checking end positions alone could not be relied on to find the wall. Unhindered, ten
        // ticks would carry the shell to z = 50.
        body.Velocity = new Vector3(0, 0, 300f);

        scene.World.Tick(10);

        Assert.Single(ears.Contacts);
        Assert.Same(wall, ears.Contacts[0].Other);
        Assert.True(shell.Transform.Position.Z < 10f, $"the shell went through to z = {shell.Transform.Position.Z}");
    }

    [Fact]
    public void A_kinematic_projectile_moved_by_its_owner_reports_entry_once_with_its_speed()
    {
        var scene = new PhysicsScene();
        var target = scene.Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var targetEars = scene.Recorder(target);
        var missile = scene.Sphere("missile", Vector3.Zero, 0.2f);
        var body = scene.Body(missile, kinematic: true);
        var ears = scene.Recorder(missile);

        // 0.5 units per tick = 30 units per second, through the target and out the far side.
        for (var i = 0; i < 40; i++)
        {
            missile.Transform.Position += new Vector3(0, 0, 0.5f);
            scene.World.Tick();
        }

        // The test never sets Velocity, so it must be derived from the distance moved in a tick,
        // 0.5 × 60 = 30, and the same figure serves as the impact speed.
        Assert.Equal(30f, body.Velocity.Length(), 0.01f);
        // Compared exactly: steps of 0.5 add up without rounding, and a kinematic body must not be
        // pushed or slowed by the target it crosses.
        Assert.Equal(new Vector3(0, 0, 20), missile.Transform.Position);
        Assert.Single(ears.Contacts);
        Assert.Equal(30f, ears.Contacts[0].RelativeSpeed, 0.01f);
        Assert.Same(target, ears.Contacts[0].Other);
        Assert.Single(targetEars.Contacts);
        Assert.Same(missile, targetEars.Contacts[0].Other);

        // Coming back in is a new entry.
        for (var i = 0; i < 20; i++)
        {
            missile.Transform.Position -= new Vector3(0, 0, 0.5f);
            scene.World.Tick();
        }
        // Twenty steps back end at z = 10, the middle of the target, so the missile enters once
        // more and does not leave again.
        Assert.Equal(2, ears.Contacts.Count);
    }

    [Fact]
    public void A_kinematic_body_flown_through_a_thin_target_within_one_step_still_touches_it()
    {
        var scene = new PhysicsScene();
        var plate = scene.Box("plate", new Vector3(0, 0, 5), new Vector3(2, 2, 0.05f));
        var bolt = scene.Sphere("bolt", Vector3.Zero, 0.05f);
        scene.Body(bolt, kinematic: true);
        var ears = scene.Recorder(bolt);
        scene.World.Tick();

        // At z = 3.9 the bolt's front is at 3.95, short of the plate at 4.975, and at 7.8 its back
        // is at 7.75, well past it. Neither end position touches, so the contact can come only
        // from sweeping the path between them.
        bolt.Transform.Position = new Vector3(0, 0, 3.9f);
        scene.World.Tick();
        bolt.Transform.Position = new Vector3(0, 0, 7.8f);
        scene.World.Tick();

        Assert.Single(ears.Contacts);
        Assert.Same(plate, ears.Contacts[0].Other);
    }

    [Fact]
    public void A_placed_body_is_not_swept_along_the_jump()
    {
        var scene = new PhysicsScene();
        scene.Box("in between", new Vector3(0, 0, 50), new Vector3(2, 2, 2));
        var die = scene.Box("Dice", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var body = scene.Body(die, kinematic: true);
        var ears = scene.Recorder(die);
        scene.World.Tick();

        // A jump of 100 in one tick must be taken as a placement and not as flight, unlike the 3.9
        // in the test above. Treated as motion, it would strike the box at z = 50 and give a speed
        // of 6000.
        die.Transform.Position = new Vector3(0, 0, 100);
        scene.World.Tick();

        Assert.Empty(ears.Contacts);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Triggers_raise_one_entry_on_both_sides_and_no_contact()
    {
        var scene = new PhysicsScene();
        var mine = scene.Box("Landmine", new Vector3(0, 0, 5), new Vector3(2, 1, 2), trigger: true);
        var mineEars = scene.Recorder(mine);
        var unit = scene.Box("Tank(Clone)", Vector3.Zero, Vector3.One);
        scene.Body(unit, kinematic: true);
        var unitEars = scene.Recorder(unit);

        // The unit's leading face reaches the mine's near face when its centre is at z = 3.5,
        // around tick 70, and the loop ends with it at z = 5. The thirty or so ticks spent inside
        // must add no further entries.
        for (var i = 0; i < 100; i++)
        {
            unit.Transform.Position += new Vector3(0, 0, 0.05f);
            scene.World.Tick();
        }

        // The mine has no body of its own but still hears the entry; one body among the pair is
        // enough.
        Assert.Equal([unit], mineEars.Triggers);
        Assert.Equal([mine], unitEars.Triggers);
        Assert.Empty(mineEars.Contacts);
        Assert.Empty(unitEars.Contacts);
        Assert.True(scene.Physics.AreTouching(unit, mine));
    }

    [Fact]
    public void Switching_a_collider_off_and_on_again_inside_a_trigger_is_a_new_entry()
    {
        var scene = new PhysicsScene();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var unit = scene.Sphere("unit", Vector3.Zero, 0.5f);
        scene.Body(unit, kinematic: true);
        var ears = scene.Recorder(unit);
        scene.World.Tick(3);
        Assert.Single(ears.Triggers);

        // The unit never moves. Switching it off must end the touch, so that switching it on again
        // in the same place starts a new one.
        unit.GameObject.SetActive(false);
        scene.World.Tick(3);
        Assert.False(scene.Physics.AreTouching(unit, zone));
        unit.GameObject.SetActive(true);
        scene.World.Tick(3);

        Assert.Equal(2, ears.Triggers.Count);
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other_but_report_to_the_body()
    {
        var scene = new PhysicsScene();
        var hull = scene.Box("Tank(Clone)", Vector3.Zero, new Vector3(2, 1, 3));
        var body = scene.Body(hull, kinematic: true);
        var ears = scene.Recorder(hull);
        var turretObject = scene.World.CreateObject("Turret", hull.Transform);
        // Places the turret so that it overlaps the hull's top at y = 0.5. The first tick would
        // therefore report a contact if colliders of the same body were tested against each other.
        turretObject.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var turret = turretObject.AddComponent<BoxCollider>();
        var wall = scene.Box("wall", new Vector3(0, 1f, 3), new Vector3(4, 0.5f, 0.5f));

        scene.World.Tick();
        Assert.Empty(ears.Contacts);
        // The turret's object has no Rigidbody, so the collider has to find the one on its parent.
        Assert.Same(body, turret.AttachedRigidbody);

        // Only the turret reaches the wall's height; its contact goes to the body's object.
        for (var i = 0; i < 30; i++)
        {
            // The wall's underside is at y = 0.75, so the hull passes beneath it while thirty
            // steps of 0.1 bring the turret to the wall's z = 3.
            hull.Transform.Position += new Vector3(0, 0, 0.1f);
            scene.World.Tick();
        }
        Assert.Single(ears.Contacts);
        Assert.Same(wall, ears.Contacts[0].Other);
    }

    [Fact]
    public void A_listener_that_switches_its_projectile_off_stops_the_other_contacts_of_that_step()
    {
        var scene = new PhysicsScene();
        // The two boxes mirror each other about x = 0, so the shell meets both in the same step
        // and neither is nearer. The test relies on the one created first being reported first.
        var first = scene.Box("first", new Vector3(-0.3f, 0, 3), new Vector3(0.5f, 1, 1));
        var second = scene.Box("second", new Vector3(0.3f, 0, 3), new Vector3(0.5f, 1, 1));
        var firstEars = scene.Recorder(first);
        var secondEars = scene.Recorder(second);
        var shell = scene.Sphere("shell", Vector3.Zero, 0.5f);
        scene.Body(shell, kinematic: true);
        shell.GameObject.AddComponent<ReturnToPoolOnContact>();
        scene.World.Tick();

        shell.Transform.Position = new Vector3(0, 0, 3);
        scene.World.Tick();

        // The first box must still hear its contact although the shell's own listener switches the
        // shell off during it; the second pair is then dropped because the shell is no longer
        // active.
        Assert.Single(firstEars.Contacts);
        Assert.Empty(secondEars.Contacts);
        Assert.False(shell.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_static_collider_moved_onto_a_resting_body_is_an_entry()
    {
        var scene = new PhysicsScene();
        var unit = scene.Box("unit", Vector3.Zero, Vector3.One);
        scene.Body(unit, kinematic: true);
        var ears = scene.Recorder(unit);
        var mine = scene.Box("mine", new Vector3(10, 0, 0), Vector3.One, trigger: true);
        scene.World.Tick(2);
        Assert.Empty(ears.Triggers);

        // Here the side with the body stays still and the bodiless trigger moves, so the step must
        // look for new overlaps around moved statics as well as around moved bodies.
        mine.Transform.Position = new Vector3(0.5f, 0, 0);
        scene.World.Tick();

        Assert.Equal([mine], ears.Triggers);
    }

    /// <summary>
    /// Stands in for a projectile that goes back to its pool on impact: it deactivates its own
    /// object from inside the callback, while the step is still delivering contacts.
    /// </summary>
    private sealed class ReturnToPoolOnContact : Component, IContactListener
    {
        public void OnContact(Contact contact) => GameObject.SetActive(false);
    }
}
