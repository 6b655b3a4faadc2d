using System.Numerics;
using Trovanek.Platform.Physics;

namespace Trovanek.Platform.Tests.Physics;

/// <summary>
/// A moving collider finds the others it passes from boxes the physics keeps from step to step; a
/// box left stale by a collider that moved, came, went or changed place makes it miss a hit or
/// report one that is not there.
/// </summary>
public sealed class MovingColliderReachTests
{
    // The missile flies along x at z = 0 with radius 0.25; a unit box reaches it within 0.75 of the path.
    private const float InPath = 0.6f;
    private const float BesidePath = 1.5f;

    [Theory]
    [InlineData("in the path", InPath, true)]
    [InlineData("beside the path", BesidePath, false)]
    [InlineData("moved into the path", BesidePath, true)]
    [InlineData("moved out of the path", InPath, false)]
    [InlineData("made after the flight began", InPath, true)]
    [InlineData("behind a collider switched off", InPath, true)]
    [InlineData("behind a collider made after it", InPath, true)]
    [InlineData("carried by a body parked in the path", InPath, true)]
    public void A_missile_hits_exactly_the_targets_it_passes_within_reach(string target, float side, bool hit)
    {
        var scene = new PhysicsScene();
        var early = scene.Box("early", new Vector3(-40, 0, 30), Vector3.One);
        var missile = scene.Sphere("missile", new Vector3(-6, 0, 0), 0.25f);
        scene.Body(missile, kinematic: true);
        var ears = scene.Recorder(missile);
        BoxCollider? aim = null;
        if (target != "made after the flight began")
        {
            aim = scene.Box("target", new Vector3(5, 0, side), Vector3.One);
            if (target == "carried by a body parked in the path")
            {
                scene.Body(aim, kinematic: true);
            }
        }
        for (var tick = 0; tick < 50; tick++)
        {
            if (tick == 5)
            {
                switch (target)
                {
                    case "moved into the path":
                        aim!.Transform.Position = new Vector3(5, 0, InPath);
                        break;
                    case "moved out of the path":
                        aim!.Transform.Position = new Vector3(5, 0, BesidePath);
                        break;
                    case "made after the flight began":
                        aim = scene.Box("target", new Vector3(5, 0, side), Vector3.One);
                        break;
                    case "behind a collider switched off":
                        early.GameObject.SetActive(false);
                        break;
                    case "behind a collider made after it":
                        scene.Box("late", new Vector3(-40, 0, -30), Vector3.One);
                        break;
                }
            }
            missile.Transform.Position += new Vector3(0.5f, 0, 0);
            scene.World.Tick();
        }

        Assert.Equal(hit ? 1 : 0, ears.Contacts.Count(c => c.Other == aim));
        Assert.DoesNotContain(ears.Contacts, c => c.Other != aim);
    }

    public enum Layout
    {
        InThePath,
        BesideThePath,
        ComeFromBeyondEveryOther,
        GoneBeyondEveryOther,
        BoardWideUnderThePath,
        BoardWideJustBelowThePath,
        TriggerInThePath,
        BothTouchingTheGround,
        OnTheGroundBesideThePath,
        WalkedIntoThePathWhileTheShotWaited,
        WalkedOutOfThePathWhileTheShotWaited,
    }

