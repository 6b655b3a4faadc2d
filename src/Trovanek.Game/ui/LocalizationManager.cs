using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>Localised strings by number; the language files are read later. Until then a string reads as its id.</summary>
public sealed class LocalizationManager : Component
{
    private readonly Dictionary<int, string> strings = new();

    public void SetString(int id, string text) => strings[id] = text;

    public string GetLocalizedString(int stringID) => strings.TryGetValue(stringID, out var s) ? s : "#" + stringID;
}
