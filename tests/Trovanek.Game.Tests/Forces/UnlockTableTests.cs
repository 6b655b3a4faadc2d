/*
 * Checks how the player's level decides which forces can be chosen before a match and which ones
 * the computer brings. Setup starts a headless game, reaches the wanted level through the
 * profile's reputation and hands out the toggles of the four panels. The tests compare toggles,
 * lock markers and deployment flags with unlock levels asked from the DeploymentManager, not
 * written down here. The last test goes further, starts the match and looks at what the computer's
 * HQ really has.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Forces;

/// <summary>The pre-match choices by level: what a player's level locks, what it opens to the computer, and what a locked choice deploys.</summary>
public sealed class UnlockTableTests
{
    private sealed class Setup
    {
        /// <summary>
        /// The managers are looked up before SetLevel runs, because it works through Profile.
        /// </summary>
        public Setup(int level = 1)
        {
            Game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
            Profile = Game.World.FindObjectOfType<ProfileManager>()!;
            Deployment = Game.World.FindObjectOfType<DeploymentManager>()!;
            SetLevel(level);
        }

        public HeadlessGame Game { get; }
        public ProfileManager Profile { get; }
        public DeploymentManager Deployment { get; }

        public void SetLevel(int level)
        {
            // The level follows from the reputation: level 1 needs 0 and level 3 needs two
            // intervals. The assertion after the tick stops a test whose level did not come out as
            // asked.
            Profile.Reputation = (level - 1) * Profile.levelInterval;
            Game.Tick();
            Assert.Equal(level, Profile.Level);
        }

        /// <summary>
        /// Any name but the first three, "computer" included, gives the computer's toggles.
        /// </summary>
        public Dictionary<DeploymentOption, Toggle> Panel(string name) => name switch
        {
            "solo" => Deployment.practiceToggles,
            "pnp" => Deployment.passnplayToggles,
            "online" => Deployment.onlineToggles,
            _ => Deployment.aiToggles,
        };

        /// <summary>
        /// Markers are keyed by the toggle itself, so a toggle without a marker throws here and
        /// fails the test.
        /// </summary>
        public Text Marker(Toggle toggle) => Deployment.lockMarkers[toggle];

        public string LockText => Game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedString(TextId.UnlocksAtLevel);
    }

    [Theory]
    [InlineData("solo")]
    [InlineData("pnp")]
    [InlineData("online")]
    [InlineData("computer")]
    public void BelowEveryLevelAPanelShowsOnlyLockMarkersWithTheirLevel(string panel)
    {
        var s = new Setup(level: 1);
        var toggles = s.Panel(panel);
        // Without this count, an option missing from the panel would simply be skipped by the
        // loop.
        Assert.Equal(SimForces.All.Count, toggles.Count);

        foreach (var (option, toggle) in toggles)
        {
            // The computer's options have unlock levels of their own, apart from the player's.
            var unlockAt = panel == "computer" ? s.Deployment.AIUnlockLevel(option) : s.Deployment.PlayerUnlockLevel(option);
            Assert.True(unlockAt > 1, option + " needs no level, so a newcomer could not be below it");
            Assert.False(toggle.Interactable, option + " can be chosen");
            Assert.False(toggle.IsOn, option + " is switched on");
            var marker = s.Marker(toggle);
            Assert.True(marker.GameObject.ActiveSelf, option + " shows no lock marker");
            Assert.Equal(s.LockText + " " + unlockAt, marker.Value);
        }
        // An empty text would match itself in the marker check above, so it is ruled out
        // separately.
        Assert.False(string.IsNullOrWhiteSpace(s.LockText));
    }

    /// <summary>From a newcomer's level straight up to each level: the computer's panel follows at once.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void LevellingUpOffersTheComputerEveryOptionNowUnlocked(int level)
    {
        var s = new Setup(level: 1);
        // With nothing switched on at level 1, whatever is on later must come from the rise in
        // level.
        Assert.DoesNotContain(s.Deployment.aiToggles.Values, t => t.IsOn);

        s.SetLevel(level);
        s.Deployment.RefreshAIDeploymentOptions();

        var gm = s.Game.GameManager;
        // Holds copies of the flags, so it must be filled after the refresh. An option without an
        // entry here would throw in the loop below.
        var deployed = new Dictionary<DeploymentOption, bool>
        {
            [DeploymentOption.Landmine] = gm.aiLandmine,
            [DeploymentOption.ReserveInfantry] = gm.aiResInf,
            [DeploymentOption.ReserveRocketArtillery] = gm.aiResRA,
            [DeploymentOption.ReserveTank] = gm.aiResTank,
            [DeploymentOption.AirStrike] = gm.aiAirforce,
            [DeploymentOption.NavalStrike] = gm.aiNavy,
        };
        foreach (var (option, toggle) in s.Deployment.aiToggles)
        {
            // The unlock level itself counts as open: an option unlocked at 3 is shut at level 2
            // and open at 3 and 4.
            var open = level >= s.Deployment.AIUnlockLevel(option);
            Assert.Equal(open, toggle.IsOn);
            Assert.Equal(open, toggle.Interactable);
            Assert.Equal(!open, s.Marker(toggle).GameObject.ActiveSelf);
            Assert.Equal(open, deployed[option]);
        }
        // Keeps the loop from passing with every option shut; even at level 2 at least one must be
        // open.
        Assert.Contains(s.Deployment.aiToggles, kv => kv.Value.IsOn);
    }

    /// <summary>
    /// Each option one level short of the computer's unlock, its toggle forced on (as an earlier,
    /// higher profile left it): the match started from the solo panel brings none of it. At the
    /// unlock level the same start brings it, so the refusal is the level's doing.
    /// </summary>
    [Theory]
    [InlineData(DeploymentOption.Landmine, -1, false)]
    [InlineData(DeploymentOption.Landmine, 0, true)]
    [InlineData(DeploymentOption.ReserveInfantry, -1, false)]
    [InlineData(DeploymentOption.ReserveInfantry, 0, true)]
    [InlineData(DeploymentOption.ReserveRocketArtillery, -1, false)]
    [InlineData(DeploymentOption.ReserveRocketArtillery, 0, true)]
    [InlineData(DeploymentOption.ReserveTank, -1, false)]
    [InlineData(DeploymentOption.ReserveTank, 0, true)]
    [InlineData(DeploymentOption.AirStrike, -1, false)]
    [InlineData(DeploymentOption.AirStrike, 0, true)]
    [InlineData(DeploymentOption.NavalStrike, -1, false)]
    [InlineData(DeploymentOption.NavalStrike, 0, true)]
    public void AHiddenComputerOptionIsNeverDeployed(DeploymentOption option, int levelsFromUnlock, bool expected)
    {
        // Serves only to read the unlock level, which must be known before the game under test is
        // built. One level short is still a valid level as long as each option unlocks above level
        // 1.
        var probe = new Setup();
        var level = probe.Deployment.AIUnlockLevel(option) + levelsFromUnlock;
        var s = new Setup(level);
        Assert.True(NamedScenarios.TryApply(NamedScenarios.SoloSetup, s.Game));
        // Set after the scenario is applied, so that the setup cannot overwrite it.
        s.Deployment.aiToggles[option].IsOn = true;

        Assert.True(s.Game.Click(SetupPanels.SoloStartButton));
        Assert.True(s.Game.RunToFirstTurn(), "the match never started");

        var ai = s.Game.AIHQ!;
        // A landmine that is missing or inactive counts as not brought. For the strikes either the
        // flag or the vehicle is enough, so a fighter left on the board fails the locked case even
        // with its flag off.
        var brought = option switch
        {
            DeploymentOption.Landmine => ai.landmineGO?.ActiveSelf == true,
            DeploymentOption.ReserveInfantry => ai.resInfAvail,
            DeploymentOption.ReserveRocketArtillery => ai.resRAAvail,
            DeploymentOption.ReserveTank => ai.resTankAvail,
            DeploymentOption.AirStrike => ai.airStrAvail || ai.fighterGO is not null,
            _ => ai.navalStrAvail || ai.cruiserGO is not null,
        };
        Assert.Equal(expected, brought);
    }
}
