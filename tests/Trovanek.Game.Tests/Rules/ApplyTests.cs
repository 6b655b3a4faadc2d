using Trovanek.Game.Rules;
using static Trovanek.Game.Tests.Rules.RulesBoard;

namespace Trovanek.Game.Tests.Rules;

/// <summary>What the legal commands do to the board, and the events the scene is given to show.</summary>
public class ApplyTests
{
    private static BoardState Front() => Draw(
        "....H....",
        ".........",
        "....t....",
        ".........",
        ".........",
        "..I......",
        ".........",
        "..t......",
        "....h....");

    [Fact]
    public void An_attack_destroys_the_target_takes_its_tile_and_passes_the_turn()
    {
        var state = Front();
        var tank = IdAt(state, 1, 2);
        var infantry = IdAt(state, 3, 2);
        Play(state, new ThrowDie(Blue, 2));

        var events = Play(state, new OrderUnit(Blue, tank, new Cell(3, 2)));

        Assert.Equal<RulesEvent>(
            [new UnitDestroyed(infantry, new Cell(3, 2)), new UnitMoved(tank, new Cell(1, 2), new Cell(3, 2)), new TurnPassed(Red, 1)],
            events);
        Assert.False(state.Unit(infantry)!.Alive);
        Assert.Equal(tank, state.UnitAt(new Cell(3, 2))!.Id);
        Assert.Null(state.UnitAt(new Cell(1, 2)));
        Assert.Equal((Red, TurnPhase.AwaitingMove, 0, 2), (state.SideToMove, state.Phase, state.DieReading, state.LastReading));
    }

    [Fact]
    public void Taking_the_enemy_headquarters_waits_for_the_owners_claim()
    {
        var state = Front();
        Play(state, new ThrowDie(Blue, 2));
        Play(state, new OrderUnit(Blue, IdAt(state, 6, 4), new Cell(8, 4)));

        Assert.Equal(TurnPhase.Capturing, state.Phase);
        Assert.Equal<RulesEvent>([new MatchDecided(Blue, false)], Play(state, new ClaimVictory(Blue)));
        Assert.Equal((TurnPhase.Decided, Blue), (state.Phase, state.Winner));
        Assert.Null(Trovanek.Game.Rules.Rules.Refusal(state, Blue, new ClaimVictory(Blue)));
    }

    [Fact]
    public void A_capturer_lost_on_its_way_passes_the_turn_instead()
    {
        var state = Front();
        var tank = IdAt(state, 6, 4);
        Play(state, new ThrowDie(Blue, 2));
        Play(state, new OrderUnit(Blue, tank, new Cell(8, 4)));

        var events = Trovanek.Game.Rules.Rules.UnitLost(state, tank);

        Assert.Equal<RulesEvent>([new UnitDestroyed(tank, new Cell(8, 4)), new TurnPassed(Red, 1)], events);
        Assert.Equal((Red, TurnPhase.AwaitingMove, 0), (state.SideToMove, state.Phase, state.Winner));
    }

    [Fact]
    public void Drops_and_strikes_spend_their_force_and_pass_the_turn()
    {
        var state = Front();
        var reserve = state.Units.Single(u => u.Side == Blue && u.Reserve && u.Kind == UnitKind.Tank).Id;

        Assert.Equal<RulesEvent>(
            [new UnitDropped(reserve, UnitKind.Tank, new Cell(0, 2)), new TurnPassed(Red, 1)],
            Play(state, new Paradrop(Blue, 3, new Cell(0, 2))));
        Assert.Equal(reserve, state.UnitAt(new Cell(0, 2))!.Id);
        Assert.False(state.Side(Blue)!.Forces.ReserveTank);

        var tank = IdAt(state, 6, 4);
        Assert.Equal<RulesEvent>(
            [new UnitStruck(UnitKind.Fighter, tank, new Cell(6, 4)), new UnitDestroyed(tank, new Cell(6, 4)), new TurnPassed(Blue, 2)],
            Play(state, new AirStrike(Red, new Cell(6, 4))));
        Assert.False(state.Side(Red)!.Forces.AirStrike);
        Assert.True(state.IsFree(new Cell(6, 4)));
    }

    [Fact]
    public void A_surrender_decides_for_the_other_side_at_any_moment()
    {
        var state = Front();
        Play(state, new ThrowDie(Blue, 1));

        Assert.Equal<RulesEvent>([new MatchDecided(Blue, true)], Play(state, new Surrender(Red)));
        Assert.True(state.WonBySurrender);
        Assert.Equal("no victory was earned", Trovanek.Game.Rules.Rules.Refusal(state, Blue, new ClaimVictory(Blue)));
    }
}
