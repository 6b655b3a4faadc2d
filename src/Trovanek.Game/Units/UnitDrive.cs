using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// How a unit drives: the march from where its HQ created it, the steering along the waypoints of an
/// order, the speed it may carry into a turn or onto the last waypoint, and the engine's sound rising
/// with that speed. The unit keeps the state; the drive only moves it.
/// </summary>
internal sealed class UnitDrive(Unit unit)
{
    // Squared distance below which a waypoint counts as the unit's own position (0.01 mm).
    private const float OnWaypointSquared = 1e-10f;

    private float FrameTime => unit.World.Clock.DeltaTime;

    /// <summary>One frame of the march at one world unit per second; true once the unit is there.</summary>
    public bool MarchHome()
    {
        if (unit.quickMove)
        {
            return true;
        }
        var transform = unit.Transform;
        transform.LookAt(unit.defaultPos);
        transform.Translate(transform.Forward * FrameTime, Space.World);
        return Vector3.Distance(transform.Position, unit.defaultPos) < FrameTime;
    }

    /// <summary>One frame of the steering toward the present waypoint, handing the arrival back to the unit.</summary>
    public void Steer()
    {
        var transform = unit.Transform;
        var w = unit.waypoints[unit.waypointIdx];
        var position = transform.Position;
        var toW = w - position;
        var onWaypoint = toW.LengthSquared() < OnWaypointSquared;
        if (!onWaypoint)
        {
            unit.lookRotation = Rotations.LookRotation(Vector3.Normalize(toW), Vector3.UnitY);
            transform.Rotation = TurnSteps.Towards(transform.Rotation, unit.lookRotation, unit.maxTurnRate * FrameTime);
        }
        unit.AdjustMoveSpeed();
        var d = toW.Length();
        // Closer than the steering can see, the unit no longer turns toward the waypoint; if it stood
        // there not quite facing it, the turn rule would hold its speed at 0 for ever. It is there.
        if (d < FrameTime * unit.currentMoveSpeed || onWaypoint)
        {
            unit.OnReachWaypoint();
        }
        else
        {
            transform.Translate(transform.Forward * (unit.currentMoveSpeed * FrameTime), Space.World);
        }
    }

    public void PlaySound(float volume)
    {
        var audioSrc = unit.audioSrc;
        if (unit.movementSound is null || audioSrc is null)
        {
            return;
        }
        audioSrc.Clip = unit.movementSound;
        audioSrc.Pitch = Math.Clamp(unit.maxMoveSpeed > 0 ? unit.currentMoveSpeed / unit.maxMoveSpeed : 0f, unit.minMoveSoundPitch, 1f);
        audioSrc.Volume = volume;
        if (!audioSrc.IsPlaying)
        {
            audioSrc.Loop = true;
            audioSrc.Play();
        }
    }

    /// <summary>Slows down for turns the unit cannot make in time and for the last waypoint's braking distance.</summary>
    public void AdjustSpeed()
    {
        var w = unit.waypoints[unit.waypointIdx];
        var toW = w - unit.Transform.Position;
        var a = PreciseAngle(unit.Transform.Forward, toW);
        var d = toW.Length();
        var dt = FrameTime;
        var isLast = unit.waypointIdx == unit.waypoints.Length - 1;
        var speed = unit.currentMoveSpeed;
        if (a / unit.maxTurnRate > d / unit.maxMoveSpeed)
        {
            speed -= unit.deceleration * dt;
        }
        else if (isLast && d < speed * speed / (2f * unit.deceleration))
        {
            speed -= unit.deceleration * dt;
        }
        else
        {
            speed += unit.acceleration * dt;
        }
        unit.currentMoveSpeed = Math.Clamp(speed, 0f, unit.maxMoveSpeed);
    }

    /// <summary>Puts the unit down on the end of its way, standing on whatever the tile holds, and stops it.</summary>
    public void StopOnLastWaypoint()
    {
        var end = unit.waypoints[^1];
        unit.Transform.Position = end + new Vector3(0f, RestPose.StandHeightOn(unit.gameBoard?.GetTileForWorldPos(end)), 0f);
        unit.currentMoveSpeed = 0f;
    }

    /// <summary>
    /// The angle in degrees between two directions, exact down to tiny angles. Read from a cosine
    /// near 1, single precision cannot tell anything below about 0.02°; a unit that came to rest a
    /// fraction of a millimetre short of its waypoint would then never stop "turning", never speed up
    /// again, and never arrive.
    /// </summary>
    internal static float PreciseAngle(Vector3 a, Vector3 b)
    {
        if (MathF.Sqrt(a.LengthSquared() * b.LengthSquared()) < 1e-15f)
        {
            return 0f;
        }
        return MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * Rotations.Rad2Deg;
    }
}
