/*
 * Checks that the physics step still notices kinematic bodies it has been passing over because
 * nothing near them moved. The first theory builds a shell under a pool object, lets it sit for 30
 * ticks, has Disturb upset it in one of six ways and then allows a single tick for the contact to
 * arrive. A second test moves a static far away and expects silence. The last theory turns a
 * parked body dynamic and expects it to fall onto the ground.
 */
using System.Numerics;
using Trovanek.Platform.Physics;

namespace Trovanek.Platform.Tests.Physics;

/// <summary>
/// A kinematic body left where it is (a shot parked in its pool) is passed by while nothing moves
/// near it; each way of disturbing it must still be heard, once, on the step it happens.
/// </summary>
public class ParkedBodyTests
{
    public enum Disturbance
    {
        StaticMovedOntoIt,
        ItsColliderGrown,
        ItsParentMovedOntoAStatic,
        ItMovedOntoAStatic,
        AShotFlownIntoIt,
        AStaticGrownOntoIt,
    }

    [Theory]
    [InlineData(Disturbance.StaticMovedOntoIt)]
    [InlineData(Disturbance.ItsColliderGrown)]
    [InlineData(Disturbance.ItsParentMovedOntoAStatic)]
    [InlineData(Disturbance.ItMovedOntoAStatic)]
    [InlineData(Disturbance.AShotFlownIntoIt)]
    [InlineData(Disturbance.AStaticGrownOntoIt)]
    public void A_parked_body_hears_the_contact_on_the_step_it_is_disturbed(Disturbance disturbance)
    {
        var scene = new PhysicsScene();
        var pool = scene.World.CreateObject("Pool");
        pool.Transform.Position = new Vector3(20, -10, 0);
        var parked = scene.Box("Shell", Vector3.Zero, Vector3.One);
        // With false the shell keeps its local position of zero, so it lands at the pool's (20,
        // -10, 0), clear of the wall at the origin. Keeping its world position instead would leave
        // it inside the wall.
        parked.Transform.SetParent(pool.Transform, false);
        scene.Body(parked, kinematic: true);
        var heard = scene.Recorder(parked);
        var wall = scene.Box("Wall", new Vector3(0, 0, 0), Vector3.One);
        var shot = scene.Box("Shot", new Vector3(-20, -10, 0), new Vector3(0.2f, 0.2f, 0.2f));
        scene.Body(shot, kinematic: true);
        // Long enough for the shell to count as parked before anything disturbs it; the empty list
        // also shows that the setup itself touches nothing.
        scene.World.Tick(30);
        Assert.Empty(heard.Contacts);

        var by = Disturb(disturbance, parked, wall, shot, pool);
        scene.World.Tick(1);

        var contact = Assert.Single(heard.Contacts);
        Assert.Same(by, contact.Other);
        // The overlap lasts through these ticks, so a contact repeated for a lasting touch would
        // show up here as a second entry.
        scene.World.Tick(10);
        Assert.Single(heard.Contacts);
    }

    [Fact]
    public void A_parked_body_with_a_moving_static_far_off_hears_nothing()
    {
        var scene = new PhysicsScene();
        var parked = scene.Box("Shell", new Vector3(20, -10, 0), Vector3.One);
        scene.Body(parked, kinematic: true);
        var heard = scene.Recorder(parked);
        var unit = scene.Box("Unit", Vector3.Zero, Vector3.One);
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.1 take the unit to x = 6 at y = 0, while the shell begins at x =
            // 19.5 and y = -10.5.
            unit.Transform.Position += new Vector3(0.1f, 0, 0);
            scene.World.Tick();
        }

        Assert.Empty(heard.Contacts);
    }

    private static Collider Disturb(Disturbance disturbance, BoxCollider parked, BoxCollider wall, BoxCollider shot, Platform.Scene.GameObject pool)
    {
        switch (disturbance)
        {
            case Disturbance.StaticMovedOntoIt:
                wall.Transform.Position = parked.Transform.Position + new Vector3(0.5f, 0, 0);
                return wall;
            case Disturbance.ItsColliderGrown:
                // The wall's near face is 2.5 from the shell's centre and the shell reaches 0.5.
                // The five ticks let the wall's move pass without contact, so the growth to a half
                // width of 3 is what causes the touch.
                wall.Transform.Position = parked.Transform.Position + new Vector3(3f, 0, 0);
                parked.GameObject.World.Tick(5);
                parked.Size = new Vector3(6, 1, 1);
                return wall;
            case Disturbance.ItsParentMovedOntoAStatic:
                pool.Transform.Position = wall.Transform.Position + new Vector3(0.5f, 0, 0);
                return wall;
            case Disturbance.ItMovedOntoAStatic:
                parked.Transform.Position = wall.Transform.Position + new Vector3(0, 0.5f, 0);
                return wall;
            case Disturbance.AShotFlownIntoIt:
                // The shot stops 2 short of the shell's centre and a tick passes there, so the
                // final move is a short flight of 2 units and not one long jump from x = -20.
                shot.Transform.Position = parked.Transform.Position + new Vector3(-2f, 0, 0);
                parked.GameObject.World.Tick(1);
                shot.Transform.Position = parked.Transform.Position;
                return shot;
            default:
                wall.Transform.Position = parked.Transform.Position + new Vector3(3f, 0, 0);
                parked.GameObject.World.Tick(5);
                // A half width of 2.5 brings the wall's face to 0.5 from the shell's centre,
                // exactly where the shell's own face lies, so faces that just meet must count as a
                // contact.
                wall.Size = new Vector3(5, 1, 1);
                return wall;
        }
    }

    public enum Release
    {
        MadeDynamic,
        MadeDynamicAsAnotherParks,
        GivenASpeedThenMadeDynamic,
    }

    // A step takes its bodies from the last one when none woke: a parked body let go must be
    // among them on the next step, and fall, even while the others stay parked or park anew.
    [Theory]
    [InlineData(Release.MadeDynamic)]
    [InlineData(Release.MadeDynamicAsAnotherParks)]
    [InlineData(Release.GivenASpeedThenMadeDynamic)]
    public void A_parked_body_let_go_falls_onto_the_ground(Release release)
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var parked = scene.Box("Shell", new Vector3(0, 3, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var body = scene.Body(parked, kinematic: true);
        var heard = scene.Recorder(parked);
        var other = scene.Box("Other shell", new Vector3(10, 3, 0), new Vector3(0.3f, 0.3f, 0.3f));
        scene.Body(other, kinematic: true);
        scene.World.Tick(30);

        if (release == Release.MadeDynamicAsAnotherParks)
        {
            // Moves the other shell in the same step in which the first one is let go, so one body
            // is released while another has just been disturbed.
            other.Transform.Position += new Vector3(1, 0, 0);
        }
        if (release == Release.GivenASpeedThenMadeDynamic)
        {
            body.Velocity = new Vector3(0, -1, 0);
            // These ticks run while the body is still kinematic, so the speed is set well before
            // the release.
            scene.World.Tick(5);
        }
        body.IsKinematic = false;
        // A fall of 2.85 units takes about 0.76 seconds, so two seconds suffice; the shell then
        // rests near y = 0.15, well under the 0.5 checked below.
        scene.RunSeconds(2f);

        Assert.Contains(heard.Contacts, c => c.Other == ground);
        Assert.True(parked.Transform.Position.Y < 0.5f, $"still at {parked.Transform.Position}");
    }
}
