/*
 * Picks one order for a dice reading by running a fixed series of steps, where a step returns an
 * order to end the series or null to pass on. Winning, defending and pressing come first; when all
 * three fail, LockUnits rebuilds side.lockedUnits and the kill, advance and move steps follow.
 * Board questions go to reach, routes and scoring, while search builds most of the orders. Results
 * and tuning values live on the HQAI passed in, whose victoryTile and myHQTile must be set before
 * PickMove is called.
 */
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

/// <summary>
/// The computer's choice of one order for a reading: win if possible, then defend the own
/// headquarters, then press the enemy's, and only then take kills and harmless moves. It notes
/// the units it wants kept in place and the order it chose on the side's <see cref="HQAI"/>.
/// </summary>
internal sealed class DecisionLadder(HQAI side, BoardReach reach, ThreatRoutes routes, TileScoring scoring, MoveSearch search)
{
    /// <summary>The order for the reading, or none when nothing fits.</summary>
    public AIOrder? PickMove(int diceReading)
    {
        // Replaces the order of the previous call, so when nothing fits side.aiOrder holds a blank
        // order; the null return is what tells the caller there is no move.
        side.aiOrder = new AIOrder();
        // The ?? operator runs a step only if those before it gave null, so the textual order is
        // the priority, and moving a line changes how the side plays.
        var found = TryWinningMove(diceReading)
            ?? TryDefendHQ(diceReading)
            ?? TryThreatenEnemyHQ(diceReading);
        if (found is null)
        {
            // Must come before the steps below, so that they start from locks matching the present
            // board and not those of an earlier call.
            LockUnits();
            found = TryEarlyRandomKill(diceReading)
                ?? TryAdvance(diceReading)
                ?? TryKillOrMove(diceReading);
        }
        if (found is not null)
        {
            side.aiOrder = found;
        }
        return found;
    }

    private Platform.Logging.GameLog Log => side.World.Log;

    private AIOrder? TryWinningMove(int diceReading)
    {
        Log.Info("Checking for winning move");
        var goal = side.victoryTile!;
        if (reach.FirstFriendlyThatCanReachTile(goal, diceReading, AIUnitTypeNames.Any) is { } winner)
        {
            return new AIOrder(winner.UnitID, goal.Center);
        }
        Log.Info("No friendlies in position to move to enemy HQ. Checking for threats to own HQ");
        return null;
    }

    private AIOrder? TryDefendHQ(int diceReading)
    {
        var threats = reach.GetThreatsToTile(side.myHQTile!, 3, false);
        if (threats.Count == 0)
        {
            Log.Info("No threats to HQ");
            return null;
        }
        // Separate loops make the kind of answer outrank the order of threats: capturing the
        // second threat is preferred to blocking the first.
        foreach (var threat in threats)
        {
            if (search.TryAttackOrMoveToTile(threat.CurrentTile!, diceReading) is { } attack)
            {
                return attack;
            }
        }
        Log.Info("Cannot destroy HQ threat(s). Checking for move to block route to HQ");
        foreach (var threat in threats)
        {
            if (search.TryBlockRouteToTile(side.myHQTile!, threat.CurrentTile!, diceReading) is { } block)
            {
                return block;
            }
        }
        Log.Info("Cannot block threat route to HQ. Checking for move to threaten the HQ threat");
        foreach (var threat in threats)
        {
            // Level 0 means no own unit can attack the threat yet. A threat already covered is
            // passed over, because another attacker would add nothing new here.
            if (scoring.GetAttackLevelForTile(threat.CurrentTile!) == 0 && search.TryThreatenTile(threat.CurrentTile!, diceReading) is { } threaten)
            {
                return threaten;
            }
        }
        Log.Info("Cannot threaten HQ threat.");
        return null;
    }

    private AIOrder? TryThreatenEnemyHQ(int diceReading)
    {
        Log.Info("Checking for move to threaten enemy HQ");
        if (search.TryThreatenTile(side.victoryTile!, diceReading) is { } order)
        {
            return order;
        }
        Log.Info("Cannot threaten enemy HQ");
        return null;
    }

    /// <summary>
    /// Keeps in place the units (other than infantry) that close a route to the own headquarters,
    /// and the units that already threaten the enemy's.
    /// </summary>
    private void LockUnits()
    {
        var locked = new List<Unit>();
        // The side gets the list before it is filled; both names refer to one instance, so later
        // additions show up there too.
        side.lockedUnits = locked;
        var home = side.myHQTile!;
        // Passing true includes enemies whose route is closed by own units. Those are the routes
        // that have blockers to lock, so false would defeat the search.
        foreach (var threat in reach.GetThreatsToTile(home, 3, true))
        {
            foreach (var blocker in routes.GetBlockersOnRoute(threat.CurrentTile!, home))
            {
                // Two threats on one line can share a blocker, hence the Contains check.
                if (blocker.UnitType != UnitTypes.Infantry && !locked.Contains(blocker))
                {
                    locked.Add(blocker);
                }
            }
        }
        foreach (var attacker in reach.GetAttackersForTile(side.victoryTile!))
        {
            if (!locked.Contains(attacker))
            {
                locked.Add(attacker);
            }
        }
    }

    private AIOrder? TryEarlyRandomKill(int diceReading)
    {
        // The comparison is strict: an advancementFreq equal to advFreqBal skips the early kill
        // and goes on to TryAdvance.
        if (side.advancementFreq <= side.advFreqBal)
        {
            return null;
        }
        Log.Info("Trying early random kill due to high advancement frequency");
        if (search.TryRandomKill(diceReading) is { } kill)
        {
            return kill;
        }
        Log.Info("Cannot early random kill");
        return null;
    }

    private AIOrder? TryAdvance(int diceReading)
    {
        var r = side.World.Random.Value();
        // A higher advancementFreq lets more draws through. At 0.7, a draw of 0.69 tries the
        // advance, while 0.7 leaves the choice to TryKillOrMove.
        if (r >= side.advancementFreq)
        {
            return null;
        }
        Log.Info("Trying to advance");
        if (search.TryAdvanceTowardsVictoryTile(diceReading) is { } advance)
        {
            return advance;
        }
        Log.Info("Cannot advance. Trying random kill");
        return null;
    }

    private AIOrder? TryKillOrMove(int diceReading)
    {
        // Reached also when the draw skipped the advance, so sides that did not qualify for the
        // early kill still look for one before settling for a plain move.
        if (search.TryRandomKill(diceReading) is { } kill)
        {
            return kill;
        }
        Log.Info("Cannot random kill. Trying random move.");
        if (search.TryRandomMove(diceReading) is { } move)
        {
            return move;
        }
        Log.Info("No sensible random move found.");
        return null;
    }
}
