/*
 * Drives two online devices through a whole match to the end panel and then tries the ways a
 * rematch offer can go on: accepted and played out, declined, left unanswered, or accepted by an
 * opponent who leaves before play begins. PlayToTheEndPanel is the shared start and returns only
 * when both panels offer the rematch button, so a test may click it straight away. The tests click
 * through the panels, wait for the effects with Devices.RunUntil, and then read the rematch state,
 * the relay's player list, the notifications and the recorder.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>"Rematch" on the end panel of an online match: asked, then accepted, declined, or left unanswered by a leaver.</summary>
public sealed class RematchTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    /// <summary>
    /// What the guest does with the prompt: a click on decline, or disposal of the whole device
    /// with the prompt still open.
    /// </summary>
    public enum Answer
    {
        Declines,
        Leaves,
    }

    [Theory]
    [InlineData(17, true)]
    [InlineData(52, false)]
    public async Task An_accepted_rematch_starts_in_the_same_room_with_sides_swapped_and_plays_to_the_end(int seed, bool hostAsks)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);
        await PlayToTheEndPanel(host, guest);
        // Sorted so that the guest's list can be compared with it later whatever order the players
        // come in; the same numbers after the rematch mean the same players in the room.
        var actors = host.Relay.Players.Select(p => p.ActorNumber).Order().ToArray();
        // Taken before the rematch, because localHQ is read again afterwards and must then give
        // the other side's position.
        var hostEnd = host.GameManager.localHQ!.Transform.Position;
        var guestEnd = guest.GameManager.localHQ!.Transform.Position;
        var (asker, answerer) = hostAsks ? (host, guest) : (guest, host);

        Assert.True(asker.Game.Click(MatchIntegrityPanels.RematchButton), "no Rematch button on the end panel");
        Assert.True(await Devices.RunUntil(() => answerer.Game.UI.IsShown(UIPanelNames.RematchPrompt), host, guest), "the opponent was never asked");
        Assert.Contains(asker.Game.UI.Notifications, n => n.StringID == TextId.RematchWaiting);
        var askerName = asker.Relay.Players.Single(p => p.IsLocal).NickName;
        // The space after the name makes the whole nickname match: "Hana " would not fit a text
        // that begins with a longer name such as "Hanako".
        Assert.Contains(answerer.Game.UI.GetPanel(UIPanelNames.RematchPrompt)!.GetComponentsInChildren<Platform.UI.Text>(), t => t.Value.StartsWith(askerName + " ", StringComparison.Ordinal));
        Assert.True(answerer.Game.Click(MatchIntegrityPanels.RematchAcceptButton));

        Assert.True(await Devices.RunUntil(() => Started(host) && Started(guest), TimeSpan.FromSeconds(40), host, guest),
            $"no new match: host {host.GameManager.GameMode}, guest {guest.GameManager.GameMode}");
        // The same room: nobody left it, nobody joined it again.
        Assert.Equal(actors, guest.Relay.Players.Select(p => p.ActorNumber).Order().ToArray());
        Assert.Single(host.Game.Log.Entries, e => e.Text.EndsWith(" has joined your game", StringComparison.Ordinal));
        Assert.Single(guest.Game.Log.Entries, e => e.Text.StartsWith("Joined ", StringComparison.Ordinal) && e.Text.EndsWith("'s game", StringComparison.Ordinal));
        foreach (var device in new[] { host, guest })
        {
            Assert.Equal(1, device.GameManager.networkMgr.Rematch.Round);
            Assert.Equal(2, device.Game.World.FindObjectsOfType<HQController>().Count);
            Assert.False(device.Game.UI.IsShown(UIPanelNames.WinLossPanel));
        }
        // Each side's headquarters stands where the other's stood, and the side that moved second moves first.
        Assert.True(Vector3.Distance(guestEnd, host.GameManager.localHQ!.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(hostEnd, guest.GameManager.localHQ!.Transform.Position) < 0.01f);
        Assert.Equal(GameModes.OpponentTurn, host.GameManager.GameMode);
        Assert.True(guest.GameManager.MyTurn);

        // Started has seen the outcome back at NotDecided by now, so this waits for the rematch's
        // own result.
        Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided, TimeSpan.FromMinutes(3), host, guest), "the rematch never ended");
        var outcomes = new[] { host.GameManager.GameOutcome, guest.GameManager.GameOutcome };
        // Over two outcomes, one Single for a win and one for a defeat leave exactly one winner
        // and one loser; two wins or two defeats would fail.
        Assert.Single(outcomes, o => o is GameOutcomes.Victory or GameOutcomes.SurrenderVictory);
        Assert.Single(outcomes, o => o == GameOutcomes.Defeat);
        foreach (var device in new[] { host, guest })
        {
            var desync = device.GameManager.networkMgr.Desync;
            Assert.False(desync.OutOfStep);
            Assert.True(desync.TurnsCompared > 2, $"only {desync.TurnsCompared} turns of the rematch were compared");
            Assert.Empty(device.Game.Errors);
            var analytics = device.Game.World.FindObjectOfType<AnalyticsManager>()!;
            // The match count is read after the panel has finished presenting; 2 is the first
            // match plus the rematch.
            Assert.True(await Devices.RunUntil(() => !device.Game.UI.WinLossPresenting, TimeSpan.FromSeconds(30), host, guest));
            Assert.Equal(2, analytics.Online.MatchesPlayed);
        }
    }

    [Theory]
    [InlineData(Answer.Declines, TextId.RematchDeclined)]
    [InlineData(Answer.Leaves, TextId.RematchOpponentLeft)]
    public async Task A_rematch_not_taken_up_tells_the_asker_and_leaves_them_at_the_end_panel(Answer answer, int toldTextId)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 61);
        // Not declared with await using, since the Leaves case disposes the guest in mid-test;
        // guestGone keeps the finally block from disposing it a second time.
        var guest = new OnlineDevice(server.Address, version, "Gus", 1061);
        var guestGone = false;
        try
        {
            await PlayToTheEndPanel(host, guest);
            Assert.True(host.Game.Click(MatchIntegrityPanels.RematchButton));
            Assert.True(await Devices.RunUntil(() => guest.Game.UI.IsShown(UIPanelNames.RematchPrompt), host, guest));
            if (answer == Answer.Declines)
            {
                Assert.True(guest.Game.Click(MatchIntegrityPanels.RematchDeclineButton));
                Assert.False(guest.Game.UI.IsShown(UIPanelNames.RematchPrompt));
            }
            else
            {
                await guest.DisposeAsync();
                guestGone = true;
            }
            Assert.True(await Devices.RunUntil(() => host.Game.UI.Notifications.Any(n => n.StringID == toldTextId), TimeSpan.FromSeconds(20), host, guest),
                "the asker was never told");

            var rematch = host.GameManager.networkMgr.Rematch;
            Assert.False(rematch.LocalWants);
            Assert.Equal(0, rematch.Round);
            Assert.Equal(GameModes.WinLoss, host.GameManager.GameMode);
            Assert.True(host.Game.UI.IsShown(UIPanelNames.WinLossPanel));
            Assert.False(host.GameManager.IsAItakeover);
            // After a no the player may ask again; with the opponent gone there is nobody to ask.
            host.Tick();
            Assert.Equal(answer == Answer.Declines, rematch.CanAsk);
            Assert.Equal(answer == Answer.Declines, RematchButtonShown(host));
            Assert.Empty(host.Game.Errors);
            Assert.True(host.Game.Click(ResultPanel.ContinueButton));
            Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.MainMenu, TimeSpan.FromSeconds(10), host));
        }
        finally
        {
            if (!guestGone)
            {
                await guest.DisposeAsync();
            }
        }
    }

    [Fact]
    public async Task An_opponent_who_accepts_and_leaves_before_the_rematch_begins_sends_the_player_to_the_menu_with_word_why()
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 83);
        var guest = new OnlineDevice(server.Address, version, "Gus", 1083);
        try
        {
            await PlayToTheEndPanel(host, guest);
            Assert.True(host.Game.Click(MatchIntegrityPanels.RematchButton));
            Assert.True(await Devices.RunUntil(() => guest.Game.UI.IsShown(UIPanelNames.RematchPrompt), host, guest));
            Assert.True(guest.Game.Click(MatchIntegrityPanels.RematchAcceptButton));
            Assert.True(await Devices.RunUntil(() => host.GameManager.networkMgr.Rematch.SettingUp, host, guest), "the rematch was never started");
            // Confirms that a recording is open at this point; without it the check at the end
            // that none is running would prove little.
            Assert.True(host.Game.Session.Recorder.IsRecording, "the rematch is not being recorded");
        }
        finally
        {
            // This disposal is the leaving that the test is about, and not just cleanup: it comes
            // once SettingUp has been seen and before the new match is under way. In the finally
            // block it also runs when a step above fails.
            await guest.DisposeAsync();
        }

        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.MainMenu && !host.Relay.InRoom, TimeSpan.FromSeconds(20), host),
            $"left in {host.GameManager.GameMode}");
        // Several turns' time more: nothing left over from the rematch that never began takes the host anywhere.
        Assert.True(await Devices.RunFor(3 * host.GameManager.turnTimeLimit, host));
        Assert.Equal(GameModes.MainMenu, host.GameManager.GameMode);
        Assert.False(host.GameManager.IsAItakeover);
        Assert.Empty(host.Game.World.FindObjectsOfType<HQController>());
        Assert.Contains(host.Game.UI.Notifications, n => n.StringID == TextId.RematchOpponentLeft);
        Assert.Empty(host.Game.Errors);
        // The rematch that never began is not kept, and the first match's replay stays the last one.
        Assert.False(host.Game.Session.Recorder.IsRecording);
        Assert.Equal(0, host.Game.Session.Recorder.LastReplay!.RematchRound);
    }

    /// <summary>
    /// ActiveInHierarchy is false as well when the card or the panel around the button is inactive.
    /// The panel has to exist: with no panel or card to look in, this throws instead of returning
    /// false.
    /// </summary>
    private static bool RematchButtonShown(OnlineDevice device) =>
        device.Game.UI.GetPanel(UIPanelNames.WinLossPanel)!.Transform.Find("Card")!.Find(MatchIntegrityPanels.RematchButton)!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The "or" belongs to the "is" pattern, so the undecided outcome is required for both modes.
    /// It keeps out a device that still holds the first match's result.
    /// </summary>
    private static bool Started(OnlineDevice device) =>
        device.GameManager.GameOutcome == GameOutcomes.NotDecided && device.GameManager.GameMode is GameModes.StrategicMove or GameModes.OpponentTurn;

    /// <summary>A whole match, then both end panels counted up, their buttons back.</summary>
    private static async Task PlayToTheEndPanel(OnlineDevice host, OnlineDevice guest)
    {
        // The host must be in its room before the guest searches. That fixes the host as the side
        // that moves first, on which the swap checks after a rematch rely.
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided, TimeSpan.FromMinutes(3), host, guest), "the first match never ended");
        // Looked at as soon as both matches are decided: ticking further first would let the
        // count-up run on, and the button could then be there rightly.
        Assert.False(RematchButtonShown(host) || RematchButtonShown(guest), "Rematch offered while the earnings still count up");
        Assert.True(await Devices.RunUntil(() => RematchButtonShown(host) && RematchButtonShown(guest), TimeSpan.FromSeconds(30), host, guest),
            "the end panels never offered a rematch");
        Assert.False(host.Game.UI.WinLossPresenting || guest.Game.UI.WinLossPresenting);
    }
}
