/*
 * Chooses one side's commands in two steps. BeforeThrow considers surrender, air strike, naval
 * strike and paradrop in that order, and null from it means the die is thrown; AfterThrow then
 * goes down a ladder of orders for the reading and takes the first rung that yields one. Each call
 * builds a StateReach for its questions about lines and threats, and returns a command for the
 * caller to play. The random draws are made only on certain branches, so reordering the checks
 * changes how a seed plays out.
 */
using Trovanek.Game.Rules;
using Trovanek.Game.Scene;
using Trovanek.Platform.Services;

namespace Trovanek.Game.Arena;

/// <summary>
/// The computer's play styles on a board state: the same turn (concede, air strike on a threat,
/// naval strike, paradrop, throw) and the same decision ladder for the reading as the scene's
/// computer, with the same random draws in the same places.
/// </summary>
/// <param name="balancedFrequency">The balanced style's advancement frequency: only a style above it takes the early kill.</param>
public sealed class StateLadder(AIStyleTuning style, float balancedFrequency, bool mayConcede = true) : IArenaPlayer
{
    /// <summary>
    /// Percentages: a draw from 0 to 99 below 10 gives one chance in ten, below 50 an even one.
    /// </summary>
    private const int NavalStrikeChance = 10;
    private const int ParadropChance = 50;

    /// <summary>
    /// Units that Kill and Wander must leave where they stand. Lock replaces the list before either
    /// reads it, so nothing carries over between turns, but one instance cannot serve two matches
    /// at once.
    /// </summary>
    private List<BoardUnit> locked = new();

    public RulesCommand? BeforeThrow(BoardState state, int side, GameRandom random)
    {
        var reach = new StateReach(state, side);
        var forces = state.Side(side)!.Forces;
        if (mayConcede && ShouldSurrender(reach, forces))
        {
            return new Surrender(side);
        }
        var threats = reach.Threats(reach.Home);
        if (forces.AirStrike && threats.Count > 0)
        {
            var area = MoveGenerator.AirStrikeTiles(state, side);
            foreach (var threat in threats)
            {
                if (area.Contains(threat.Tile!.Value))
                {
                    return new AirStrike(side, threat.Tile.Value);
                }
            }
        }
        // With the goal already within reach of some reading from 1 to 3, the throw is worth more
        // than a strike or a drop. Returning here also skips both percentage draws below.
        if (reach.AnyReachingWithin(reach.Goal, 3))
        {
            return null;
        }
        // The draw happens only when the strike is available, because && stops early. A lucky draw
        // without a target tile falls through to the paradrop.
        if (forces.NavalStrike && random.Range(0, 100) < NavalStrikeChance)
        {
            var tiles = MoveGenerator.NavalStrikeTiles(state, side);
            if (tiles.Count > 0)
            {
                return new NavalStrike(side, tiles[random.Range(0, tiles.Count)]);
            }
        }
        if ((forces.ReserveInfantry || forces.ReserveRocketArtillery || forces.ReserveTank) && random.Range(0, 100) < ParadropChance)
        {
            return Paradrop(state, side, reach.Goal, forces);
        }
        return null;
    }

    /// <summary>
    /// Takes the first drop tile, in the generator's order, that lies within the style's row
    /// distance of the goal and has a cargo to suit it. Null when no tile qualifies, which leads to
    /// the throw.
    /// </summary>
    private Paradrop? Paradrop(BoardState state, int side, Cell goal, SideForces forces)
    {
        foreach (var tile in MoveGenerator.DropTiles(state, side))
        {
            if (Math.Abs(tile.Row - goal.Row) > style.AirdropDistance)
            {
                continue;
            }
            // Infantry is chosen only in the goal's own column; elsewhere a tank goes before
            // rocket artillery. With infantry alone in reserve, a tile one column off gives 0 and
            // the search moves on.
            var cargo = forces.ReserveInfantry && tile.Col == goal.Col ? 1 : forces.ReserveTank ? 3 : forces.ReserveRocketArtillery ? 2 : 0;
            if (cargo != 0 && state.ReserveOf(side, UnitKinds.OfCargo(cargo)!.Value) is not null)
            {
                return new Paradrop(side, cargo, tile);
            }
        }
        return null;
    }

