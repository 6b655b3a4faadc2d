namespace Trovanek.Game.Scene;

/// <summary>The flags a player may fly: the plain team flag, and the nations' flags once unlocked.</summary>
public static class FlagArt
{
    public const string SpritePrefix = "flag:";
    public const string TeamFlag = "Team";

    public static string SpriteOf(string flagName) => SpritePrefix + flagName;
}
