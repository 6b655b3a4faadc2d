using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI.Expert;

/// <summary>
/// The hint of a solo match: once the player's die shows its reading, the expert's order for that
/// reading is shown on the board, its unit selected and only its tile marked, so a tap on it plays
/// the order. Before the throw it does nothing; online (and after the computer took over an online
/// side) it is not offered at all. The hints a player takes are counted for the match.
/// </summary>
public sealed class HintAdvisor : Component
{
    public const string HintTakenText = "Hint taken: ";

    /// <summary>The button that asks for the hint; shown only where a hint is offered.</summary>
    public GameObject? hintButton;

    private GameManager? gameMgr;
    private BoardState? countedMatch;

    /// <summary>Hints taken in the match being played (or the last one).</summary>
    public int HintsTaken { get; private set; }

    private GameManager? Gm => gameMgr ??= FindObjectOfType<GameManager>();

    /// <summary>A solo match against the computer, played by the player on this device.</summary>
    public bool Offered => Gm is { GameType: GameTypes.SinglePlayer, IsAItakeover: false } gm && gm.localHQ.Alive() is { IsAIHQ: false };

    protected override void Update()
    {
        if (hintButton is not null && hintButton.ActiveSelf != Offered)
        {
            hintButton.SetActive(Offered);
        }
    }

    /// <summary>Shows the expert's order for the present reading; none (and nothing shown) before the throw or outside a solo match.</summary>
    public OrderUnit? ShowHint()
    {
        if (!Offered || Gm is not { MyTurn: true, GameMode: GameModes.TacticalMove } gm || gm.localHQ.Alive() is not { } hq
            || gm.Commands.State is not { Phase: TurnPhase.Thrown } state || state.SideToMove != hq.OwnerID)
        {
            return null;
        }
        var order = new ExpertSearch(ExpertWeights.Default).BestOrder(state.Copy(), hq.OwnerID, state.DieReading);
        if (order is null || !hq.UnitByID.TryGetValue(order.UnitId, out var unit) || hq.Board is not { } board)
        {
            return null;
        }
        if (!ReferenceEquals(countedMatch, state))
        {
            countedMatch = state;
            HintsTaken = 0;
        }
        HintsTaken++;
        World.Log.Info(HintTakenText + order);
        hq.UnselectUnit();
        hq.SelectUnit(unit);
        hq.HideValidTileMarkers();
        var tile = board.boardTiles[order.Target.Row][order.Target.Col];
        var markers = board.IsTileOccupiedByEnemy(tile, hq.OwnerID, false) ? hq.enemyTileMarkers : hq.freeTileMarkers;
        if (markers.Length > 0)
        {
            markers[0].Transform.Position = tile.Center with { Y = HQController.MarkerHeight };
            markers[0].SetActive(true);
        }
        return order;
    }
}
