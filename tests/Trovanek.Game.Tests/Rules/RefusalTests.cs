using Trovanek.Game.Rules;
using static Trovanek.Game.Tests.Rules.RulesBoard;
using MatchRules = Trovanek.Game.Rules.Rules;

namespace Trovanek.Game.Tests.Rules;

/// <summary>Commands a side may not give: each is refused with its reason, and the state stays as it was.</summary>
public class RefusalTests
{
    private static readonly string[] Opening =
    [
        "....H....",
        ".........",
        "...T.....",
        ".........",
        ".........",
        "..I......",
        ".........",
        "..t.t....",
        "....h....",
    ];

    /// <summary>A set-up played onto the opening (throws, earlier turns), then the command under test and who sends it.</summary>
    private sealed record Case(Action<BoardState> SetUp, Func<BoardState, (int Sender, RulesCommand Command)> Command, string Reason);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["out of turn: red throws on blue's turn"] = new(_ => { }, _ => (Red, new ThrowDie(Red, 2)), "it is not the side's turn"),
        ["out of turn: red orders its infantry on blue's turn"] = new(
            s => Play(s, new ThrowDie(Blue, 1)),
            s => (Red, new OrderUnit(Red, IdAt(s, 3, 2), new Cell(2, 2))),
            "it is not the side's turn"),
        ["no throw: a tank one step on"] = new(_ => { }, s => (Blue, new OrderUnit(Blue, IdAt(s, 1, 2), new Cell(2, 2))), "the die has not been thrown"),
        ["no throw: a tank one row out ordered to the enemy HQ eight rows away"] = new(
            _ => { },
            s => (Blue, new OrderUnit(Blue, IdAt(s, 1, 4), new Cell(8, 4))),
            "the die has not been thrown"),
        ["not an order tile: the same tank to the enemy HQ after a throw of 3"] = new(
            s => Play(s, new ThrowDie(Blue, 3)),
            s => (Blue, new OrderUnit(Blue, IdAt(s, 1, 4), new Cell(8, 4))),
            "tile (8,4) is not among the order tiles of unit 101 for reading 3"),
        ["not an order tile: one step on a throw of 2"] = new(
            s => Play(s, new ThrowDie(Blue, 2)),
            s => (Blue, new OrderUnit(Blue, IdAt(s, 1, 2), new Cell(2, 2))),
            "tile (2,2) is not among the order tiles of unit 100 for reading 2"),
        ["not an order tile: a tank cannot jump the enemy infantry"] = new(
            s => Play(s, new ThrowDie(Blue, 3)),
            s => (Blue, new OrderUnit(Blue, IdAt(s, 1, 2), new Cell(4, 2))),
            "tile (4,2) is not among the order tiles of unit 100 for reading 3"),
        ["a unit of the other side"] = new(
            s => Play(s, new ThrowDie(Blue, 1)),
            s => (Blue, new OrderUnit(Blue, IdAt(s, 3, 2), new Cell(2, 2))),
            "unit 200 belongs to the other side"),
        ["a command for the other side"] = new(_ => { }, _ => (Blue, new ThrowDie(Red, 1)), "the command is for the other side"),
        ["a special unit takes no tactical order"] = new(
            s => Play(s, new ThrowDie(Blue, 1)),
            s => (Blue, new OrderUnit(Blue, s.Units.First(u => u.Side == Blue && u.Kind == UnitKind.Fighter).Id, new Cell(2, 2))),
            "unit 102 does not stand on the board"),
        ["a spent force: the air strike used in an earlier turn"] = new(
            s =>
            {
                Play(s, new AirStrike(Blue, new Cell(3, 2)));
                Play(s, new ThrowDie(Red, 1));
                Play(s, new OrderUnit(Red, IdAt(s, 6, 3), new Cell(5, 3)));
            },
            _ => (Blue, new AirStrike(Blue, new Cell(5, 3))),
            "the air strike is spent"),
        ["a spent force: the tank reserve dropped before"] = new(
            s =>
            {
                Play(s, new Paradrop(Blue, 3, new Cell(0, 2)));
                Play(s, new ThrowDie(Red, 1));
                Play(s, new OrderUnit(Red, IdAt(s, 6, 3), new Cell(5, 3)));
            },
            _ => (Blue, new Paradrop(Blue, 3, new Cell(0, 2))),
            "the reserve Tank is spent"),
        ["a strike after the throw"] = new(s => Play(s, new ThrowDie(Blue, 2)), _ => (Blue, new AirStrike(Blue, new Cell(3, 2))), "the die is already thrown this turn"),
        ["an air strike on the enemy HQ"] = new(_ => { }, _ => (Blue, new AirStrike(Blue, new Cell(8, 4))), "tile (8,4) holds no enemy unit in the air strike area"),
        ["a naval strike outside its corner"] = new(_ => { }, _ => (Blue, new NavalStrike(Blue, new Cell(3, 2))), "tile (3,2) holds no enemy unit in the naval strike area"),
        ["a drop outside the zone: beyond the enemy infantry"] = new(_ => { }, _ => (Blue, new Paradrop(Blue, 1, new Cell(4, 2))), "tile (4,2) is outside the drop zone"),
        ["a drop outside the zone: a column with no own unit"] = new(_ => { }, _ => (Blue, new Paradrop(Blue, 1, new Cell(0, 8))), "tile (0,8) is outside the drop zone"),
        ["a drop of an unknown cargo"] = new(_ => { }, _ => (Blue, new Paradrop(Blue, 4, new Cell(0, 2))), "cargo type must be 1 to 3"),
        ["a victory not earned: a bare claim"] = new(_ => { }, _ => (Blue, new ClaimVictory(Blue)), "no victory was earned"),
        ["a second throw"] = new(s => Play(s, new ThrowDie(Blue, 2)), _ => (Blue, new ThrowDie(Blue, 3)), "the die is already thrown this turn"),
        ["a reading off the die"] = new(_ => { }, _ => (Blue, new ThrowDie(Blue, 4)), "reading must be 1 to 3"),
        ["a skip with an order at hand"] = new(s => Play(s, new ThrowDie(Blue, 1)), _ => (Blue, new SkipTurn(Blue)), "the side has an order for reading 1"),
        ["a timed-out turn picking its own reading"] = new(
            s =>
            {
                Play(s, new ThrowDie(Blue, 1));
                Play(s, new OrderUnit(Blue, IdAt(s, 1, 2), new Cell(2, 2)));
            },
            _ => (Red, new TimeOut(Red, 3)),
            "a turn that ran out of time goes by the last reading 1"),
        ["anything once the match is decided"] = new(s => Play(s, new Surrender(Red)), _ => (Blue, new ThrowDie(Blue, 1)), "the match is decided"),
        ["a mine laid during play"] = new(
            s =>
            {
                Play(s, new ThrowDie(Blue, 1));
                Play(s, new OrderUnit(Blue, IdAt(s, 1, 2), new Cell(2, 2)));
            },
            _ => (Red, new LayMine(Red, new Cell(5, 5))),
            "mines are laid before the first turn"),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_command_is_refused_with_its_reason_and_changes_nothing(string name)
    {
        var state = Draw(Opening);
        var test = Cases[name];
        test.SetUp(state);
        var before = state.Describe();
        var (sender, command) = test.Command(state);

        Assert.Equal(test.Reason, MatchRules.Refusal(state, sender, command));
        Assert.Equal(before, state.Describe());
    }

    [Fact]
    public void A_claim_by_the_side_whose_unit_is_not_the_capturer_is_refused()
    {
        var state = Draw(
            "....H....",
            ".........",
            "....t....",
            ".........",
            ".........",
            ".........",
            ".........",
            ".........",
            "....h....");
        Play(state, new ThrowDie(Blue, 2));
        Play(state, new OrderUnit(Blue, IdAt(state, 6, 4), new Cell(8, 4)));
        var before = state.Describe();

        Assert.Equal(TurnPhase.Capturing, state.Phase);
        Assert.Equal("no victory was earned", MatchRules.Refusal(state, Red, new ClaimVictory(Red)));
        Assert.Equal("a unit is taking the enemy headquarters' tile", MatchRules.Refusal(state, Red, new ThrowDie(Red, 1)));
        Assert.Equal(before, state.Describe());
    }
}
