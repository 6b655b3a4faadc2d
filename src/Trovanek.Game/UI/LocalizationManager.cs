using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>
/// Localised strings by number. The language files are read later; until then the strings a match
/// shows read in English, and any other string reads as its id.
/// </summary>
public sealed class LocalizationManager : Component
{
    private readonly Dictionary<int, string> strings = new();

    public void SetString(int id, string text) => strings[id] = text;

    public string GetLocalizedString(int stringID)
    {
        if (strings.TryGetValue(stringID, out var text) || EnglishFallbackStrings.TryGet(stringID, out text))
        {
            return text;
        }
        return "#" + stringID;
    }
}
