using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Game.Tests.Units;

/// <summary>The rest pose a unit settles into is kept between ticks, but never past a turn of its headquarters.</summary>
public class RestPoseTests
{
    [Theory]
    [InlineData(90f, false)]
    [InlineData(-30f, false)]
    // Turning a parent leaves the headquarters' own transform as it was; the pose must still follow.
    [InlineData(45f, true)]
    public void The_rest_pose_follows_the_headquarters_when_it_turns(float turnDegrees, bool underAParent)
    {
        var b = new TestBattlefield();
        var unit = b.Place(UnitTypes.Tank, b.Blue, 3, 2);
        var hq = b.Blue.Transform;
        var turned = underAParent ? b.World.CreateObject("Holder").Transform : hq;
        if (underAParent)
        {
            hq.SetParent(turned);
        }
        var before = unit.RestRotation();
        Assert.Equal(RestPose.Facing(hq.Forward), before);

        turned.Rotation = Rotations.Euler(new Vector3(0f, turnDegrees, 0f)) * turned.Rotation;

        var after = unit.RestRotation();
        Assert.Equal(RestPose.Facing(hq.Forward), after);
        Assert.True(Rotations.Angle(before, after) > 1f);
    }
}
