using Trovanek.Desktop.Cli;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Scenes;

/// <summary>The World the window shows and whatever must be released with it (stores, logs).</summary>
public sealed record LoadedScene(World World, IDisposable? Owner = null) : IDisposable
{
    public void Dispose() => Owner?.Dispose();
}

/// <summary>The one place that decides what the window opens on.</summary>
public static class SceneSetup
{
    public static LoadedScene Create(LaunchOptions options, string dataFolder, string contentFolder, TextWriter stderr)
    {
        var game = GameSceneSetup.Create(options, dataFolder, contentFolder, stderr);
        return new LoadedScene(game.World, game);
    }
}
