using Trovanek.Game.Match;
using Trovanek.Game.Services;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Profile;

/// <summary>One analytics event as sent: its name and its values in order.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Data);

/// <summary>
/// Lifetime statistics per kind of match, the analytics events and the achievements that follow
/// from them. A finished match's statistics are written with the profile's earnings in one
/// transaction, so a crash never leaves the two disagreeing.
/// </summary>
public sealed partial class AnalyticsManager : Component
{
    private readonly List<string> calls = new();
    private readonly List<AnalyticsEvent> sentEvents = new();
    private readonly InMemoryKeyValueStore fallbackStore = new();
    private GameManager? gameMgr;
    private GPGS? gpgs;

    /// <summary>The operations called, in order, by name: what the match core reported.</summary>
    public IReadOnlyList<string> Calls => calls;

    public IReadOnlyList<AnalyticsEvent> SentEvents => sentEvents;

    public int CountOf(string operationName) => calls.Count(c => c == operationName);

    private IKeyValueStore Store => World.Services.Get<IKeyValueStore>() ?? fallbackStore;

    public ModeStatistics Online => new(Store, StatisticsMode.Online);
    public ModeStatistics PNP => new(Store, StatisticsMode.PNP);
    public ModeStatistics Solo => new(Store, StatisticsMode.Solo);

    public ModeStatistics Statistics(StatisticsMode mode) => new(Store, mode);

    /// <summary>A player who never won meets a computer that plays loosely.</summary>
    public bool AIplayRandom => Online.Victories + PNP.Victories + Solo.Victories <= 0;

    public string AppVersion => Store.GetString("AppVersion", "1.0");

    protected override void Awake()
    {
        gameMgr = FindObjectOfType<GameManager>();
        gpgs = FindObjectOfType<GPGS>();
    }

    protected override void Start()
    {
        gameMgr ??= FindObjectOfType<GameManager>();
        gpgs ??= FindObjectOfType<GPGS>();
        RefreshStatsPanelUI();
    }

    /// <summary>Online also when the computer took over a vanished opponent; the tutorial counts nowhere.</summary>
    public StatisticsMode? CurrentMode()
    {
        var gm = gameMgr ??= FindObjectOfType<GameManager>();
        if (gm is null)
        {
            return null;
        }
        if (gm.GameType == GameTypes.MultiPlayer || gm.IsAItakeover)
        {
            return StatisticsMode.Online;
        }
        return gm.GameType switch
        {
            GameTypes.PassAndPlay => StatisticsMode.PNP,
            GameTypes.SinglePlayer => StatisticsMode.Solo,
            _ => null,
        };
    }

    public void UpdateAppVersionNumber(string version) => Store.SetString("AppVersion", version);

    private void Called(string operation) => calls.Add(operation);

    private void Send(string eventName, params (string Name, object Value)[] data)
    {
        var list = data.Select(d => new KeyValuePair<string, object>(d.Name, d.Value)).ToArray();
        sentEvents.Add(new AnalyticsEvent(eventName, list));
        World.Services.Get<IAnalyticsService>()?.CustomEvent(eventName, list);
    }

    private void Unlock(string achievementId) => (gpgs ??= FindObjectOfType<GPGS>())?.ReportAchievementProgress(achievementId, 100);

    private void Increment(string achievementId) => (gpgs ??= FindObjectOfType<GPGS>())?.IncrementAchievement(achievementId, 1);
}
