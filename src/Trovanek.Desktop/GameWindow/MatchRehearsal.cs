using Raylib_cs;
using Trovanek.Desktop.Rendering;
using Trovanek.Game.Headless;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// Plays a match nobody sees before the first real one, while the player is still in the menus: a
/// headless solo match on a worker thread (the game's code for spawning and marching the forces is
/// compiled and optimised), then a few dozen frames of it drawn off screen on the main thread, one
/// per pass of the loop (the renderer's code for the units, the HUD, and the GL state they need);
/// last, the window's renderer is given room for as many moving pieces as a match brings.
/// Without it the first half second of a match runs on freshly compiled, unoptimised code and
/// every frame of it stutters.
/// </summary>
internal sealed class MatchRehearsal : IDisposable
{
    // Enough calls for the runtime to optimise what a frame runs once (it counts calls twice, with a pause between).
    private const int FramesToDraw = 120;
    private const int TicksPerFrame = 3;

    private Task<HeadlessGame>? played;
    private SceneRenderer? renderer;
    private RenderTexture2D target;
    private int drawn;
    private int mostMovingVertices;

    public bool Finished { get; private set; }

    private static HeadlessGame Play()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 1 });
        game.StartSoloMatch(runToFirstTurn: false);
        // The frames off screen are drawn while the forces march to their places, as the real match's first ones are.
        game.RunUntil(() => game.AIHQ is not null, 10);
        game.Tick(5);
        return game;
    }

    /// <summary>
    /// One step between two real frames: at most one frame off screen, or the set-up for them. The
    /// match begins at the first step, so that it does not compete with the window's first frame.
    /// </summary>
    public void Step(SceneRenderer shown, UiRenderer ui, ScreenInfo screen)
    {
        played ??= Task.Run(Play);
        if (Finished || !played.IsCompleted)
        {
            return;
        }
        if (!played.IsCompletedSuccessfully)
        {
            // A rehearsal is only a warm-up; the real match does not depend on it.
            Finished = true;
            return;
        }
        if (renderer is null)
        {
            renderer = new SceneRenderer();
            // The window's own size: the HUD's text comes in sizes that follow it, and each size is rasterised on first use.
            target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
            return;
        }
        var world = played.Result.World;
        world.Screen.Width = target.Texture.Width;
        world.Screen.Height = target.Texture.Height;
        // Several ticks a frame, so the frames reach from the march to the first turn and its panels.
        world.Tick(TicksPerFrame);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(SceneRenderer.SkyColor);
        renderer.Draw(world, drawn * TicksPerFrame * (float)World.TickSeconds);
        ui.Draw(world, drawn * TicksPerFrame * World.TickSeconds);
        Raylib.EndTextureMode();
        drawn++;
        mostMovingVertices = Math.Max(mostMovingVertices, renderer.MovingVertices);
        if (drawn >= FramesToDraw)
        {
            // With room to spare for what a match adds later (strikes, drops).
            shown.ReserveMovingPieces(mostMovingVertices * 3 / 2);
            Dispose();
        }
    }

    public void Dispose()
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        if (renderer is not null)
        {
            renderer.Dispose();
            Raylib.UnloadRenderTexture(target);
            renderer = null;
        }
    }
}
