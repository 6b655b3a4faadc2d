using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.UI;

/// <summary>
/// Every text a player reads, by string id, in the profile's language. The language files are read
/// once, when the component is created, before any other component starts; a language the files do
/// not have reads in English.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string FallbackLanguage = "EN";
    public const string NoLanguage = "none";
    public const string InvalidStringText = "<null>";

    /// <summary>The start-up panel's texts, localised as soon as a language is known.</summary>
    public UITextLocalizer[] dataFetchPanelTexts = [];

    /// <summary>
    /// The English the program carries in itself: every file must have its line count, and it stands
    /// in for an English file that is missing or damaged. None reads the files alone.
    /// </summary>
    public string? builtInEnglish = BuiltInEnglish.Text();

    /// <summary>How long the notice of a damaged language file stays on the menu.</summary>
    public const float ProblemNoticeSeconds = 12f;

    /// <summary>The language files that could not be used, each with its line.</summary>
    public IReadOnlyList<LocalizationProblem> Problems { get; private set; } = [];

    private readonly HashSet<string> reportedUnloaded = new(StringComparer.Ordinal);
    // Every text on screen looks its string up each frame: a missing language is told once, when it
    // is first asked for, and again only after the language has changed.
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private LocalizationTable table = LocalizationTable.Empty;
    private ProfileManager? profileMgr;
    private UIManager? uiMgr;
    private GameManager? gameMgr;

    public IReadOnlyList<string> LanguageCodes => table.LanguageCodes;
    public int NumLanguages => table.NumLanguages;
    public int NumStrings => table.NumStrings;

    /// <summary>The profile's language, or "none" while it has not been chosen.</summary>
    public string CurrentLanguage => profileMgr?.LanguageCode ?? NoLanguage;

    protected override void Awake()
    {
        profileMgr = FindObjectOfType<ProfileManager>();
        uiMgr = FindObjectOfType<UIManager>();
        gameMgr = FindObjectOfType<GameManager>();
        var data = World.Services.Get<IPackagedData>();
        if (data is null)
        {
            World.Log.Error("Packaged data not found");
            return;
        }
        table = LocalizationTable.Load(data, World.Log, builtInEnglish, out var problems);
        Problems = problems;
    }

    /// <summary>The one notice the menu shows for damaged files, in English: it is about the translations themselves.</summary>
    public static string NoticeOf(IReadOnlyList<LocalizationProblem> problems) =>
        "A language file is damaged and reads English until it is mended: " + string.Join("; ", problems) + ".";

    protected override void Start()
    {
        if (Problems.Count > 0)
        {
            uiMgr?.ShowOnMainMenu(NoticeOf(Problems), ProblemNoticeSeconds);
        }
        var code = CurrentLanguage;
        if (code == NoLanguage)
        {
            // The main menu and the tutorial put the selector up; a match begun straight from the
            // command line reads English until the player next reaches the menu.
            World.Log.Info("No language chosen yet: the language selector should be visible");
            return;
        }
        LocalizeDataFetchPanel(code);
    }

    public bool IsValidStringID(int stringID) => table.IsValidStringID(stringID);

    /// <summary>The string in the profile's current language.</summary>
    public string GetLocalizedString(int stringID) => GetLocalizedStringForLanguage(CurrentLanguage, stringID);

    public string GetLocalizedStringForLanguage(string langCode, int stringID)
    {
        if (!table.IsValidStringID(stringID))
        {
            World.Log.Error("Invalid string ID");
            return InvalidStringText;
        }
        var column = table.ColumnOf(langCode);
        if (column < 0)
        {
            if (reportedMissing.Add(langCode))
            {
                World.Log.Info("Language code not found: " + langCode);
            }
            column = table.ColumnOf(FallbackLanguage);
        }
        else if (!table.IsLoaded(column) && table.IsLoaded(table.ColumnOf(FallbackLanguage)))
        {
            // A file that failed to load would leave every text blank; English at least reads.
            if (reportedUnloaded.Add(langCode))
            {
                World.Log.Warning("Language " + langCode + " was not loaded; showing " + FallbackLanguage);
            }
            column = table.ColumnOf(FallbackLanguage);
        }
        if (column < 0)
        {
            World.Log.Error("Language code not found: " + FallbackLanguage);
            return InvalidStringText;
        }
        return table.Cell(stringID, column);
    }

    /// <summary>Re-localises every active text after the profile's language was written.</summary>
    public void UpdateAllUIText(string langCode)
    {
        reportedMissing.Clear();
        foreach (var text in World.FindObjectsOfType<UITextLocalizer>())
        {
            if (text.IsActiveAndEnabled)
            {
                text.ChangeTextLanguage(langCode);
            }
        }
        if (gameMgr is not null && gameMgr.GameMode == GameModes.Tutorial)
        {
            uiMgr?.ShowNotification(null, TextId.TutorialWelcome, 0);
        }
    }

    public void LocalizeDataFetchPanel(string langCode)
    {
        foreach (var text in dataFetchPanelTexts)
        {
            text.ChangeTextLanguage(langCode);
        }
    }
}
