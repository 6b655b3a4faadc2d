namespace Trovanek.Game.UI;

/// <summary>
/// "Whose turn it is" around a player's name: the one phrase built in code, because each language
/// puts the name somewhere else and Turkish bends its suffix to the name's last vowel.
/// </summary>
public static class OpponentTurnBanner
{
    /// <summary>The banner for a language; none for a language without a phrase.</summary>
    public static string? Compose(string langCode, string name) => langCode switch
    {
        "EN" => name + "'s turn",
        // The verb form keeps the name in the nominative, which reads right for any name.
        "RU" => "Ходит " + name,
        "TR" => name + TurkishGenitive(name) + " sırası",
        _ => null,
    };

    /// <summary>The possessive suffix after a proper name: Ali'nin, Bob'un, Ayşe'nin, Kırmızı'nın.</summary>
    public static string TurkishGenitive(string name)
    {
        var trimmed = name.TrimEnd();
        var vowel = 'i';
        for (var i = trimmed.Length - 1; i >= 0; i--)
        {
            if (HarmonyOf(trimmed[i]) is { } harmony)
            {
                vowel = harmony;
                break;
            }
        }
        var endsInVowel = trimmed.Length > 0 && HarmonyOf(trimmed[^1]) is not null;
        return "'" + (endsInVowel ? "n" : "") + vowel + "n";
    }

    /// <summary>The suffix vowel a vowel calls for; in Turkish the capital of ı is I and the capital of i is İ.</summary>
    private static char? HarmonyOf(char c) => c switch
    {
        'a' or 'A' or 'ı' or 'I' => 'ı',
        'e' or 'E' or 'i' or 'İ' => 'i',
        'o' or 'O' or 'u' or 'U' => 'u',
        'ö' or 'Ö' or 'ü' or 'Ü' => 'ü',
        _ => null,
    };
}
