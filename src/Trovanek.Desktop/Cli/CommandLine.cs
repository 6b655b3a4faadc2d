namespace Trovanek.Desktop.Cli;

/// <summary>What the command line asks for: play, print the usage, run the sim command, or stop with an error.</summary>
public abstract record CommandLine
{
    private CommandLine() { }

    public sealed record Play(LaunchOptions Options) : CommandLine;

    public sealed record Help : CommandLine;

    public sealed record Sim(string[] Arguments) : CommandLine;

    /// <summary>Write the game's icon as a PNG and exit (the install build's desktop entry shows it).</summary>
    public sealed record ExportIcon(string Path) : CommandLine;

    /// <summary>Play a replay file headless and compare every turn's board with the recorded one.</summary>
    public sealed record CheckReplay(string Path) : CommandLine;

    public sealed record Invalid(string Message) : CommandLine;
}
