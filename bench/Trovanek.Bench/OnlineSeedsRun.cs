/*
 * Plays seeds 1 to N over one relay, with a semaphore limiting how many matches are in flight.
 * PlayOne brings a host and a guest device together, runs both until each has an outcome, then
 * compares their per-turn fingerprints and outcomes into a MatchReport. RunAsync gathers the
 * reports under a lock, prints the unsound ones as they come in and the totals at the end, and
 * turns them into the exit code.
 */
using System.Diagnostics;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Storage;

namespace Trovanek.Bench;

/// <summary>
/// Whole online matches, one per seed, between two headless games driven by their computer
/// opponents through one relay in this process; after every turn both games' boards are compared.
/// Too long for the test run, so it is run by hand.
/// </summary>
internal static class OnlineSeedsRun
{
    /// <summary>
    /// A match still undecided after this long is reported as having no outcome, so one stuck pair
    /// cannot hold the run up for good.
    /// </summary>
    private static readonly TimeSpan MatchPatience = TimeSpan.FromMinutes(3);

    public static int Run(int matches, int atOnce) => RunAsync(matches, atOnce).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(int matches, int atOnce)
    {
        await using var relay = await LoopbackServer.StartRelay();
        var clock = Stopwatch.StartNew();
        var results = new List<MatchReport>();
        var gate = new SemaphoreSlim(atOnce);
        // ToArray starts every task at once; each then waits at the gate. With 100 matches and 4
        // at once, 96 are waiting there at first.
        var runs = Enumerable.Range(1, matches).Select(async seed =>
        {
            await gate.WaitAsync();
            try
            {
                // Off the caller's thread, so the matches in flight really run side by side.
                var report = await Task.Run(() => PlayOne(relay.Address, seed));
                // Matches finish on different threads and List is not thread-safe; the lock also
                // covers the console line.
                lock (results)
                {
                    results.Add(report);
                    if (!report.Sound)
                    {
                        Console.WriteLine($"  seed {seed}: {report.Problem}");
                    }
                }
            }
            finally
            {
                // Released in a finally, so a match that throws still gives its place to the next
                // one.
                gate.Release();
            }
        }).ToArray();
        await Task.WhenAll(runs);

        var turns = results.Sum(r => r.TurnsCompared);
        var desyncs = results.Count(r => r.FirstDifferentTurn >= 0);
        var errors = results.Sum(r => r.Errors);
        var dropped = results.Sum(r => r.DroppedCalls);
        var decided = results.Count(r => r.Decided);
        // A match that never got a room counts as 0 turns here, which then shows as the fewest.
        var perMatch = results.Select(r => (double)r.TurnsCompared).Order().ToArray();
        Console.WriteLine($"online: {results.Count} matches through one relay ({atOnce} at a time) in {clock.Elapsed.TotalSeconds:F0} s: "
                          + $"{decided} decided, {turns} turns compared (median {SimJson.Median(perMatch):F0}, fewest {perMatch[0]:F0}, most {perMatch[^1]:F0}), "
                          + $"{desyncs} desyncs, {errors} errors logged, {dropped} dropped remote calls");
        // Success needs every match decided and not one desync, logged error or dropped call; a
        // single one of these gives 1.
        return decided == results.Count && desyncs == 0 && errors == 0 && dropped == 0 ? 0 : 1;
    }

    private static async Task<MatchReport> PlayOne(Uri relay, int seed)
    {
        // A version of the match's own: the two games see only each other's room.
        var version = "seeds-" + seed + "-" + Guid.NewGuid().ToString("N")[..6];
        await using var host = new OnlineDevice(relay, version, "Host", seed);
        // The guest's seed lies 1000 above the host's, so seed 1 pairs 1 with 1001.
        await using var guest = new OnlineDevice(relay, version, "Guest", seed + 1000);
        host.FindRandomOpponent();
        // The guest starts looking only once the host is in a room, so that there is a room for it
        // to find.
        if (!await Devices.RunUntil(() => host.Relay.InRoom, TimeSpan.FromSeconds(20), host))
        {
            return MatchReport.Failed("the host never got a room");
        }
        guest.FindRandomOpponent();
        var decided = await Devices.RunUntil(() => host.Decided && guest.Decided, MatchPatience, host, guest);
        // Only turns both sides have recorded can be compared: with 30 and 29 fingerprints, 29
        // are.
        var compared = Math.Min(host.TurnFingerprints.Count, guest.TurnFingerprints.Count);
        // The index counts from 0, and -1 means no difference; the default must be given, as 0
        // would mean the first turn.
        var firstDifferent = Enumerable.Range(0, compared).FirstOrDefault(t => host.TurnFingerprints[t] != guest.TurnFingerprints[t], -1);
        var outcomes = new[] { host.GameManager.GameOutcome, guest.GameManager.GameOutcome };
        var oneWinner = outcomes.Count(o => o is GameOutcomes.Victory or GameOutcomes.SurrenderVictory) == 1
                        && outcomes.Count(o => o == GameOutcomes.Defeat) == 1;
        // The first case that applies is the one reported, so a match without an outcome does not
        // also mention its boards.
        var problem = !decided ? $"no outcome: host {host.GameManager.GameMode}, guest {guest.GameManager.GameMode}"
            : !oneWinner ? $"outcomes {outcomes[0]} and {outcomes[1]}"
            : firstDifferent >= 0 ? $"the boards differ after turn {firstDifferent + 1}"
            : "";
        return new MatchReport(decided && oneWinner, compared, firstDifferent, host.ErrorCount + guest.ErrorCount,
            host.DroppedCalls + guest.DroppedCalls, problem);
    }

    private sealed record MatchReport(bool Decided, int TurnsCompared, int FirstDifferentTurn, int Errors, int DroppedCalls, string Problem)
    {
        public bool Sound => Decided && FirstDifferentTurn < 0 && Errors == 0 && DroppedCalls == 0;

        public static MatchReport Failed(string problem) => new(false, 0, -1, 0, 0, problem);
    }
}
