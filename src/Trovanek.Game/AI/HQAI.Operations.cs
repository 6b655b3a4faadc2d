using Trovanek.Game.Board;
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

/// <summary>The side's board questions and decisions by name; the parts behind them each keep one concern.</summary>
public sealed partial class HQAI
{
    private readonly BoardReach reach;
    private readonly ThreatRoutes routes;
    private readonly TileScoring scoring;
    private readonly MoveSearch search;
    private readonly DecisionLadder ladder;

    public HQAI()
    {
        reach = new BoardReach(this);
        routes = new ThreatRoutes(this, reach);
        scoring = new TileScoring(this, reach);
        search = new MoveSearch(this, reach, routes, scoring);
        ladder = new DecisionLadder(this, reach, routes, scoring, search);
    }

    /// <summary>
    /// The decision ladder for one reading: win if possible, then defend the own headquarters,
    /// then press the enemy's, and only then take kills and harmless moves. None when nothing fits.
    /// </summary>
    public AIOrder? PickMove(int diceReading) => ladder.PickMove(diceReading);

    /// <summary>The own units that could move onto the tile with exactly this reading.</summary>
    public List<Unit> GetFriendliesThatCanReachTile(Tile tgtTile, int diceReading, string unitType, bool allowObstructed) =>
        reach.GetFriendliesThatCanReachTile(tgtTile, diceReading, unitType, allowObstructed);

    /// <summary>The enemy units that could move onto the tile with some reading from 1 to <paramref name="range"/>.</summary>
    public List<Unit> GetThreatsToTile(Tile checkTile, int range, bool allowObstructed) => reach.GetThreatsToTile(checkTile, range, allowObstructed);

    public List<Unit> GetThreatsToHQ() => reach.GetThreatsToTile(myHQTile!, 3, false);

    public bool IsTileUnderThreat(Tile checkTile) => reach.GetThreatsToTile(checkTile, 3, false).Count > 0;

    /// <summary>How many of the readings 1, 2, 3 would let the enemy attack the tile.</summary>
    public int GetThreatLevelForTile(Tile checkTile) => scoring.GetThreatLevelForTile(checkTile);

    /// <summary>The own units that could attack the tile with some reading, nearest reading first.</summary>
    public List<Unit> GetAttackersForTile(Tile tgtTile) => reach.GetAttackersForTile(tgtTile);

    /// <summary>Whether some own unit could attack the tile with one of the readings 1, 2, 3.</summary>
    public bool HasAttackersForTile(Tile tgtTile) => reach.AnyAttackerForTile(tgtTile);

    /// <summary>How many of the readings 1, 2, 3 would let this side attack the tile.</summary>
    public int GetAttackLevelForTile(Tile checkTile) => scoring.GetAttackLevelForTile(checkTile);

    /// <summary>The tiles from which a unit of the given type could attack the target on a later turn.</summary>
    public List<Tile> GetTilesToThreatenTileUsing(Tile tgtTile, string usingUnit, int range, bool allowObstructed, bool includeOccupiedByFriendly) =>
        routes.GetTilesToThreatenTileUsing(tgtTile, usingUnit, range, allowObstructed, includeOccupiedByFriendly);

    /// <summary>The tiles strictly between two tiles on one row, column or diagonal, nearest the first tile first.</summary>
    public List<Tile> GetTilesBetween(Tile fromTile, Tile ToTile) => routes.GetTilesBetween(fromTile, ToTile);

    /// <summary>The own units standing between two tiles, in route order.</summary>
    public List<Unit> GetBlockersOnRoute(Tile fromTile, Tile toTile) => routes.GetBlockersOnRoute(fromTile, toTile);

    public int GetBlockLevelOnRoute(Tile fromTile, Tile toTile) => routes.GetBlockersOnRoute(fromTile, toTile).Count;

    /// <summary>Accepts a move onto the tile when it is no more exposed than the side tolerates, or than where the unit stands.</summary>
    public bool PassesRiskTest(Unit unit, Tile tile) => scoring.PassesRiskTest(unit, tile);

    /// <summary>An order for the first own unit that can reach the tile with this reading, or none.</summary>
    public AIOrder? TryAttackOrMoveToTile(Tile tgtTile, int diceReading) => search.TryAttackOrMoveToTile(tgtTile, diceReading);

    /// <summary>Puts an own unit where it could attack the tile on a later turn; the move may itself be an attack.</summary>
    public AIOrder? TryThreatenTile(Tile tgtTile, int diceReading) => search.TryThreatenTile(tgtTile, diceReading);

    /// <summary>An order that puts an own unit on the line between a threat and the tile it threatens, or none.</summary>
    public AIOrder? TryBlockRouteToTile(Tile tileToProtect, Tile threatTile, int diceReading) =>
        search.TryBlockRouteToTile(tileToProtect, threatTile, diceReading);

    /// <summary>The most valuable attack on an enemy unit with this reading that passes the risk test, or none.</summary>
    public AIOrder? TryRandomKill(int diceReading) => search.TryRandomKill(diceReading);

    /// <summary>The best tank move that does not take the tank further from the enemy headquarters, or none.</summary>
    public AIOrder? TryAdvanceTowardsVictoryTile(int diceReading) => search.TryAdvanceTowardsVictoryTile(diceReading);

    /// <summary>A move of a randomly chosen unit onto a tile that attacks nothing and passes the risk test, or none.</summary>
    public AIOrder? TryRandomMove(int diceReading) => search.TryRandomMove(diceReading);

    /// <summary>The fighter, the cruiser and the transport helicopter never take part in tactical moves.</summary>
    internal static bool IsSpecialUnit(Unit unit) => TileScoring.IsSpecialUnit(unit);
}
