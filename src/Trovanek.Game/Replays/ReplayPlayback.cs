using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Session;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Replays;

/// <summary>Sets a World up to play a replay: its relay, and the director that feeds the recording in.</summary>
public static class ReplayPlayback
{
    public static ReplayRelay RelayFor(MatchReplay replay) => new(replay.LocalActor, replay.WasMaster);

    /// <summary>Starts the playback in a session built over <see cref="RelayFor"/>; the match begins on the next tick.</summary>
    public static ReplayDirector Start(GameSession session, MatchReplay replay)
    {
        session.Scene.GamesService.DecideFirstScreenOnStart = false;
        var ui = session.Scene.UI;
        if (ui.IsShown(UI.UIPanelNames.LanguageSelector))
        {
            ui.HideUIElement(UI.UIPanelNames.LanguageSelector);
        }
        // The watching game's profile is a blank one: the end panel's bar starts where the player stood then.
        if (session.World.FindObjectOfType<Profile.ProfileManager>() is { } profile)
        {
            profile.Reputation = replay.Reputation;
        }
        return session.World.CreateObject("Replay Director").AddComponent(new ReplayDirector { Replay = replay });
    }

    /// <summary>
    /// The headless check: plays the replay in a fresh game of its own (an in-memory profile, so
    /// nothing it does counts anywhere) until it is decided, and reports how the boards compared.
    /// </summary>
    public static async Task<ReplayCheckResult> CheckAsync(MatchReplay replay, double maxGameSeconds = 3600)
    {
        var store = new InMemoryKeyValueStore();
        await using var game = new HeadlessGame(new HeadlessOptions { Store = store, Relay = RelayFor(replay) });
        var director = Start(game.Session, replay);
        // With the window's bar too, so the check plays the replay exactly as a player watches it.
        Scene.ReplayControlsPanel.Build(game.World, director);
        var done = game.RunUntil(() => director.Finished, maxGameSeconds);
        return new ReplayCheckResult(done, director.Boards.ToList(), director.FirstMismatch, game.GameManager.GameOutcome, director.FirstCommandMismatch);
    }
}

/// <summary>What the headless check found: whether the playback reached the end, and its boards.</summary>
public sealed record ReplayCheckResult(bool Finished, IReadOnlyList<ulong> Boards, int? FirstMismatch, GameOutcomes Outcome, int? FirstCommandMismatch = null);