    // Slow shots stay in a cell or two; the fast one crosses several in a step (and is still flown, not placed).
    [Theory]
    [InlineData(Layout.InThePath, 0.5f, true)]
    [InlineData(Layout.InThePath, 3.5f, true)]
    [InlineData(Layout.BesideThePath, 3.5f, false)]
    [InlineData(Layout.ComeFromBeyondEveryOther, 0.5f, true)]
    [InlineData(Layout.GoneBeyondEveryOther, 0.5f, false)]
    [InlineData(Layout.BoardWideUnderThePath, 0.5f, true)]
    [InlineData(Layout.BoardWideJustBelowThePath, 0.5f, false)]
    [InlineData(Layout.TriggerInThePath, 0.5f, true)]
    [InlineData(Layout.BothTouchingTheGround, 0.5f, true)]
    [InlineData(Layout.OnTheGroundBesideThePath, 0.5f, false)]
    [InlineData(Layout.WalkedIntoThePathWhileTheShotWaited, 0.5f, true)]
    [InlineData(Layout.WalkedOutOfThePathWhileTheShotWaited, 0.5f, false)]
    public void A_shot_across_the_board_meets_exactly_the_colliders_it_passes(Layout layout, float stride, bool meets)
    {
        var scene = new PhysicsScene();
        // Colliders spread over the board and under it, so the look has cells to choose among.
        for (var i = 0; i < 8; i++)
        {
            scene.Box($"unit {i}", new Vector3(4 * i, 0.9f, 30), new Vector3(0.8f, 1.8f, 0.8f));
            scene.Box($"parked {i}", new Vector3(4 * i, -10, 0), new Vector3(0.3f, 0.3f, 0.3f));
        }
        var shot = scene.Sphere("shot", new Vector3(-3, 0.5f, 0), 0.25f);
        scene.Body(shot, kinematic: true);
        var ears = scene.Recorder(shot);
        // The shot's underside is at 0.25 in flight, and 0.2 where it slides along the ground.
        var groundTop = layout switch
        {
            Layout.BoardWideUnderThePath => 0.3f,
            Layout.BoardWideJustBelowThePath => 0.2f,
            _ => 0.2f,
        };
        var ground = scene.Box("ground", new Vector3(18, groundTop - 0.5f, 18), new Vector3(60, 1, 60));
        ground.GameObject.SetActive(layout is Layout.BoardWideUnderThePath or Layout.BoardWideJustBelowThePath or Layout.BothTouchingTheGround or Layout.OnTheGroundBesideThePath);
        var aim = layout switch
        {
            Layout.BesideThePath => scene.Box("target", new Vector3(20, 0.5f, 1.5f), Vector3.One),
            Layout.ComeFromBeyondEveryOther => scene.Box("target", new Vector3(900, 0.5f, -900), Vector3.One),
            Layout.BoardWideUnderThePath or Layout.BoardWideJustBelowThePath => ground,
            Layout.TriggerInThePath => scene.Box("target", new Vector3(20, 0.5f, 0.6f), Vector3.One, trigger: true),
            Layout.BothTouchingTheGround => scene.Box("target", new Vector3(20, 0.7f, 0.6f), Vector3.One),
            Layout.OnTheGroundBesideThePath => scene.Box("target", new Vector3(20, 0.7f, 1.5f), Vector3.One),
            Layout.WalkedIntoThePathWhileTheShotWaited => scene.Box("target", new Vector3(20, 0.5f, 12.6f), Vector3.One),
            _ => scene.Box("target", new Vector3(20, 0.5f, 0.6f), Vector3.One),
        };
        if (layout is Layout.BothTouchingTheGround or Layout.OnTheGroundBesideThePath)
        {
            shot.Transform.Position = new Vector3(-3, 0.2f + 0.25f, 0);
        }
        if (layout is Layout.WalkedIntoThePathWhileTheShotWaited or Layout.WalkedOutOfThePathWhileTheShotWaited)
        {
            // A unit walks a tile's width a step, across cells, while no collider around it moves.
            var way = layout == Layout.WalkedIntoThePathWhileTheShotWaited ? -1f : 1f;
            for (var tick = 0; tick < 12; tick++)
            {
                aim.Transform.Position += new Vector3(0, 0, way);
                scene.World.Tick();
            }
        }
        var steps = (int)(40 / stride);
        for (var tick = 0; tick < steps; tick++)
        {
            if (tick == 3 && layout == Layout.ComeFromBeyondEveryOther)
            {
                aim.Transform.Position = new Vector3(20, 0.5f, 0.6f);
            }
            if (tick == 3 && layout == Layout.GoneBeyondEveryOther)
            {
                aim.Transform.Position = new Vector3(900, 0.5f, -900);
            }
            shot.Transform.Position += new Vector3(stride, 0, 0);
            scene.World.Tick();
        }

        var heard = layout == Layout.TriggerInThePath ? ears.Triggers.Count(c => c == aim) : ears.Contacts.Count(c => c.Other == aim);
        Assert.Equal(meets ? 1 : 0, heard);
        Assert.DoesNotContain(ears.Contacts, c => c.Other != aim && c.Other != ground);
    }

    // A pair that touches has news however far one side goes: it has come apart, and meeting again
    // is a new contact. Placed far off in one step, the shot is nowhere near the crate's cells.
    [Theory]
    [InlineData(2f)]
    [InlineData(12f)]
    [InlineData(300f)]
    public void A_shot_that_left_what_it_touched_meets_it_again_when_it_comes_back(float away)
    {
        var scene = new PhysicsScene();
        for (var i = 0; i < 8; i++)
        {
            scene.Box($"unit {i}", new Vector3(4 * i, 0.9f, 30), new Vector3(0.8f, 1.8f, 0.8f));
        }
        var crate = scene.Box("crate", new Vector3(10, 0.5f, 10), Vector3.One);
        var shot = scene.Sphere("shot", new Vector3(10.6f, 0.5f, 10), 0.25f);
        scene.Body(shot, kinematic: true);
        var ears = scene.Recorder(shot);
        scene.World.Tick(3);
        Assert.Single(ears.Contacts);

        shot.Transform.Position += new Vector3(away, 0, 0);
        scene.World.Tick(3);
        shot.Transform.Position -= new Vector3(away, 0, 0);
        scene.World.Tick(3);

        Assert.Equal(2, ears.Contacts.Count(c => c.Other == crate));
        Assert.True(scene.Physics.AreTouching(shot, crate));
    }
}
