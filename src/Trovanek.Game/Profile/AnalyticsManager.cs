using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Profile;

/// <summary>One reported statistics event: its name and its values, in call order.</summary>
public sealed record StatisticsEvent(string Name, IReadOnlyList<object> Values);

/// <summary>
/// Lifetime statistics and analytics events. The match core reports through these operations;
/// the stored statistics and the analytics file are filled in later. The events are kept so a
/// match can be checked against what it reported.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private readonly List<StatisticsEvent> events = new();

    public IReadOnlyList<StatisticsEvent> Events => events;

    /// <summary>A player who never won meets a computer that plays random orders.</summary>
    public bool AIplayRandom
    {
        get
        {
            var store = World.Services.Get<IKeyValueStore>();
            if (store is null)
            {
                return true;
            }
            return store.GetInt("OnlineVictories", 0) + store.GetInt("PNPVictories", 0) + store.GetInt("SoloVictories", 0) <= 0;
        }
    }

    public int CountOf(string name) => events.Count(e => e.Name == name);

    private void Record(string name, params object[] values) => events.Add(new StatisticsEvent(name, values));

    public void OnTutorialStarted(bool isAutoLaunch) => Record(nameof(OnTutorialStarted), isAutoLaunch);

    public void OnInitMultiplayer(MultiplayerGameTypes multiplayerType) => Record(nameof(OnInitMultiplayer), multiplayerType);

    public void OnMatchStarted() => Record(nameof(OnMatchStarted));

    public void OnTurnPlayed(float timeTaken) => Record(nameof(OnTurnPlayed), timeTaken);

    public void OnMatchEnd(float matchDuration, float repEarned, float goldEarned, bool isWin, int infKills, int RAKills, int tankKills) =>
        Record(nameof(OnMatchEnd), matchDuration, repEarned, goldEarned, isWin, infKills, RAKills, tankKills);

    public void OnInfAirdrop() => Record(nameof(OnInfAirdrop));

    public void OnRAAirdrop() => Record(nameof(OnRAAirdrop));

    public void OnTankAirdrop() => Record(nameof(OnTankAirdrop));

    public void OnAirstrike() => Record(nameof(OnAirstrike));

    public void OnNavalStrike() => Record(nameof(OnNavalStrike));

    public void RefreshStatsDisplay() => Record(nameof(RefreshStatsDisplay));
}
