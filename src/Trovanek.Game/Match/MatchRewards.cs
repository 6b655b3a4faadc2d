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

    /// <summary>
    /// Writes what the match earned into the profile first, in one go, and only then shows the
    /// panel, which animates what was written.
    /// </summary>
    public void EnterWinLoss()
    {
        var outcome = gm.GameOutcome;
        var earnings = MatchEarnings.Of(gm, outcome);
        LastRepEarned = earnings.Reputation;
        LastGoldEarned = earnings.Gold;
        var duration = (float)gm.World.Clock.UnscaledTime - gm.matchStartTime;
        LastRecord = new Profile.MatchEndWriter(gm.World).Write(outcome, earnings, duration);
        gm.uiMgr.ShowWinLossPanel(outcome, LastRecord);
    }

    /// <summary>The last match written on entering the win/loss mode, or none before the first.</summary>
    public Profile.MatchRecord? LastRecord { get; private set; }
}
