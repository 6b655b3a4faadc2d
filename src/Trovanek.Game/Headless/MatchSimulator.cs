namespace Trovanek.Game.Headless;

/// <summary>
/// Plays whole matches headless, both sides chosen by the computer's decisions: the first side is
/// the device's own side on autoplay, the second the computer's side of a solo match.
/// </summary>
public sealed partial class MatchSimulator
{
    public const string StoppedOutcome = "Stopped";
    public const string CrashedOutcome = "Crashed";

    /// <summary>
    /// Plays every match of the run. Match i uses seed S+i, whatever the parallelism, and the
    /// results come back (and are reported) in match order.
    /// </summary>
    public IReadOnlyList<SimMatchResult> Run(SimOptions options, Action<SimMatchResult>? onResult = null)
    {
        var results = new SimMatchResult?[options.Matches];
        if (options.Parallelism <= 1)
        {
            for (var i = 0; i < options.Matches; i++)
            {
                results[i] = PlayMatch(options.Seed + i, options.PlayerStyle, options.ComputerStyle, options.MaxTurns, options.Forces);
                onResult?.Invoke(results[i]!);
            }
            return results!;
        }
        var next = 0;
        var gate = new object();
        Parallel.For(0, options.Matches, new ParallelOptions { MaxDegreeOfParallelism = options.Parallelism }, i =>
        {
            var result = PlayMatch(options.Seed + i, options.PlayerStyle, options.ComputerStyle, options.MaxTurns, options.Forces);
            lock (gate)
            {
                results[i] = result;
                while (next < results.Length && results[next] is { } ready)
                {
                    onResult?.Invoke(ready);
                    next++;
                }
            }
        });
        return results!;
    }
}
