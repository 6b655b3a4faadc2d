using Trovanek.Desktop.Cli;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Scenes;

/// <summary>The one place that decides what the window opens on.</summary>
public static class SceneSetup
{
    public static void Build(World world, LaunchOptions options, string dataFolder, string contentFolder) =>
        BoardPreviewScene.Build(world);
}
