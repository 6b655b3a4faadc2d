using Trovanek.Game.Units;

namespace Trovanek.Game.Match;

/// <summary>What a match earns: the enemy units this device's side destroyed, and the reputation and gold they bring.</summary>
public sealed class MatchRewards(GameManager gm)
{
    public int InfantryDestroyed { get; set; }
    public int RADestroyed { get; set; }
    public int TanksDestroyed { get; set; }

    /// <summary>The last rewards computed on entering the win/loss mode.</summary>
    public float LastRepEarned { get; private set; }
    public float LastGoldEarned { get; private set; }

    /// <summary>Counts an enemy unit destroyed by this device's own side.</summary>
    public void CountKill(UnitTypes destroyedType)
    {
        switch (destroyedType)
        {
            case UnitTypes.Infantry:
                InfantryDestroyed++;
                break;
            case UnitTypes.RocketArtillery:
                RADestroyed++;
                break;
            case UnitTypes.Tank:
                TanksDestroyed++;
                break;
        }
    }

    public void ResetKills() => InfantryDestroyed = RADestroyed = TanksDestroyed = 0;

    /// <summary>Shows the outcome and reports what the match earned.</summary>
    public void EnterWinLoss()
    {
        var outcome = gm.GameOutcome;
        gm.uiMgr.ShowWinLossPanel(outcome);
        var win = outcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;
        var rep = (gm.repPerInf * InfantryDestroyed) + (gm.repPerRA * RADestroyed) + (gm.repPerTank * TanksDestroyed);
        if (win)
        {
            rep += VictoryBonus();
        }
        var gold = (gm.goldPerInf * InfantryDestroyed) + (gm.goldPerRA * RADestroyed) + (gm.goldPerTank * TanksDestroyed);
        LastRepEarned = rep;
        LastGoldEarned = gold;
        if (outcome == GameOutcomes.SurrenderVictory)
        {
            gm.gpgs.ReportAchievementProgress(Services.GPGS.achievement_white_flag, 100);
        }
        gm.analyticsMgr.OnMatchEnd((float)gm.World.Clock.UnscaledTime - gm.matchStartTime, rep, gold, win, InfantryDestroyed, RADestroyed, TanksDestroyed);
    }

    private float VictoryBonus()
    {
        if (gm.IsOnlineMatch)
        {
            return gm.repPerOnlineVictory;
        }
        return gm.GameType switch
        {
            GameTypes.PassAndPlay => gm.repPerPNPVictory,
            GameTypes.SinglePlayer => gm.repPerSoloVictory,
            _ => 0f,
        };
    }
}
