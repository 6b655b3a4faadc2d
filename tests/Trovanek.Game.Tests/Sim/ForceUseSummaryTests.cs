using System.Text.Json;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;

namespace Trovanek.Game.Tests.Sim;

/// <summary>The summary's account of the special forces: how often each was used, and how the side that used it first fared.</summary>
public class ForceUseSummaryTests
{
    private static SimMatchResult Match(int seed, SimWinner winner, params SimForceUse[] uses) =>
        new(seed, SimStyle.Balanced, SimStyle.Balanced, 40, 300, 1, winner == SimWinner.None ? MatchSimulator.StoppedOutcome : "Victory", winner, 0, 0, 0, 0)
        {
            ForcesUsed = uses,
        };

    private static SimForceUse Use(DeploymentOption force, SimWinner side, int turn) => new(force, side, turn);

    [Theory]
    // The computer struck first and lost one match, then struck alone and won the other: one win in two.
    [InlineData("air", 2, 3, 0.5)]
    // The player dropped its tank first and won.
    [InlineData("tank", 1, 1, 1.0)]
    // Used in a match nobody won: counted, but not a win.
    [InlineData("naval", 1, 1, 0.0)]
    [InlineData("landmine", 0, 0, 0.0)]
    public void EachForceCountsItsMatchesItsUsesAndTheFirstUsersWins(string force, int matches, int uses, double firstUserWinRate)
    {
        var results = new[]
        {
            Match(1, SimWinner.Player, Use(DeploymentOption.ReserveTank, SimWinner.Player, 3), Use(DeploymentOption.AirStrike, SimWinner.Computer, 5), Use(DeploymentOption.AirStrike, SimWinner.Player, 9)),
            Match(2, SimWinner.Computer, Use(DeploymentOption.AirStrike, SimWinner.Computer, 2)),
            Match(3, SimWinner.None, Use(DeploymentOption.NavalStrike, SimWinner.Player, 7)),
            Match(4, SimWinner.Computer),
        };
        var options = new SimOptions(4, 1, SimStyle.Balanced, SimStyle.Balanced) { Forces = SimForces.All };

        var summary = JsonDocument.Parse(SimJson.SummaryLine(options, results)).RootElement;

        var entry = summary.GetProperty("force_use").GetProperty(force);
        Assert.Equal(matches, entry.GetProperty("matches").GetInt32());
        Assert.Equal(uses, entry.GetProperty("uses").GetInt32());
        Assert.Equal(firstUserWinRate, entry.GetProperty("first_user_win_rate").GetDouble());
    }

    [Fact]
    public void TheSummaryAgreesWithTheMatchLinesOfARealRun()
    {
        var output = new StringWriter();
        Assert.Equal(SimCommand.ExitOk, SimCommand.Run(["sim", "--matches", "3", "--seed", "1", "--forces", "all"], output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The match lines, the summary, then the win-rate line.
        var matches = lines[..^2].Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        var forceUse = JsonDocument.Parse(lines[^2]).RootElement.GetProperty("force_use");

        // A match that spent nothing has no list.
        static string[] UsesOf(JsonElement m) =>
            m.TryGetProperty("forces_used", out var list) ? list.EnumerateArray().Select(u => u.GetString()!).ToArray() : [];
        var used = matches.SelectMany(UsesOf).ToList();
        Assert.NotEmpty(used);
        foreach (var force in SimForces.All.Select(SimForces.NameOf))
        {
            var ofForce = used.Count(u => u.StartsWith(force + " (", StringComparison.Ordinal));
            var inMatches = matches.Count(m => UsesOf(m).Any(u => u.StartsWith(force + " (", StringComparison.Ordinal)));
            Assert.Equal(ofForce, forceUse.GetProperty(force).GetProperty("uses").GetInt32());
            Assert.Equal(inMatches, forceUse.GetProperty(force).GetProperty("matches").GetInt32());
        }
    }
}
