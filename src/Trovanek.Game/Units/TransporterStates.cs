namespace Trovanek.Game.Units;

/// <summary>The transport helicopter's flight phase.</summary>
public enum TransporterStates
{
    Idle = 0,
    Ingress = 1,
    Drop = 2,
    Egress = 3,
}