    /// <summary>
    /// Concedes only when no unit can reach the goal within 3, none can reach a tile that threatens
    /// it, and no tank or rocket artillery is left on call. A reserve of infantry does not prevent
    /// it.
    /// </summary>
    private static bool ShouldSurrender(StateReach reach, SideForces forces)
    {
        if (reach.AnyReachingWithin(reach.Goal, 3) || CanThreatenWithAnyReading(reach, reach.Goal))
        {
            return false;
        }
        return !reach.GroundUnits().Any(u => u.Kind == UnitKind.Tank) && !forces.ReserveRocketArtillery && !forces.ReserveTank;
    }

    private static readonly UnitKind[] ThreatenOrder = [UnitKind.Infantry, UnitKind.RocketArtillery, UnitKind.Tank];

    /// <summary>
    /// The same search as Threaten, but for readings 1 to 3 instead of the one thrown, since the
    /// die has not fallen yet.
    /// </summary>
    private static bool CanThreatenWithAnyReading(StateReach reach, Cell target)
    {
        foreach (var kind in ThreatenOrder)
        {
            foreach (var tile in reach.StandsToThreaten(target, kind))
            {
                if (reach.AnyReachingWithin(tile, 3, kind))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Returns null when no rung finds an order; ArenaMatch then plays a random one, which ignores
    /// the locks and the risk test.
    /// </summary>
    public OrderUnit? AfterThrow(BoardState state, int side, int reading, GameRandom random)
    {
        var reach = new StateReach(state, side);
        // Winning outranks defending, and defending outranks a new threat on the goal. These rungs
        // ignore the locked list and the risk tolerance, so a guard may leave its post for them.
        var found = Winning(reach, reading) ?? Defend(reach, reading) ?? Threaten(reach, reach.Goal, reading);
        if (found is null)
        {
            Lock(reach);
            // A style above the balanced frequency looks for a kill before the draw, and finding
            // one means no draw is made. The others draw first: at a frequency of 0.3, a draw of
            // 0.2 tries Advance and 0.5 goes straight to Kill.
            found = (style.AdvancementFrequency > balancedFrequency ? Kill(reach, reading) : null)
                ?? (random.Value() < style.AdvancementFrequency ? Advance(reach, reading) : null)
                ?? Kill(reach, reading)
                ?? Wander(reach, reading, random);
        }
        return found;
    }

    private static OrderUnit Order(StateReach reach, BoardUnit unit, Cell tile) => new(reach.Side, unit.Id, tile);

    private static OrderUnit? Winning(StateReach reach, int reading) =>
        reach.FirstReaching(reach.Goal, reading) is { } unit ? Order(reach, unit, reach.Goal) : null;

    /// <summary>
    /// Answers threats to the own headquarters in three passes over the whole list: capture a
    /// threatening unit, then block its line, then threaten it in return. Any possible capture
    /// therefore beats any block, whichever threat it concerns.
    /// </summary>
    private static OrderUnit? Defend(StateReach reach, int reading)
    {
        var threats = reach.Threats(reach.Home);
        foreach (var threat in threats)
        {
            if (reach.FirstReaching(threat.Tile!.Value, reading) is { } unit)
            {
                return Order(reach, unit, threat.Tile.Value);
            }
        }
        foreach (var threat in threats)
        {
            foreach (var tile in StateReach.Between(threat.Tile!.Value, reach.Home))
            {
                if (reach.FirstReaching(tile, reading) is { } blocker)
                {
                    return Order(reach, blocker, tile);
                }
            }
        }
        // Only a threat that no own unit attacks yet is worth a turn here; one with an attack
        // level of 1 or more is passed over.
        foreach (var threat in threats)
        {
            if (reach.AttackLevel(threat.Tile!.Value) == 0 && Threaten(reach, threat.Tile.Value, reading) is { } order)
            {
                return order;
            }
        }
        return null;
    }

    /// <summary>
    /// Finds an order that ends on a tile from which the target could be attacked later.
    /// ThreatenOrder settles the choice, so infantry is used before rocket artillery and a tank
    /// comes last.
    /// </summary>
    private static OrderUnit? Threaten(StateReach reach, Cell target, int reading)
    {
        foreach (var kind in ThreatenOrder)
        {
            foreach (var tile in reach.StandsToThreaten(target, kind))
            {
                if (reach.FirstReaching(tile, reading, kind) is { } unit)
                {
                    return Order(reach, unit, tile);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Rebuilds the locked list from the units shielding home and those already attacking the goal.
    /// Obstructed threats are asked for, because a blocker is exactly what hides a threat from the
    /// plain search.
    /// </summary>
    private void Lock(StateReach reach)
    {
        locked = new List<BoardUnit>();
        foreach (var threat in reach.Threats(reach.Home, 3, true))
        {
            foreach (var blocker in reach.BlockersOnRoute(threat.Tile!.Value, reach.Home))
            {
                if (blocker.Kind != UnitKind.Infantry && !locked.Contains(blocker))
                {
                    locked.Add(blocker);
                }
            }
        }
        foreach (var attacker in reach.Attackers(reach.Goal))
        {
            if (!locked.Contains(attacker))
            {
                locked.Add(attacker);
            }
        }
    }

    /// <summary>
    /// Kill only compares these values, so their order matters and not their size. A kind valued 0
    /// can still be chosen, as the search starts from negative infinity.
    /// </summary>
    private static float KillValue(UnitKind kind) => kind switch
    {
        UnitKind.Infantry => 10f,
        UnitKind.RocketArtillery => 20f,
        UnitKind.Tank => 30f,
        _ => 0f,
    };

    /// <summary>
    /// Picks the most valuable capture among unlocked units that passes the risk test. The strict
    /// comparison keeps the first find on a tie, so roster and tile order decide between equals.
    /// </summary>
    private OrderUnit? Kill(StateReach reach, int reading)
    {
        OrderUnit? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var unit in reach.GroundUnits())
        {
            if (locked.Contains(unit))
            {
                continue;
            }
            foreach (var tile in MoveGenerator.OrderTiles(reach.State, unit, reading))
            {
                if (!reach.State.IsHeldByEnemyOf(tile, reach.Side, true) || !reach.PassesRiskTest(unit, tile, style.RiskTolerance))
                {
                    continue;
                }
                var value = KillValue(reach.State.UnitAt(tile)!.Kind);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = Order(reach, unit, tile);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Scores tank moves only, and accepts a tile at the same distance from the goal as well as a
    /// nearer one.
    /// </summary>
    private OrderUnit? Advance(StateReach reach, int reading)
    {
        OrderUnit? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var unit in reach.GroundUnits())
        {
            if (unit.Kind != UnitKind.Tank)
            {
                continue;
            }
            var here = StateReach.Manhattan(unit.Tile!.Value, reach.Goal);
            foreach (var tile in MoveGenerator.OrderTiles(reach.State, unit, reading))
            {
                var dist = StateReach.Manhattan(tile, reach.Goal);
                if (dist > here || !reach.PassesRiskTest(unit, tile, style.RiskTolerance))
                {
                    continue;
                }
                // Closeness counts only near the goal: distances 0, 1, 2 score 12, 11, 10 and
                // anything farther 9. An unthreatened tile at distance 5 gets 9 + 7 = 16 and beats
                // a threatened one at distance 1 with 11; a threatened capture at distance 5 gets
                // 9 + 8 = 17.
                var value = (float)Math.Max(12 - dist, 9);
                if (reach.ThreatLevel(tile) == 0)
                {
                    value += 7f;
                }
                if (reach.State.IsHeldByEnemyOf(tile, reach.Side, false))
                {
                    value += 8f;
                }
                if (value > bestValue)
                {
                    bestValue = value;
                    best = Order(reach, unit, tile);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The last rung: shuffles the unlocked units and takes the first acceptable tile that Kill
    /// would not have treated as a capture. Only the unit is random, the tile follows the
    /// generator's order. GroundUnits returns a fresh list, so removing and shuffling leave the
    /// roster untouched.
    /// </summary>
    private OrderUnit? Wander(StateReach reach, int reading, GameRandom random)
    {
        var units = reach.GroundUnits();
        units.RemoveAll(locked.Contains);
        random.Shuffle(units);
        foreach (var unit in units)
        {
            foreach (var tile in MoveGenerator.OrderTiles(reach.State, unit, reading))
            {
                if (!reach.State.IsHeldByEnemyOf(tile, reach.Side, true) && reach.PassesRiskTest(unit, tile, style.RiskTolerance))
                {
                    return Order(reach, unit, tile);
                }
            }
        }
        return null;
    }
}
