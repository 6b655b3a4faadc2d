using Trovanek.Game.AI;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>The computer's turn: concede, one strategic move, or a throw of the die and one order.</summary>
public sealed partial class HQController
{
    /// <summary>Chance in 100 that the computer spends its turn on the naval strike while it has one.</summary>
    private const int NavalStrikeChance = 10;

    /// <summary>Chance in 100 that the computer spends its turn on a paradrop while it has a reserve.</summary>
    private const int ParadropChance = 50;

    private const int InfantryCargo = 1;
    private const int RocketArtilleryCargo = 2;
    private const int TankCargo = 3;

    /// <summary>This side throws the die and then plays a random order, nothing else (a yardstick for the play styles).</summary>
    public bool aiRandomOrdersOnly;

    /// <summary>
    /// A newcomer without a single victory meets a computer that makes no strategic moves and
    /// mostly plays random orders. Only the computer's own side goes easy.
    /// </summary>
    public bool IsAIBeginnerMode => IsAIHQ && (StatsMgr?.AIplayRandom ?? false);

    public void PlayTurnAI()
    {
        var ai = hqAI;
        if (ai is null)
        {
            RollDieForAI();
            return;
        }
        if (!aiRandomOrdersOnly)
        {
            if (ai.ShouldSurrender())
            {
                ConcedeDefeat();
                return;
            }
            if (!IsAIBeginnerMode && TryAIStrategicMove(ai))
            {
                return;
            }
        }
        RollDieForAI();
    }

    public void OnAIDiceRollResult(int aiDiceReading)
    {
        AIOrder? order;
        if (aiRandomOrdersOnly)
        {
            order = null;
        }
        else if (IsAIBeginnerMode)
        {
            if (World.Random.Range(0, 3) != 0)
            {
                GenerateRandomOrder(aiDiceReading);
                return;
            }
            order = hqAI?.TryRandomKill(aiDiceReading);
        }
        else
        {
            order = hqAI?.PickMove(aiDiceReading);
        }
        if (order is not null)
        {
            DispatchAIOrder(order);
        }
        else
        {
            GenerateRandomOrder(aiDiceReading);
        }
    }

    /// <summary>
    /// The computer's die goes through the die's own path for the computer; a human side played by
    /// the computer (autoplay) throws it like the roll button does, so the reading comes back to it.
    /// </summary>
    private void RollDieForAI() => Die?.Roll(IsAIHQ);

    private bool TryAIStrategicMove(HQAI ai)
    {
        if (TryAIAirStrike(ai))
        {
            return true;
        }
        if (VictoryTile is null || ai.GetAttackersForTile(VictoryTile).Count > 0)
        {
            // A unit already stands ready to take the enemy headquarters: the die may hand it the win.
            return false;
        }
        return TryAINavalStrike() || TryAIParadrop();
    }

    private bool TryAIAirStrike(HQAI ai)
    {
        var threats = ai.GetThreatsToHQ();
        if (!airStrAvail || threats.Count == 0 || fighterGO.Alive()?.GetComponent<Unit>() is not { } fighterUnit)
        {
            return false;
        }
        fighterUnit.SetTileLists(0);
        foreach (var threat in threats)
        {
            if (threat.CurrentTile is { } tile && fighterUnit.IsValidOrder(tile.Center))
            {
                DispatchAIOrder(new AIOrder(fighterUnit.UnitID, tile.Center));
                airStrAvail = false;
                return true;
            }
        }
        return false;
    }

    private bool TryAINavalStrike()
    {
        if (!navalStrAvail || World.Random.Range(0, 100) >= NavalStrikeChance)
        {
            return false;
        }
        if (cruiserGO.Alive()?.GetComponent<Unit>() is not { } cruiserUnit)
        {
            return false;
        }
        cruiserUnit.SetTileLists(0);
        var tiles = cruiserUnit.ValidOrderTiles;
        if (tiles.Count == 0)
        {
            return false;
        }
        var target = tiles[World.Random.Range(0, tiles.Count)];
        DispatchAIOrder(new AIOrder(cruiserUnit.UnitID, target.Center));
        navalStrAvail = false;
        return true;
    }

    private bool TryAIParadrop()
    {
        if (!(resInfAvail || resRAAvail || resTankAvail) || World.Random.Range(0, 100) >= ParadropChance)
        {
            return false;
        }
        if (transporterGO.Alive()?.GetComponent<Unit>() is not { } helicopter || VictoryTile is null)
        {
            return false;
        }
        helicopter.SetTileLists(0);
        foreach (var tile in helicopter.ValidOrderTiles)
        {
            if (Math.Abs(tile.RowIdx - VictoryTile.RowIdx) > airdropDist)
            {
                continue;
            }
            // Infantry only walks forward, so it is dropped only into the enemy headquarters' column.
            int cargo;
            if (resInfAvail && tile.ColIdx == VictoryTile.ColIdx)
            {
                cargo = InfantryCargo;
                resInfAvail = false;
            }
            else if (resTankAvail)
            {
                cargo = TankCargo;
                resTankAvail = false;
            }
            else if (resRAAvail)
            {
                cargo = RocketArtilleryCargo;
                resRAAvail = false;
            }
            else
            {
                continue;
            }
            DispatchAIDropOrder(helicopter.UnitID, tile.Center, cargo);
            return true;
        }
        return false;
    }
}
