using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trovanek.Desktop.Cli;
using Trovanek.Desktop.GameWindow;
using Trovanek.Desktop.Rendering;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Session;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Bench;

/// <summary>
/// The window's frame cost against a bare raylib loop in the same run: the bare loop replays the
/// very mesh draws our renderer made (same meshes, same shaders, same camera) and nothing else;
/// ours ticks the World and draws the whole battle scene with shadows, markers, effects and UI.
/// </summary>
public static class RenderBench
{
    public const double RatioBar = 1.25;
    public const double MedianBarMs = 16.7;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? Math.Max(f, 10) : 300;
        var detail = args.Contains("--detail");
        var size = (Width: 1280, Height: 720);
        var sizeAt = Array.IndexOf(args, "--size");
        if (sizeAt >= 0 && (sizeAt + 1 >= args.Length || !LaunchOptionsParser.TryParseSize(args[sizeAt + 1], out size)))
        {
            Console.Error.WriteLine("render bench: --size needs WxH, e.g. --size 1920x1080");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(size.Width, size.Height, "Trovanek render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render bench: no window (run under an X server, e.g. Xvfb)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            var world = BattleInProgress(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            using var renderer = new SceneRenderer();
            using var fonts = new UiFonts(Path.Combine(ContentLocator.FindContentFolder(), "fonts"));
            if (!args.Contains("--lazy-fonts"))
            {
                // As the window does.
                fonts.RasteriseAhead();
            }
            var ui = new UiRenderer(fonts);
            var clock = Stopwatch.StartNew();

            // Warm up both paths (shader compile, font atlases, static batch), and record the draws.
            var recorded = new List<RecordedDraw>();
            renderer.Recorder = recorded;
            Frame(() => OursFrame(world, renderer, ui, clock));
            renderer.Recorder = null;
            for (var i = 0; i < 20; i++)
            {
                fonts.UploadOneAhead();
                Frame(() => OursFrame(world, renderer, ui, clock));
                Frame(() => renderer.DrawBare(recorded, renderer.LastCamera, (float)clock.Elapsed.TotalSeconds));
            }

            var bare = new FrameStats();
            var ours = new FrameStats();
            var parts = new List<FrameParts>();
            // Alternating blocks keep slow drift of the machine out of the comparison.
            for (var block = 0; block < 4; block++)
            {
                for (var i = 0; i < frames / 4; i++)
                {
                    bare.Add(Frame(() => renderer.DrawBare(recorded, renderer.LastCamera, (float)clock.Elapsed.TotalSeconds)));
                }
                for (var i = 0; i < frames / 4; i++)
                {
                    ours.Add(TimedFrame(world, renderer, ui, clock, parts));
                }
            }

            var ratio = ours.Median / bare.Median;
            var p99Ratio = ours.P99 / bare.P99;
            if (detail)
            {
                Detail(recorded, renderer, ui, world);
            }
            var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render {world.Screen.Width}x{world.Screen.Height}, no MSAA, {recorded.Count} mesh draws, {frames} frames each"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib loop: median {bare.Median:F2} ms, p99 {bare.P99:F2} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer:     median {ours.Median:F2} ms, p99 {ours.P99:F2} ms (p99 {p99Ratio:F2}x the bare loop's)"));
            PrintParts(parts, ours.P99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio {ratio:F2} (bar {RatioBar:F2}), median {(ours.Median <= MedianBarMs ? "within" : "over")} {MedianBarMs} ms, peak memory {peak:F0} MiB"));
            return ratio <= RatioBar && ours.Median <= MedianBarMs ? 0 : 3;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A self-playing solo match some way into the battle: both forces on the board, units on the
    /// move, projectiles and wrecks, the in-match strip. What a player's frame holds.
    /// </summary>
    private static World BattleInProgress(int width, int height)
    {
        var session = new GameSession(new GameSessionOptions(
            new InMemoryKeyValueStore(), new FolderPackagedData(ContentLocator.FindContentFolder()), Seed: 3, DecideFirstScreen: false));
        // The camera's fit and the interface's layout follow the window, as in the game.
        session.World.Screen.Width = width;
        session.World.Screen.Height = height;
        MatchLauncher.Start(session, MatchKind.Solo);
        session.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        session.Tick(60 * 60);
        return session.World;
    }

    /// <summary>Where the time goes: the recorded draws by size, and parts of the frame on their own.</summary>
    private static void Detail(List<RecordedDraw> recorded, SceneRenderer renderer, UiRenderer ui, World world)
    {
        foreach (var group in recorded.GroupBy(d => d.Mesh.VertexCount).OrderByDescending(g => g.Key * g.Count()))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {group.Count()} draws x {group.Key} vertices"));
        }
        var parts = new (string Name, List<RecordedDraw> Draws)[]
        {
            ("one small piece", recorded.Where(d => d.Shader == DrawnWith.Lit).OrderBy(d => d.Mesh.VertexCount).Take(1).ToList()),
            ("static batch", recorded.Where(d => d.Shader == DrawnWith.Baked).ToList()),
            ("sea", recorded.Where(d => d.Shader == DrawnWith.Water).ToList()),
            ("moving pieces one by one", recorded.Where(d => d.Shader == DrawnWith.Lit).ToList()),
            ("all but the sea", recorded.Where(d => d.Shader != DrawnWith.Water).ToList()),
        };
        foreach (var (name, draws) in parts)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {draws.Count} draws, median {Median(() => renderer.DrawBare(draws, renderer.LastCamera, 0)):F2} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  our scene without UI {Median(() => renderer.Draw(world, 0)):F2} ms, UI alone {Median(() => ui.Draw(world, 0)):F2} ms, empty frame {Median(() => { }):F2} ms"));
        renderer.BatchMovingPieces = false;
        var unbatched = Median(() => OursFrameAt(world, renderer, ui));
        renderer.BatchMovingPieces = true;
        var batched = Median(() => OursFrameAt(world, renderer, ui));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  our frame with moving pieces drawn one by one {unbatched:F2} ms, batched {batched:F2} ms"));
    }

