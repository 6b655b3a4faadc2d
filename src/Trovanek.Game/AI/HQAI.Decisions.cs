/*
 * Chooses the side's order for a dice reading from inside HQAI, calling the class's own reach,
 * threat and move searches. PickMove goes down the steps until one returns an order; the first
 * three deal with the two headquarters, and the rest run after LockUnits has refreshed
 * lockedUnits, which TryRandomKill and TryRandomMove read to skip units. The outcome is both
 * returned and kept in aiOrder. Both headquarters tiles must be set beforehand, since the steps
 * use them without a null check.
 */
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    /// <summary>
    /// The decision ladder for one reading: win if possible, then defend the own headquarters,
    /// then press the enemy's, and only then take kills and harmless moves. None when nothing fits.
    /// </summary>
    public AIOrder? PickMove(int diceReading)
    {
        aiOrder = new AIOrder();
        var found = TryWinningMove(diceReading)
            ?? TryDefendHQ(diceReading)
            ?? TryThreatenEnemyHQ(diceReading);
        if (found is null)
        {
            LockUnits();
            found = TryEarlyRandomKill(diceReading)
                ?? TryAdvance(diceReading)
                ?? TryKillOrMove(diceReading);
        }
        if (found is not null)
        {
            aiOrder = found;
        }
        return found;
    }

    private AIOrder? TryWinningMove(int diceReading)
    {
        World.Log.Info("Checking for winning move");
        // A unit counts when its distance equals the reading: with a 2, a tank three tiles away is
        // left out. The list starts with the line straight behind the target, so winners[0]
        // prefers a unit from there.
        var winners = GetFriendliesThatCanReachTile(victoryTile!, diceReading, AIUnitTypeNames.Any, false);
        if (winners.Count > 0)
        {
            return new AIOrder(winners[0].UnitID, victoryTile!.Center);
        }
        World.Log.Info("No friendlies in position to move to enemy HQ. Checking for threats to own HQ");
        return null;
    }

    private AIOrder? TryDefendHQ(int diceReading)
    {
        var threats = GetThreatsToHQ();
        if (threats.Count == 0)
        {
            World.Log.Info("No threats to HQ");
            return null;
        }
        // TryAttackOrMoveToTile applies no risk test, so a threat to the headquarters is captured
        // even if the capturing unit ends up exposed.
        foreach (var threat in threats)
        {
            if (TryAttackOrMoveToTile(threat.CurrentTile!, diceReading) is { } attack)
            {
                return attack;
            }
        }
        World.Log.Info("Cannot destroy HQ threat(s). Checking for move to block route to HQ");
        foreach (var threat in threats)
        {
            if (TryBlockRouteToTile(myHQTile!, threat.CurrentTile!, diceReading) is { } block)
            {
                return block;
            }
        }
        World.Log.Info("Cannot block threat route to HQ. Checking for move to threaten the HQ threat");
        foreach (var threat in threats)
        {
            // The level counts the distinct distances from which own units can attack. One
            // attacker already makes it 1, and the threat is then skipped.
            if (GetAttackLevelForTile(threat.CurrentTile!) == 0 && TryThreatenTile(threat.CurrentTile!, diceReading) is { } threaten)
            {
                return threaten;
            }
        }
        World.Log.Info("Cannot threaten HQ threat.");
        return null;
    }

    private AIOrder? TryThreatenEnemyHQ(int diceReading)
    {
        World.Log.Info("Checking for move to threaten enemy HQ");
        // This prepares a capture for a later reading; the capture itself comes from
        // TryWinningMove in a later call. Infantry is tried first, then rocket artillery, then
        // tanks.
        if (TryThreatenTile(victoryTile!, diceReading) is { } order)
        {
            return order;
        }
        World.Log.Info("Cannot threaten enemy HQ");
        return null;
    }

    /// <summary>
    /// Keeps in place the units (other than infantry) that close a route to the own headquarters,
    /// and the units that already threaten the enemy's.
    /// </summary>
    private void LockUnits()
    {
        lockedUnits = new List<Unit>();
        // With true the walk continues past own units. Take an enemy tank three tiles from home
        // and an own tank one tile away on the same line: false would stop at the own tank and
        // report no threat, while true finds the enemy and lets the own tank be locked.
        foreach (var threat in GetThreatsToTile(myHQTile!, 3, true))
        {
            foreach (var blocker in GetBlockersOnRoute(threat.CurrentTile!, myHQTile!))
            {
                if (blocker.UnitType != UnitTypes.Infantry && !lockedUnits.Contains(blocker))
                {
                    lockedUnits.Add(blocker);
                }
            }
        }
        // Infantry is not exempt here, unlike among the blockers above, and a unit may already be
        // locked from that loop.
        foreach (var attacker in GetAttackersForTile(victoryTile!))
        {
            if (!lockedUnits.Contains(attacker))
            {
                lockedUnits.Add(attacker);
            }
        }
    }

    private AIOrder? TryEarlyRandomKill(int diceReading)
    {
        if (advancementFreq <= advFreqBal)
        {
            return null;
        }
        World.Log.Info("Trying early random kill due to high advancement frequency");
        if (TryRandomKill(diceReading) is { } kill)
        {
            return kill;
        }
        World.Log.Info("Cannot early random kill");
        return null;
    }

    private AIOrder? TryAdvance(int diceReading)
    {
        var r = World.Random.Value();
        // A draw at or above advancementFreq gives up the advance for this call, and PickMove
        // falls through to TryKillOrMove.
        if (r >= advancementFreq)
        {
            return null;
        }
        World.Log.Info("Trying to advance");
        if (TryAdvanceTowardsVictoryTile(diceReading) is { } advance)
        {
            return advance;
        }
        World.Log.Info("Cannot advance. Trying random kill");
        return null;
    }

    private AIOrder? TryKillOrMove(int diceReading)
    {
        // Targets are worth 10 for infantry, 20 for rocket artillery and 30 for a tank; on a tie
        // the first one found stays.
        if (TryRandomKill(diceReading) is { } kill)
        {
            return kill;
        }
        World.Log.Info("Cannot random kill. Trying random move.");
        // Last resort: a null here makes PickMove return null and leaves the blank aiOrder in
        // place.
        if (TryRandomMove(diceReading) is { } move)
        {
            return move;
        }
        World.Log.Info("No sensible random move found.");
        return null;
    }
}
