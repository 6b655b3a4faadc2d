using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The pre-match special-force choices and their unlock levels. The panels come later; for now the
/// match controller's flags are set directly by whoever prepares a match.
/// </summary>
public sealed class DeploymentManager : Component
{
    public int landmineUnlockLevel, infUnlockLevel, raUnlockLevel, tankUnlockLevel, airstrikeUnlockLevel, navalstrikeUnlockLevel;
    public int aiLandmineUnlockLevel, aiInfUnlockLevel, aiRaUnlockLevel, aiTankUnlockLevel, aiAirstrikeUnlockLevel, aiNavalstrikeUnlockLevel;
}
