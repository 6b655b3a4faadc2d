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
}
