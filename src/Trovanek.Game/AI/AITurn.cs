using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI;

/// <summary>The computer's turn: concede, one strategic move, or a throw of the die and one order.</summary>
public sealed class AITurn(HQController hq)
{
    /// <summary>
    /// Chance in 100 that the computer spends its turn on the naval strike while it has one. The draw
    /// is made whatever the value, so 0 (never) or 100 (always) pins a position down without
    /// changing the rest of a seeded match.
    /// </summary>
    public int NavalStrikeChance { get; set; } = 10;

    /// <summary>Chance in 100 that the computer spends its turn on a paradrop while it has a reserve; drawn like the naval one.</summary>
    public int ParadropChance { get; set; } = 50;

    private const int InfantryCargo = 1;
    private const int RocketArtilleryCargo = 2;
    private const int TankCargo = 3;

    private World World => hq.World;

    /// <summary>
    /// A newcomer without a single victory meets a computer that makes no strategic moves and
    /// mostly plays random orders. Only the computer's own side goes easy.
    /// </summary>
    public bool IsBeginnerMode => hq.IsAIHQ && hq.StatsMgr.AIplayRandom;

    public void PlayTurn()
    {
        // A replay plays the computer's recorded decisions instead of making new ones.
        if (Replays.ReplayDirector.IsReplaying(World))
        {
            return;
        }
        var ai = hq.hqAI;
        if (ai is null)
        {
            RollDie();
            return;
        }
        if (ai.Expert is { } expert && !hq.aiRandomOrdersOnly)
        {
            expert.PlayTurn();
            return;
        }
        if (!hq.aiRandomOrdersOnly)
        {
            if (ai.ShouldSurrender())
            {
                hq.ConcedeDefeat();
                return;
            }
            if (!IsBeginnerMode && TryStrategicMove(ai))
            {
                return;
            }
        }
        RollDie();
    }

    public void OnDiceRollResult(int aiDiceReading)
    {
        if (Replays.ReplayDirector.IsReplaying(World))
        {
            return;
        }
        AIOrder? order;
        if (hq.hqAI?.Expert is { } expert && !hq.aiRandomOrdersOnly)
        {
            expert.OnDiceRollResult(aiDiceReading);
            return;
        }
        if (hq.aiRandomOrdersOnly)
        {
            order = null;
        }
        else if (IsBeginnerMode)
        {
            if (World.Random.Range(0, 3) != 0)
            {
                hq.GenerateRandomOrder(aiDiceReading);
                return;
            }
            order = hq.hqAI?.TryRandomKill(aiDiceReading);
        }
        else
        {
            order = hq.hqAI?.PickMove(aiDiceReading);
        }
        if (order is not null)
        {
            DispatchOrder(order);
        }
        else
        {
            hq.GenerateRandomOrder(aiDiceReading);
        }
    }

    /// <summary>The computer's orders take the same path as the player's, without sounds or selection.</summary>
    public void DispatchOrder(AIOrder aiOrder) => hq.SendToAll(new DispatchOrderCall(aiOrder.unitID, aiOrder.targetPos));

    public void DispatchDropOrder(int unitID, Vector3 dropPoint, int cargoType) =>
        hq.SendToAll(new DispatchDropOrderCall(unitID, dropPoint, cargoType));

    /// <summary>
    /// The computer's die goes through the die's own path for the computer; a human side played by
    /// the computer (autoplay) throws it like the roll button does, so the reading comes back to it.
    /// </summary>
    internal void RollDie() => hq.Die?.Roll(hq.IsAIHQ);

    private bool TryStrategicMove(HQAI ai)
    {
        if (TryAirStrike(ai))
        {
            return true;
        }
        if (hq.VictoryTile is null || ai.HasAttackersForTile(hq.VictoryTile))
        {
            // A unit already stands ready to take the enemy headquarters: the die may hand it the win.
            return false;
        }
        return TryNavalStrike() || TryParadrop();
    }

    private bool TryAirStrike(HQAI ai)
    {
        var threats = ai.GetThreatsToHQ();
        if (!hq.airStrAvail || threats.Count == 0 || hq.fighterGO.Alive()?.GetComponent<Unit>() is not { } fighterUnit)
        {
            return false;
        }
        var area = StateTiles.Of(hq.GameMgr, hq.Board!).AirStrikeTiles(fighterUnit);
        foreach (var threat in threats)
        {
            if (threat.CurrentTile is { } tile && InArea(area, tile))
            {
                DispatchOrder(new AIOrder(fighterUnit.UnitID, tile.Center));
                // A human side played by the computer spends it on the strip as well.
                hq.Strategic.SpendAirStrike();
                return true;
            }
        }
        return false;
    }

    /// <summary>The fighter's own check of a target, with its log line for a tile outside its area.</summary>
    private bool InArea(List<Board.Tile> area, Board.Tile tile)
    {
        if (area.Contains(tile))
        {
            return true;
        }
        World.Log.Info("Not a valid order");
        return false;
    }

    private bool TryNavalStrike()
    {
        if (!hq.navalStrAvail || World.Random.Range(0, 100) >= NavalStrikeChance)
        {
            return false;
        }
        if (hq.cruiserGO.Alive()?.GetComponent<Unit>() is not { } cruiserUnit)
        {
            return false;
        }
        var tiles = StateTiles.Of(hq.GameMgr, hq.Board!).NavalStrikeTiles(cruiserUnit);
        if (tiles.Count == 0)
        {
            return false;
        }
        var target = tiles[World.Random.Range(0, tiles.Count)];
        DispatchOrder(new AIOrder(cruiserUnit.UnitID, target.Center));
        hq.Strategic.SpendNavalStrike();
        return true;
    }

    private bool TryParadrop()
    {
        if (!(hq.resInfAvail || hq.resRAAvail || hq.resTankAvail) || World.Random.Range(0, 100) >= ParadropChance)
        {
            return false;
        }
        var victory = hq.VictoryTile;
        if (hq.transporterGO.Alive()?.GetComponent<Unit>() is not { } helicopter || victory is null)
        {
            return false;
        }
        foreach (var tile in StateTiles.Of(hq.GameMgr, hq.Board!).DropTiles(helicopter))
        {
            if (Math.Abs(tile.RowIdx - victory.RowIdx) > hq.airdropDist)
            {
                continue;
            }
            // Infantry only walks forward, so it is dropped only into the enemy headquarters' column.
            int cargo;
            if (hq.resInfAvail && tile.ColIdx == victory.ColIdx)
            {
                cargo = InfantryCargo;
            }
            else if (hq.resTankAvail)
            {
                cargo = TankCargo;
            }
            else if (hq.resRAAvail)
            {
                cargo = RocketArtilleryCargo;
            }
            else
            {
                continue;
            }
            hq.Strategic.SpendReserve(cargo);
            DispatchDropOrder(helicopter.UnitID, tile.Center, cargo);
            return true;
        }
        return false;
    }
}
