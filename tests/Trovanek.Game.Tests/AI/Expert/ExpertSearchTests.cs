/*
 * Checks the expert's choices on the rules' board states, without a scene. Whole matches go
 * through ArenaMatch.Play, and single positions are drawn as text, advanced with Play and handed
 * to a new ExpertSearch. BestBeforeThrow is asked before the die is thrown and BestOrder once a
 * reading is known, so the tests throw the die in the state before asking for an order. WinChance
 * is compared with PositionValue on positions that are already decided.
 */
using Trovanek.Game.AI.Expert;
using Trovanek.Game.Arena;
using Trovanek.Game.Headless;
using Trovanek.Game.Rules;
using Trovanek.Game.Tests.Rules;
using Trovanek.Platform.Services;
using static Trovanek.Game.Tests.Rules.RulesBoard;

namespace Trovanek.Game.Tests.AI.Expert;

/// <summary>The expert's search on board states: legal commands only, wins taken, threats answered, forces spent, decided positions sure.</summary>
public class ExpertSearchTests
{
    private static readonly ExpertWeights Weights = ExpertWeights.Default;

    [Fact]
    public void Over_many_arena_matches_against_every_style_the_expert_never_gives_a_refused_command()
    {
        // 60 matches here, every seed alternating sides; the sim's "sim --rules-only --styles expert,X" reports the refusals of 10 000.
        var simulator = new MatchSimulator();
        // One starting state serves all sixty matches, which run in parallel, so a match that
        // changed it would disturb the others. The bag and the interlocked counter are there for
        // the same parallel runs.
        var start = simulator.StartingState(1, SimForces.All);
        var refusals = new System.Collections.Concurrent.ConcurrentBag<string>();
        var finished = 0;
        Parallel.For(0, 60, i =>
        {
            // Style and side repeat together every six matches, so each of the three styles meets
            // the expert ten times on either side. Match 4, for instance, takes style 1, seed 1004
            // and true for the side flag.
            var style = (SimStyle)(i % 3);
            var result = ArenaMatch.Play(start, new ExpertPlayer(), ArenaPlayers.For(style, simulator.Tuning.AI), 1000 + i, i % 2 == 0, 400);
            if (result.RefusedA > 0)
            {
                refusals.Add(result.Seed + ": " + result.FirstRefusal);
            }
            // A winner of 0 means that nobody won. Such a match is left out of the count, so one
            // that stalls fails the test even without a refusal.
            if (result.Winner != 0)
            {
                Interlocked.Increment(ref finished);
            }
        });

        Assert.Empty(refusals);
        Assert.Equal(60, finished);
    }

    /// <summary>
    /// Each ending is asked from both sides, and the two chances add up to 1. The third ending has
    /// no branch in the test: the tank standing on the tile is enough, with no claim made.
    /// </summary>
    public static TheoryData<string, int, double> DecidedPositions => new()
    {
        { "blue took red's headquarters", Blue, 1.0 },
        { "blue took red's headquarters", Red, 0.0 },
        { "red surrendered", Blue, 1.0 },
        { "red surrendered", Red, 0.0 },
        { "blue's tank is on red's headquarters tile", Blue, 1.0 },
        { "blue's tank is on red's headquarters tile", Red, 0.0 },
    };

    [Theory]
    [MemberData(nameof(DecidedPositions))]
    public void A_decided_position_has_a_win_chance_of_exactly_zero_or_one(string how, int side, double expected)
    {
        // The top line of a drawing is row 8 and the bottom line row 0; capitals are red, small
        // letters blue. So the "t" in the second line is blue's tank at row 7, column 4, one step
        // from red's headquarters at row 8.
        var state = Draw(
            "....H....",
            "....t....",
            ".........",
            ".........",
            ".........",
            ".........",
            ".........",
            "....T....",
            "....h....");
        Play(state, new ThrowDie(Blue, 1));
        Play(state, new OrderUnit(Blue, IdAt(state, 7, 4), new Cell(8, 4)));
        if (how == "blue took red's headquarters")
        {
            Play(state, new ClaimVictory(Blue));
        }
        else if (how == "red surrendered")
        {
            Play(state, new Surrender(Red));
        }

        // No tolerance is given, so both the search and the plain valuation must return exactly 0
        // or 1, not a value close to it.
        Assert.Equal(expected, new ExpertSearch(Weights).WinChance(state, side));
        Assert.Equal(expected, new PositionValue(Weights).WinChance(state, side));
    }

    [Fact]
    public void The_expert_takes_the_enemy_headquarters_when_the_reading_allows_it_and_captures_the_unit_that_would_take_its_own()
    {
        var state = Draw(
            "....H....",
            ".........",
            ".T..t....",
            ".........",
            ".........",
            ".........",
            ".........",
            ".........",
            "....h..t.");

        Play(state, new ThrowDie(Blue, 2));
        var win = new ExpertSearch(Weights).BestOrder(state, Blue, 2);

        Assert.Equal(new OrderUnit(Blue, IdAt(state, 6, 4), new Cell(8, 4)), win);

        // The winning order found above is not played. Blue moves its other tank instead, so the
        // threat at row 6, column 4 still stands when red throws. Red's 3 is just the distance
        // from column 1 to column 4 in that row.
        Play(state, new OrderUnit(Blue, IdAt(state, 0, 7), new Cell(2, 7)));
        Play(state, new ThrowDie(Red, 3));
        var answer = new ExpertSearch(Weights).BestOrder(state, Red, 3);

        // Blue's tank two rows before red's headquarters wins on a 2 next turn: red's tank takes it rather than walk away.
        Assert.Equal(new OrderUnit(Red, IdAt(state, 6, 1), new Cell(6, 4)), answer);
    }

    [Fact]
    public void Before_the_throw_the_expert_strikes_a_unit_that_would_take_its_headquarters()
    {
        var state = Draw(
            "....H....",
            ".........",
            ".........",
            ".........",
            ".........",
            ".........",
            "....T....",
            ".........",
            "....h....");
        var search = new ExpertSearch(Weights);

        // Red's tank stands at row 2, two rows from blue's headquarters at row 0, and blue has no
        // unit to answer with. The result may be null when nothing is worth doing, hence the
        // check; Refusal gives null for a command the rules accept.
        var command = search.BestBeforeThrow(state, Blue);

        Assert.NotNull(command);
        Assert.Null(Trovanek.Game.Rules.Rules.Refusal(state, Blue, command!));
        Assert.Equal(new AirStrike(Blue, new Cell(2, 4)), command);
    }

    [Fact]
    public void The_search_is_the_same_every_time_for_the_same_position()
    {
        var start = new MatchSimulator().StartingState(1, []);
        var first = ArenaMatch.Play(start, new ExpertPlayer(), new ExpertPlayer(), 77, true, 400);
        var second = ArenaMatch.Play(start, new ExpertPlayer(), new ExpertPlayer(), 77, true, 400);

        // Wall time differs from run to run, so it is set to 0 on both sides before the rest of
        // the results are compared.
        Assert.Equal(first with { WallMilliseconds = 0 }, second with { WallMilliseconds = 0 });
    }
}
