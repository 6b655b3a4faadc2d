namespace Trovanek.Game.Units;

/// <summary>The fighter's flight phase, from the runway to the hangar.</summary>
public enum FighterModes
{
    Idle = 0,
    Takeoff = 1,
    Ingress = 2,
    Egress = 3,
    Landing = 4,
    Taxiing = 5,
}
