using Trovanek.Desktop.Cli;
using Trovanek.Desktop.GameWindow;

namespace Trovanek.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var app = new TrovanekApp(SimCommands.Headless, GameLoop.Run);
        return app.Run(args, Console.Out, Console.Error);
    }
}
