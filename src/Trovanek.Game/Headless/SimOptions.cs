namespace Trovanek.Game.Headless;

/// <summary>How one side of a simulated match plays.</summary>
public enum SimStyle
{
    Defensive,
    Balanced,
    Aggressive,
    /// <summary>Throws the die and plays a random order, nothing else.</summary>
    Random,

    /// <summary>Searches the die's chances on copies of the board state.</summary>
    Expert,
}

/// <summary>What the simulator is asked to run.</summary>
public sealed record SimOptions(int Matches, int Seed, SimStyle PlayerStyle, SimStyle ComputerStyle)
{
    /// <summary>A match that has not ended after this many turns is stopped and counts as unfinished.</summary>
    public int MaxTurns { get; init; } = 400;

    /// <summary>The special forces both sides bring; none by default.</summary>
    public IReadOnlyList<Match.DeploymentOption> Forces { get; init; } = [];

    /// <summary>Plays on the rules alone, without the scene.</summary>
    public bool RulesOnly { get; init; }

    /// <summary>The two styles swap sides every other match (rules alone only).</summary>
    public bool Alternate { get; init; }

    /// <summary>Matches played at once, each in its own World.</summary>
    public int Parallelism { get; init; } = 1;

    public static string StyleName(SimStyle style) => style switch
    {
        SimStyle.Defensive => "defensive",
        SimStyle.Balanced => "balanced",
        SimStyle.Aggressive => "aggressive",
        SimStyle.Expert => "expert",
        _ => "random",
    };

    public static bool TryParseStyle(string text, out SimStyle style)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "defensive":
                style = SimStyle.Defensive;
                return true;
            case "balanced":
                style = SimStyle.Balanced;
                return true;
            case "aggressive":
                style = SimStyle.Aggressive;
                return true;
            case "random":
                style = SimStyle.Random;
                return true;
            case "expert":
                style = SimStyle.Expert;
                return true;
            default:
                style = default;
                return false;
        }
    }
}
