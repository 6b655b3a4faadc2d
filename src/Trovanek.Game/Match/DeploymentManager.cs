using Trovanek.Game.Scene;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The pre-match special-force choices and their unlock levels. The panels come later; for now the
/// match controller's flags are set directly by whoever prepares a match.
/// </summary>
public sealed class DeploymentManager : Component
{
    /// <summary>The unlock levels from the tuning file; the names below read them here.</summary>
    public required DeploymentTuning Tuning { get; set; }

    public int landmineUnlockLevel => Tuning.LandmineUnlockLevel;
    public int infUnlockLevel => Tuning.InfUnlockLevel;
    public int raUnlockLevel => Tuning.RaUnlockLevel;
    public int tankUnlockLevel => Tuning.TankUnlockLevel;
    public int airstrikeUnlockLevel { get => Tuning.AirstrikeUnlockLevel; set => Tuning = Tuning with { AirstrikeUnlockLevel = value }; }
    public int navalstrikeUnlockLevel => Tuning.NavalstrikeUnlockLevel;
    public int aiLandmineUnlockLevel => Tuning.AiLandmineUnlockLevel;
    public int aiInfUnlockLevel => Tuning.AiInfUnlockLevel;
    public int aiRaUnlockLevel => Tuning.AiRaUnlockLevel;
    public int aiTankUnlockLevel => Tuning.AiTankUnlockLevel;
    public int aiAirstrikeUnlockLevel => Tuning.AiAirstrikeUnlockLevel;
    public int aiNavalstrikeUnlockLevel => Tuning.AiNavalstrikeUnlockLevel;
}
