using System.Numerics;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>
/// Where the moving parts sit on the unit's root, as the unit templates place them. Each part
/// model has its origin at its pivot: a turret turns about its own origin, tubes elevate about
/// theirs, a rifle sits in the hand at its grip.
/// </summary>
public static class ModelAttachPoints
{
    public static readonly Vector3 InfantryHand = new(0.25f, 1.25f, 0.3f);
    public static readonly Vector3 InfantryLauncherInHand = InfantryHand + new Vector3(0f, 0.2f, 0f);
    public static readonly Vector3 InfantryLauncherOnBack = new(0f, 1.3f, -0.3f);
    public static readonly Vector3 RocketTurntable = new(0f, 1.3f, -0.8f);
    public static readonly Vector3 RocketTubesOnTurntable = new(0f, 0.35f, 0f);
    public static readonly Vector3 TankTurret = new(0f, 1.4f, 0f);
    public static readonly Vector3 TankMachineGun = new(0.45f, 1.95f, -0.2f);
    public static readonly Vector3 HQFlagPole = new(-1.3f, 0f, -0.9f);

    /// <summary>The flag's upper pole-side corner at the top of the pole ("FlagSpawn").</summary>
    public static readonly Vector3 HQFlagOnPole = new(0f, 3.5f, 0f);
    public static readonly Vector3 HQHangar = new(2f, 0f, -11f);
    public static readonly Vector3 HQRunway = new(6f, 0f, -6f);
    public static readonly Vector3 HQCruiserParking = new(-38f, 0f, 8f);
}
