/*
 * Ties the rewarded video service to the player's gold. Awake finds the UI and profile managers,
 * Start initializes the service and settles the reward, and ShowRewardedAd hands over
 * HandleRewardedAdShowResult as the callback. That callback closes the request panel for each of
 * the three results, but adds gold only for Finished.
 */
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;

namespace Trovanek.Game.Services;

/// <summary>Rewarded videos: one watched to the end grants gold.</summary>
public sealed class AdsManager : Component
{
    public const string RewardedPlacement = "rewardedVideo";
    public const float DefaultGoldPerAd = 200f;

    public string gameId = "trovanek-desktop";
    public float goldPerAd;

    public UIManager? uiMgr;
    public ProfileManager? profileMgr;

    private IRewardedAds? Ads => World.Services.Get<IRewardedAds>();

    protected override void Awake()
    {
        uiMgr = FindObjectOfType<UIManager>();
        profileMgr = FindObjectOfType<ProfileManager>();
    }

    protected override void Start()
    {
        Ads?.Initialize(gameId);
        // An unset field is 0, so the default of 200 applies unless a value was assigned before
        // Start.
        if (goldPerAd == 0)
        {
            World.Log.Warning("Gold per ad is 0, resetting to default value");
            goldPerAd = DefaultGoldPerAd;
        }
    }

    public void ShowRewardedAd()
    {
        var ads = Ads;
        // With no service registered, or while SponsorCardAds is already showing a card, the
        // request ends here: no callback runs and no panel changes.
        if (ads is null || !ads.IsReady(RewardedPlacement))
        {
            return;
        }
        ads.Show(RewardedPlacement, HandleRewardedAdShowResult);
    }

    public void HandleRewardedAdShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                World.Log.Error("The ad failed to be shown.");
                uiMgr?.HideUIElement(UIPanelNames.AdRequestPanel);
                uiMgr?.ShowUIElement(UIPanelNames.AdFailPanel, true, true);
                break;
            case ShowResult.Skipped:
                World.Log.Info("The ad was skipped before reaching the end.");
                uiMgr?.HideUIElement(UIPanelNames.AdRequestPanel);
                break;
            case ShowResult.Finished:
                World.Log.Info("The ad was successfully shown.");
                uiMgr?.HideUIElement(UIPanelNames.AdRequestPanel);
                // Gold is added here, once per Finished callback.
                profileMgr?.AddGoldFromAd(goldPerAd);
                break;
        }
    }
}
