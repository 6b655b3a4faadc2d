namespace Trovanek.Platform.Services;

/// <summary>The answer of the ads service to one shown placement.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Rewarded video placements: initialise once, ask whether one is ready, show it and hear how it ended.</summary>
public interface IRewardedAds
{
    void Initialize(string gameId);

    bool IsReady(string placementId);

    void Show(string placementId, Action<ShowResult> onResult);
}