    private static double Median(Action draw)
    {
        var stats = new FrameStats();
        for (var i = 0; i < 100; i++)
        {
            stats.Add(Frame(draw));
        }
        return stats.Median;
    }

    private static void OursFrameAt(World world, SceneRenderer renderer, UiRenderer ui)
    {
        world.Tick();
        renderer.Draw(world, (float)world.Clock.Time);
        ui.Draw(world, world.Clock.Time);
    }

    private static void OursFrame(World world, SceneRenderer renderer, UiRenderer ui, Stopwatch clock)
    {
        world.Tick();
        renderer.Draw(world, (float)clock.Elapsed.TotalSeconds);
        ui.Draw(world, clock.Elapsed.TotalSeconds);
    }

    /// <summary>Where one battle frame's time went, present included.</summary>
    private readonly record struct FrameParts(double Total, double Tick, double Scene, double Ui, double Present, int EffectQuads, int MovingVertices, int RewrittenVertices, int Collections);

    private static double TimedFrame(World world, SceneRenderer renderer, UiRenderer ui, Stopwatch clock, List<FrameParts> parts)
    {
        var collections = GC.CollectionCount(0);
        var timer = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColor);
        world.Tick();
        var ticked = timer.Elapsed.TotalMilliseconds;
        renderer.Draw(world, (float)clock.Elapsed.TotalSeconds);
        var drawn = timer.Elapsed.TotalMilliseconds;
        ui.Draw(world, clock.Elapsed.TotalSeconds);
        var withUi = timer.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        var total = timer.Elapsed.TotalMilliseconds;
        parts.Add(new FrameParts(total, ticked, drawn - ticked, withUi - drawn, total - withUi, renderer.EffectQuads, renderer.MovingVertices, renderer.RewrittenVertices, GC.CollectionCount(0) - collections));
        return total;
    }

    /// <summary>The battle's slowest frames (at or over the p99) beside its typical ones, part by part.</summary>
    private static void PrintParts(List<FrameParts> parts, double p99)
    {
        static string Line(string name, IReadOnlyCollection<FrameParts> frames) => frames.Count == 0 ? $"  {name}: none" : string.Create(CultureInfo.InvariantCulture,
            $"  {name} ({frames.Count}): tick {frames.Average(f => f.Tick):F2}, scene {frames.Average(f => f.Scene):F2}, UI {frames.Average(f => f.Ui):F2}, present {frames.Average(f => f.Present):F2} ms; {frames.Average(f => f.EffectQuads):F0} effect quads, {frames.Average(f => f.MovingVertices):F0} moving vertices ({frames.Average(f => f.RewrittenVertices):F0} rewritten), {frames.Sum(f => f.Collections)} collections");
        var sorted = parts.OrderBy(f => f.Total).ToList();
        Console.WriteLine(Line("battle frames at or over the p99", sorted.Where(f => f.Total >= p99).ToList()));
        Console.WriteLine(Line("battle frames around the median", sorted.Skip(sorted.Count * 2 / 5).Take(sorted.Count / 5).ToList()));
    }

    /// <summary>One whole frame, present included, in milliseconds.</summary>
    private static double Frame(Action draw)
    {
        var timer = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColor);
        draw();
        Raylib.EndDrawing();
        return timer.Elapsed.TotalMilliseconds;
    }
}
