namespace Trovanek.Desktop.Cli;

/// <summary>The headless match runners behind <c>Trovanek sim ...</c>: arguments and the output in, exit code out.</summary>
public static class SimCommands
{
    public const int NotAvailableExitCode = 2;

    public static int NotAvailable(string[] arguments, TextWriter output)
    {
        output.WriteLine("sim is not available yet");
        return NotAvailableExitCode;
    }
}
