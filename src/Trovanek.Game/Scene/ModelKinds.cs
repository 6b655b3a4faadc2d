namespace Trovanek.Game.Scene;

/// <summary>
/// The model kinds the scene asks the renderer for (see <c>ModelView</c>). Moving parts are child
/// objects with their own kind, so the rules turn a turret and the renderer simply follows it.
/// </summary>
public static class ModelKinds
{
    // Ground and board
    public const string Board = "Board";            // the 9×9 tiles, on the GameBoard object, origin at the board corner
    public const string Land = "Land";              // the ground around the board
    public const string Sea = "Sea";                // the water beside the land

    // Headquarters (the HQ object faces +z of its own frame towards the enemy)
    public const string HQBase = "HQ.Base";
    public const string HQFlagPole = "HQ.FlagPole";
    public const string HQFlag = "HQ.Flag";         // tinted by team colour; sits on "FlagSpawn"
    public const string HQHangar = "HQ.Hangar";
    public const string HQRunway = "HQ.Runway";

    // Infantry
    public const string InfantryBody = "Infantry.Body";
    public const string InfantryRifle = "Infantry.Rifle";
    public const string InfantryLauncherInHand = "Infantry.LauncherInHand";
    public const string InfantryLauncherOnBack = "Infantry.LauncherOnBack";

    // Rocket artillery
    public const string RocketTruck = "RocketLauncher.Truck";
    public const string RocketTurntable = "RocketLauncher.Turntable";
    public const string RocketTubes = "RocketLauncher.Tubes";

    // Tank
    public const string TankHull = "Tank.Hull";
    public const string TankTurret = "Tank.Turret";
    public const string TankMachineGun = "Tank.MachineGun";

    // Die and markers
    public const string Die = "Die";
    public const string MarkerMove = "Marker.Move";
    public const string MarkerAttack = "Marker.Attack";
    public const string MarkerSelection = "Marker.Selection";
    public const string MarkerStrikeRange = "Marker.StrikeRange";

    // Projectiles
    public const string Rocket = "Projectile.Rocket";
    public const string Shell = "Projectile.Shell";
    public const string Missile = "Projectile.Missile";
    public const string Bomb = "Projectile.Bomb";
    public const string CruiseMissile = "Projectile.CruiseMissile";

    // Special units and props
    public const string Fighter = "Fighter";
    public const string Cruiser = "Cruiser";
    public const string Helicopter = "Helicopter";
    public const string Parachute = "Parachute";
    public const string Landmine = "Landmine";
    public const string DummyTarget = "DummyTarget";
    public const string WreckTank = "Wreck.Tank";
    public const string WreckRocketTruck = "Wreck.RocketTruck";
}
