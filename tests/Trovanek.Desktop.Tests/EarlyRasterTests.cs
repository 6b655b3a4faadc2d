using System.Runtime.InteropServices;
using Raylib_cs;
using Trovanek.Desktop.Rendering;
using Trovanek.Game.Headless;
using Trovanek.Game.Session;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Desktop.Tests;

/// <summary>
/// The renderer sends the static batch and the sea to the rasteriser before the moving pieces, the
/// sea now ahead of them: the frame must come out as the plain order draws it, pixel for pixel,
/// ships in the sea and blasts over it included.
/// </summary>
public sealed partial class EarlyRasterTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    private const int Width = 640;
    private const int Height = 360;

    [WindowTheory]
    [InlineData("first-turn")]
    [InlineData("naval-strike")]
    [InlineData("air-strike")]
    [InlineData("landmine")]
    public void The_frame_is_the_same_whichever_way_the_statics_go(string scenario)
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        Assert.Equal(0, SetEnvironment("DISPLAY", screen.Display!, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "early raster test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window on the virtual screen");
            using var renderer = new SceneRenderer();
            var world = Scene(scenario);
            // The first frame builds the static batch; both compared frames find it built.
            Frame(renderer, world, early: false);
            var plain = Frame(renderer, world, early: false);
            var early = Frame(renderer, world, early: true);

            Assert.True(renderer.MeshDraws > 10, $"{scenario}: only {renderer.MeshDraws} mesh draws, the scene is not on screen");
            var differing = plain.Zip(early).Count(p => p.First != p.Second);
            Assert.True(differing == 0, $"{scenario}: {differing} of {plain.Length} pixels differ when the statics go to the rasteriser first");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static World Scene(string scenario)
    {
        var session = new GameSession(new GameSessionOptions(
            new InMemoryKeyValueStore(), new FolderPackagedData(ContentLocator.FindContentFolder()), Seed: 3, DecideFirstScreen: false));
        session.World.Screen.Width = Width;
        session.World.Screen.Height = Height;
        Assert.True(NamedScenarios.TryApply(scenario, new HeadlessGame(session, new InMemoryKeyValueStore())), $"the scenario '{scenario}' could not be set up");
        return session.World;
    }

    private static unsafe uint[] Frame(SceneRenderer renderer, World world, bool early)
    {
        renderer.RasteriseStaticsEarly = early;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColor);
        // The same moment both times: the sea's ripples follow the time given.
        renderer.Draw(world, 1.25f);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new uint[image.Width * image.Height];
            new ReadOnlySpan<uint>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
