namespace Trovanek.Game.Units;

/// <summary>Flight phases of a cruise missile; stored as 32-bit integers.</summary>
public enum CruiseMissileModes
{
    Idle = 0,
    Clearance = 1,
    Climb = 2,
    Cruise = 3,
}
