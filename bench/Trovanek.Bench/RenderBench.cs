/*
 * Run reads the options and opens the window, and Measure does the work while that window is open.
 * Prepare creates the scene's world, records one frame's draws and warms both paths; Measure then
 * alternates segments of bare and own frames, timing wall clock and CPU, and calls Prepare again
 * when the scene has run out. The series are finally reduced to medians and p99s, printed part by
 * part and checked against three bars. The renderer, the UI and the stopwatch are shared by all
 * series, so their state carries over from one segment to the next.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trovanek.Desktop.Cli;
using Trovanek.Desktop.GameWindow;
using Trovanek.Desktop.Rendering;
using Trovanek.Game.Session;
using Trovanek.Platform.Scene;

namespace Trovanek.Bench;

/// <summary>
/// The window's frame cost against a bare raylib loop in the same run: the bare loop replays the
/// very mesh draws our renderer made (same meshes, same shaders, same camera) and nothing else;
/// ours ticks the World and draws the whole scene with shadows, markers, effects and UI. The two
/// take turns in short segments, so both meet the same load of a shared machine.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// All three bars must hold. With a bare median of 4 ms, ours may be up to 5 ms by this one:
    /// 4.9 gives 1.225 and passes, 5.1 gives 1.275 and does not.
    /// </summary>
    public const double RatioBar = 1.25;
    public const double P99RatioBar = 1.1;
    public const double MedianBarMs = 16.7;
    private const int SegmentFrames = 10;

    public static int Run(string[] args)
    {
        // The frame count is read only from the first place. NumberStyles.None refuses signs and
        // spaces, so "--detail" or "-5" there leaves 600, while "3" is raised to 10.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? Math.Max(f, 10) : 600;
        var detail = args.Contains("--detail");
        var size = (Width: 1280, Height: 720);
        var sizeAt = Array.IndexOf(args, "--size");
        // Without --size the default stands. A flag with nothing after it is caught before the
        // parser would index past the end.
        if (sizeAt >= 0 && (sizeAt + 1 >= args.Length || !LaunchOptionsParser.TryParseSize(args[sizeAt + 1], out size)))
        {
            Console.Error.WriteLine("render bench: --size needs WxH, e.g. --size 1920x1080");
            return 2;
        }
        var sceneAt = Array.IndexOf(args, "--scene");
        // Null stands for a bad choice, including --scene as the last argument; leaving the flag
        // out picks the battle. Both options are checked before a window is opened.
        var scene = sceneAt < 0 ? RenderBenchScene.Named(RenderBenchScene.Battle) : sceneAt + 1 < args.Length ? RenderBenchScene.Named(args[sceneAt + 1]) : null;
        if (scene is null)
        {
            Console.Error.WriteLine($"render bench: --scene needs one of {string.Join(", ", RenderBenchScene.Names)}");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(size.Width, size.Height, "Trovanek render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render bench: no window (run under an X server, e.g. Xvfb)");
            return 1;
        }
        // Zero turns off raylib's own frame limiter, whose waiting would otherwise be measured as
        // frame time.
        Raylib.SetTargetFPS(0);
        try
        {
            // Measure disposes the renderer and the fonts before it returns, so they are released
            // while the window and its graphics context still exist; CloseWindow has to come after
            // that.
            return Measure(scene, frames, detail, args.Contains("--lazy-fonts"), args.Contains("--batched"), args.Contains("--allocations"), args.Contains("--late-raster"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Measure(RenderBenchScene scene, int frames, bool detail, bool lazyFonts, bool batched, bool allocations, bool lateRaster)
    {
        var loadBefore = LoadAverage();
        using var renderer = new SceneRenderer { BatchMovingPieces = batched };
        using var fonts = new UiFonts(Path.Combine(ContentLocator.FindContentFolder(), "fonts"));
        if (!lazyFonts)
        {
            // As the window does.
            fonts.RasteriseAhead();
        }
        var ui = new UiRenderer(fonts);
        // One clock gives the animation time to both paths and runs on through every new set-up,
        // so the time they see never jumps back.
        var clock = Stopwatch.StartNew();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();

        var world = Prepare(scene, width, height, renderer, ui, fonts, clock, out var recorded);
        if (world is null)
        {
            Console.Error.WriteLine($"render bench: the scene '{scene.Name}' could not be set up");
            return 1;
        }
        // Kept from the first set-up, because recorded is replaced whenever the scene is prepared
        // again; the printed draw count describes the first one.
        var recordedCount = recorded.Count;
        // Created after the first Prepare, so that set-up's allocations are not counted; later
        // set-ups are. Without --allocations there is no listener and its cost stays out of the
        // figures.
        using var sampler = !allocations ? null : new AllocationSampler { Recording = true };
        var setups = 1;
        var bare = new FrameStats();
        var barePresent = new FrameStats();
        var ours = new FrameStats();
        var parts = new List<FrameParts>();
        var (bareCpu, oursCpu, lateCpu) = (new CpuTally(), new CpuTally(), new CpuTally());
        // With --late-raster a third series takes its turn: our frame with the statics left to the swap.
        var late = new FrameStats();
        var lateParts = new List<FrameParts>();
        // Each series stops at exactly the wanted number: 25 frames come as segments of 10, 10 and
        // 5.
        while (bare.Count < frames || ours.Count < frames || (lateRaster && late.Count < frames))
        {
            for (var i = 0; i < SegmentFrames && bare.Count < frames; i++)
            {
                // Read anew each time, so after a new set-up the bare loop replays the new scene's
                // draws.
                var draws = recorded;
                bareCpu.Start();
                bare.Add(Frame(() => renderer.DrawBare(draws, renderer.LastCamera, (float)clock.Elapsed.TotalSeconds), barePresent));
                bareCpu.Stop();
            }
            for (var i = 0; lateRaster && i < SegmentFrames && late.Count < frames; i++)
            {
                // The switch is turned back after every late frame, so that our own series and
                // Prepare run with early rasterising.
                renderer.RasteriseStaticsEarly = false;
                lateCpu.Start();
                late.Add(TimedFrame(world, renderer, ui, clock, lateParts));
                lateCpu.Stop();
                renderer.RasteriseStaticsEarly = true;
            }
            for (var i = 0; i < SegmentFrames && ours.Count < frames; i++)
            {
                // Checked before the timers start, so setting the scene up again costs the series
                // nothing. Prepare also replaces the recorded draws here.
                if (!scene.StillShowing(world))
                {
                    world = Prepare(scene, width, height, renderer, ui, fonts, clock, out recorded);
                    if (world is null)
                    {
                        Console.Error.WriteLine($"render bench: the scene '{scene.Name}' could not be set up again");
                        return 1;
                    }
                    setups++;
                }
                oursCpu.Start();
                ours.Add(TimedFrame(world, renderer, ui, clock, parts));
                oursCpu.Stop();
            }
        }

        foreach (var (type, count) in sampler?.Top(15) ?? [])
        {
            Console.WriteLine($"  allocation samples {count} x {type}");
        }
        var ratio = ours.Median / bare.Median;
        var p99Ratio = ours.P99 / bare.P99;
        if (detail)
        {
            // Runs only after the series are complete, since it ticks the world on, draws many
            // more frames and changes the renderer's batching.
            Detail(recorded, renderer, ui, world);
        }
        // The highest working set since the process started, so set-up, warm-up and the detail
        // frames count towards it.
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render {scene.Name} {width}x{height}, no MSAA, {recordedCount} mesh draws{(batched ? " (moving pieces drawn as one mesh)" : "")}, {frames} frames each in segments of {SegmentFrames} taken in turn{(setups > 1 ? $", the scene set up {setups} times" : "")}"));
        Console.WriteLine($"load average {loadBefore} before, {LoadAverage()} after");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib loop: median {bare.Median:F2} ms, p99 {bare.P99:F2} ms (present median {barePresent.Median:F2} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer:     median {ours.Median:F2} ms, p99 {ours.P99:F2} ms"));
        PrintParts(parts, ours.P99);
        if (lateRaster)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours, statics rasterised at the swap: median {late.Median:F2} ms, p99 {late.P99:F2} ms (ratios {late.Median / bare.Median:F2}, p99 {late.P99 / bare.P99:F2})"));
            PrintParts(lateParts, late.P99);
        }
        // The machine's other work stretches wall time; the CPU a frame uses is the work itself.
        Console.WriteLine($"CPU per frame, all threads: bare {bareCpu}, ours {oursCpu}{(lateRaster ? $", statics at the swap {lateCpu}" : "")}");
        var medianOk = ours.Median <= MedianBarMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median ratio {ratio:F2} (bar {RatioBar:F2}), p99 ratio {p99Ratio:F2} (bar {P99RatioBar:F2}), median {(medianOk ? "within" : "over")} {MedianBarMs} ms, peak memory {peak:F0} MiB"));
        // A missed bar gives 3, apart from 1 for a window or scene that could not be set up and 2
        // for bad arguments.
        return ratio <= RatioBar && p99Ratio <= P99RatioBar && medianOk ? 0 : 3;
    }

    /// <summary>
    /// Sets the scene up, records one frame's mesh draws for the bare loop and warms both paths
    /// (shader compile, font atlases, static batch) so neither measures a first frame.
    /// </summary>
    private static World? Prepare(RenderBenchScene scene, int width, int height, SceneRenderer renderer, UiRenderer ui, UiFonts fonts,
        Stopwatch clock, out List<RecordedDraw> recorded)
    {
        // A lambda cannot capture an out parameter, so the list is also held in a local. Both
        // names refer to the same list, which the recording below fills for the caller.
        var draws = new List<RecordedDraw>();
        recorded = draws;
        var world = scene.Create(width, height);
        if (world is null)
        {
            return null;
        }
        // The recorder is attached for a single frame; left on during the warm-up, the list would
        // no longer stand for one frame.
        renderer.Recorder = draws;
        Frame(() => OursFrame(world, renderer, ui, clock));
        renderer.Recorder = null;
        // Each round draws one frame of ours and then one bare frame, so LastCamera is already set
        // when the bare path uses it.
        for (var i = 0; i < 5; i++)
        {
            fonts.UploadOneAhead();
            Frame(() => OursFrame(world, renderer, ui, clock));
            Frame(() => renderer.DrawBare(draws, renderer.LastCamera, (float)clock.Elapsed.TotalSeconds));
        }
        // The scene's set-up leaves garbage behind; it is not the frames' to collect.
        GC.Collect();
        // Finalizers are waited for as well, so that they do not run during the first timed
        // frames.
        GC.WaitForPendingFinalizers();
        return world;
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the load averages over 1, 5 and 15 minutes. Where the
            // file does not exist the exception is an IOException, and "unknown" is printed.
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Where the time goes: the recorded draws by size, and parts of the frame on their own.</summary>
    private static void Detail(List<RecordedDraw> recorded, SceneRenderer renderer, UiRenderer ui, World world)
    {
        // Ordered by total vertices, not by mesh size: 50 draws of 200 (10000) come before one
        // draw of 8000.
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
            // Time is fixed at 0, so all repeats of a part draw the same moment. Each figure
            // includes clearing and presenting.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {draws.Count} draws, median {Median(() => renderer.DrawBare(draws, renderer.LastCamera, 0)):F2} ms"));
        }
        // The world is not ticked between these frames. The empty frame is the floor to take off
        // the others: a part at 3.0 ms over an empty 0.5 ms adds about 2.5 ms.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  our scene without UI {Median(() => renderer.Draw(world, 0)):F2} ms, UI alone {Median(() => ui.Draw(world, 0)):F2} ms, empty frame {Median(() => { }):F2} ms"));
        // Both ways are measured whatever --batched said, and the switch is left on afterwards.
        renderer.BatchMovingPieces = false;
        var unbatched = Median(() => OursFrameAt(world, renderer, ui));
        renderer.BatchMovingPieces = true;
        var batched = Median(() => OursFrameAt(world, renderer, ui));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  our frame with moving pieces drawn one by one {unbatched:F2} ms, batched {batched:F2} ms"));
    }

    private static double Median(Action draw)
    {
        // The median of 100 whole frames, so a few slow ones among them do not move the result.
        var stats = new FrameStats();
        for (var i = 0; i < 100; i++)
        {
            stats.Add(Frame(draw));
        }
        return stats.Median;
    }

    private static void OursFrameAt(World world, SceneRenderer renderer, UiRenderer ui)
    {
        // Animation follows the world's own clock here, where the timed series follow the
        // stopwatch.
        world.Tick();
        renderer.Draw(world, (float)world.Clock.Time);
        ui.Draw(world, world.Clock.Time);
    }

    private static void OursFrame(World world, SceneRenderer renderer, UiRenderer ui, Stopwatch clock)
    {
        // The order matters: the tick settles the state that is drawn, and the UI goes over the
        // finished scene. TimedFrame takes the same steps with readings between them, so a change
        // here belongs there too.
        world.Tick();
        renderer.Draw(world, (float)clock.Elapsed.TotalSeconds);
        ui.Draw(world, clock.Elapsed.TotalSeconds);
    }

    /// <summary>Where one battle frame's time went, present included.</summary>
    private readonly record struct FrameParts(double Total, double Tick, double Scene, double Ui, double Present, int EffectQuads, int MovingVertices, int RewrittenVertices, int Collections, long TickBytes, long DrawBytes);

    private static double TimedFrame(World world, SceneRenderer renderer, UiRenderer ui, Stopwatch clock, List<FrameParts> parts)
    {
        // Generation 0's count also rises with collections of the older generations, so the
        // difference covers every collection during the frame.
        var collections = GC.CollectionCount(0);
        var timer = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColor);
        // Counts this thread's allocations only; what other threads allocate meanwhile is not in
        // the figures.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        world.Tick();
        // The timer started before BeginDrawing, so the tick's share also holds beginning and
        // clearing the frame.
        var ticked = timer.Elapsed.TotalMilliseconds;
        var tickBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        renderer.Draw(world, (float)clock.Elapsed.TotalSeconds);
        var drawn = timer.Elapsed.TotalMilliseconds;
        ui.Draw(world, clock.Elapsed.TotalSeconds);
        var withUi = timer.Elapsed.TotalMilliseconds;
        // Both the starting value and the tick's share come off: from 1000 at the start, 200 in
        // the tick and 1500 now, the draw gets 300.
        var drawBytes = GC.GetAllocatedBytesForCurrentThread() - allocated - tickBytes;
        Raylib.EndDrawing();
        var total = timer.Elapsed.TotalMilliseconds;
        // The readings are cumulative, so each part is a difference. Readings of 1, 4, 5 and 7 ms
        // give tick 1, scene 3, UI 1 and present 2, which add up to the total.
        parts.Add(new FrameParts(total, ticked, drawn - ticked, withUi - drawn, total - withUi, renderer.EffectQuads, renderer.MovingVertices, renderer.RewrittenVertices, GC.CollectionCount(0) - collections, tickBytes, drawBytes));
        return total;
    }

    /// <summary>The slowest frames (at or over the p99) beside its typical ones, part by part.</summary>
    private static void PrintParts(List<FrameParts> parts, double p99)
    {
        // Average throws on an empty sequence, hence the separate text for a group without frames.
        static string Line(string name, IReadOnlyCollection<FrameParts> frames) => frames.Count == 0 ? $"  {name}: none" : string.Create(CultureInfo.InvariantCulture,
            $"  {name} ({frames.Count}): tick {frames.Average(f => f.Tick):F2}, scene {frames.Average(f => f.Scene):F2}, UI {frames.Average(f => f.Ui):F2}, present {frames.Average(f => f.Present):F2} ms; {frames.Average(f => f.EffectQuads):F0} effect quads, {frames.Average(f => f.MovingVertices):F0} moving vertices ({frames.Average(f => f.RewrittenVertices):F0} rewritten in the batch), {frames.Sum(f => f.Collections)} collections, allocated {frames.Average(f => f.TickBytes):F0} B in the tick and {frames.Average(f => f.DrawBytes):F0} B in the draw per frame");
        var sorted = parts.OrderBy(f => f.Total).ToList();
        Console.WriteLine(Line("frames at or over the p99", sorted.Where(f => f.Total >= p99).ToList()));
        // Takes the middle fifth by total time: of 600 frames it skips 240 and averages the next
        // 120.
        Console.WriteLine(Line("frames around the median", sorted.Skip(sorted.Count * 2 / 5).Take(sorted.Count / 5).ToList()));
    }

    /// <summary>One whole frame, present included, in milliseconds.</summary>
    private static double Frame(Action draw, FrameStats? present = null)
    {
        var timer = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColor);
        draw();
        var drawn = timer.Elapsed.TotalMilliseconds;
        // EndDrawing swaps the buffers, and waiting for the graphics driver can fall in this call,
        // so the total is read only after it.
        Raylib.EndDrawing();
        var total = timer.Elapsed.TotalMilliseconds;
        // Only callers that pass a series get the present time on its own; the returned total
        // includes it either way.
        present?.Add(total - drawn);
        return total;
    }
}
