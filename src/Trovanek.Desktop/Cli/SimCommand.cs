using Trovanek.Game.Headless;

namespace Trovanek.Desktop.Cli;

/// <summary>The headless match runner behind <c>Trovanek sim ...</c>: arguments and the output in, exit code out.</summary>
public static class SimCommands
{
    public static int Headless(string[] arguments, TextWriter output, TextWriter error) => SimCommand.Run(arguments, output, error);
}
