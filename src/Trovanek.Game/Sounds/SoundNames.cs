/*
 * Holds the string keys that tie scene code to the clips SoundBank adds to the library under each
 * recipe's own name. SoundBank compares names with ==, so a key must match its recipe exactly,
 * case included; Synthesize returns null for an unknown one. Impact builds its keys at run time by
 * appending a suffix, so "shell" gives "shell.impact".
 */
namespace Trovanek.Game.Sounds;

/// <summary>The clip names the scene uses; the sound bank makes a sound for each.</summary>
public static class SoundNames
{
    /// <summary>
    /// Music is rendered after the effects, one piece at a time, so these clips can still be
    /// missing while effects already play. SoundBank.MusicSeconds throws for a name without a
    /// piece.
    /// </summary>
    public const string MenuMusic = "music_menu";
    public const string LineupMusic = "music_lineup";
    public const string BackgroundMusic = "music_background";
    public const string VictoryMusic = "music_victory";

    /// <summary>
    /// Synthesize searches effects before music, so an effect sharing a music name would hide that
    /// piece.
    /// </summary>
    public const string SoftButton = "ui_soft_button";
    public const string CloseButton = "ui_close_button";
    public const string RadioButton = "ui_radio_button";
    public const string Toggle = "ui_toggle";

    public const string DiceBounce = "dice_bounce";
    public const string DiceRoll = "dice_roll";
    public const string TimerTick = "timer_tick";

    public const string SelectionAck = "ack_selection";
    public const string OrderAck = "ack_order";
    public const string NegativeAck = "ack_negative";

    public const string RifleBurst = "rifle_burst";
    public const string MachineGun = "machine_gun";
    public const string BulletHit = "bullet_hit";
    public const string AtgmLaunch = "atgm_launch";
    public const string RocketLaunch = "rocket_launch";
    public const string Cannon = "cannon";
    public const string BombFall = "bomb_fall";
    public const string CruiseMissileFlight = "cruise_missile_flight";
    public const string Explosion = "explosion";

    public const string Footsteps = "footsteps";
    public const string TruckEngine = "truck_engine";
    public const string TankEngine = "tank_engine";
    public const string JetEngine = "jet_engine";
    public const string JetTakeOff = "jet_take_off";
    public const string ShipEngine = "ship_engine";
    public const string HelicopterRotor = "helicopter_rotor";

    /// <summary>The impact sound of a projectile model kind, as its template names it.</summary>
    public static string Impact(string projectileKind) => projectileKind + ".impact";
}
