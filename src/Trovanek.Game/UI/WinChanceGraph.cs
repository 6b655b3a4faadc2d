using System.Numerics;
using Trovanek.Game.AI.Expert;
using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The small win-chance graph of the end-of-match panel: one bar per turn from the even line, up in
/// the player's colour while the player was ahead, down in the opponent's while behind, and a mark
/// over the turn where the chance moved most. Drawn when the panel opens.
/// </summary>
public sealed class WinChanceGraph : Component
{
    private const int MaxBars = 120;

    public WinChanceTrack? track;

    private readonly List<Image> bars = new();
    private Image? swingMark;
    private int drawnFor = -1;

    protected override void OnEnable() => drawnFor = -1;

    protected override void Update()
    {
        if (track is null || track.Chances.Count == drawnFor)
        {
            return;
        }
        Draw(track.Chances);
    }

    private void Draw(IReadOnlyList<double> chances)
    {
        drawnFor = chances.Count;
        var gm = FindObjectOfType<GameManager>();
        var own = ColourOf(gm, gm?.localHQ.Alive(), new Color(0.25f, 0.5f, 1f, 1f));
        var other = ColourOf(gm, gm?.localHQ.Alive()?.enemyHQ.Alive(), new Color(0.9f, 0.25f, 0.2f, 1f));
        var shown = Math.Min(chances.Count, MaxBars);
        for (var i = 0; i < MaxBars; i++)
        {
            var bar = BarAt(i);
            bar.GameObject.SetActive(i < shown);
            if (i >= shown)
            {
                continue;
            }
            // With more turns than bars, each bar shows the last turn of its share of the match.
            var chance = (float)chances[Math.Min(chances.Count - 1, ((i + 1) * chances.Count / shown) - 1)];
            var rect = bar.GetComponent<RectTransform>()!;
            rect.AnchorMin = new Vector2((float)i / shown, Math.Min(0.5f, chance));
            rect.AnchorMax = new Vector2((i + 0.8f) / shown, Math.Max(0.5f, chance));
            bar.Color = chance >= 0.5f ? own : other;
        }
        var swing = WinChanceTrack.BiggestSwing(chances);
        var mark = SwingMark();
        mark.GameObject.SetActive(swing >= 0);
        if (swing >= 0)
        {
            var at = (float)(swing * shown / chances.Count) / shown;
            var rect = mark.GetComponent<RectTransform>()!;
            rect.AnchorMin = new Vector2(at, 0);
            rect.AnchorMax = new Vector2(at + (0.8f / shown), 1);
        }
    }

    private static Color ColourOf(GameManager? gm, HQController? hq, Color fallback) =>
        gm is not null && hq is not null && hq.teamColIdx >= 0 && hq.teamColIdx < gm.teamColors.Length ? gm.teamColors[hq.teamColIdx] : fallback;

    private Image BarAt(int i)
    {
        while (bars.Count <= i)
        {
            var obj = World.CreateObject("Bar " + bars.Count, Transform);
            obj.AddComponent(new RectTransform { SizeDelta = Vector2.Zero });
            bars.Add(obj.AddComponent(new Image { RaycastTarget = false }));
        }
        return bars[i];
    }

    private Image SwingMark()
    {
        if (swingMark is null)
        {
            var obj = World.CreateObject("Biggest Swing", Transform);
            obj.AddComponent(new RectTransform { SizeDelta = Vector2.Zero });
            swingMark = obj.AddComponent(new Image { RaycastTarget = false, Color = new Color(1f, 0.78f, 0.3f, 0.35f) });
        }
        return swingMark;
    }
}
