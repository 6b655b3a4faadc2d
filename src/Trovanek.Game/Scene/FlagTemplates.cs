using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The flags an HQ can fly, each named "Flag " + flag name. The first two are the banners of the
/// two team colours and the third the white flag of surrender; national flags follow.
/// </summary>
public static class FlagTemplates
{
    private static readonly Color[] NationalColors =
    [
        new(0.95f, 0.75f, 0.1f), new(0.2f, 0.6f, 0.3f), new(0.55f, 0.2f, 0.6f), new(0.9f, 0.45f, 0.1f), new(0.1f, 0.6f, 0.7f),
    ];

    public static Prefab[] Create(HQTuning hq, MatchTuning match)
    {
        var flags = new Prefab[hq.FlagNames.Length];
        for (var i = 0; i < flags.Length; i++)
        {
            var tint = ColorFor(i, match);
            flags[i] = new Prefab("Flag " + hq.FlagNames[i], root => root.AddComponent(new ModelView { Kind = ModelKinds.HQFlag, Tint = tint }));
        }
        return flags;
    }

    private static Color ColorFor(int index, MatchTuning match)
    {
        if (index < 2 && index < match.TeamColors.Length)
        {
            var c = match.TeamColors[index];
            return new Color(c.R, c.G, c.B);
        }
        return index == 2 ? Color.White : NationalColors[(index - 3) % NationalColors.Length];
    }
}
