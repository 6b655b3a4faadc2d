using Trovanek.Game.Scene;
using Trovanek.Game.Session;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests;

/// <summary>The tuning the game ships with, read once from content/tuning.json, so fixtures stand on the game's own values.</summary>
internal static class ShippedTuning
{
    private static readonly Lazy<GameTuning> Loaded = new(() => TuningLoader.Load(new FolderPackagedData(ContentLocator.FindContentFolder())));

    public static GameTuning Value => Loaded.Value;
}
