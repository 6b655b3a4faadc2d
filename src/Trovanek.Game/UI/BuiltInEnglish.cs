namespace Trovanek.Game.UI;

/// <summary>The English language file as the program was built with it.</summary>
public static class BuiltInEnglish
{
    public const string ResourceName = "Trovanek.Game.BuiltIn.Localization_EN.txt";

    public static string Text()
    {
        using var stream = typeof(BuiltInEnglish).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The built-in English texts are missing from the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
