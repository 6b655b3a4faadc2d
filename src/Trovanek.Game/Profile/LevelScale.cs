namespace Trovanek.Game.Profile;

/// <summary>The one place reputation becomes a level: the profile, the end panel and the unlocks all ask here.</summary>
public static class LevelScale
{
    /// <summary>Truncation toward zero, plus one: reputation just below one interval is still level 1.</summary>
    public static int LevelOf(float reputation, float levelInterval) => (int)(reputation / levelInterval) + 1;

    /// <summary>How far into the current level, from 0 up to (not including) 1.</summary>
    public static float ProgressOf(float reputation, float levelInterval)
    {
        var levels = reputation / levelInterval;
        return levels - MathF.Floor(levels);
    }
}
