/*
 * Passes the simulation, game loop and icon export to TrovanekApp as callbacks; its result becomes
 * the process's exit code.
 */
using Trovanek.Desktop.GameWindow;
using Trovanek.Game.Headless;

namespace Trovanek.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var app = new TrovanekApp(SimCommand.Run, GameLoop.Run, Rendering.GameIcon.Export);
        return app.Run(args, Console.Out, Console.Error);
    }
}
