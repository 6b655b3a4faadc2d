using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Rules;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Replays;

/// <summary>
/// Keeps the match being played as a replay: its start, then everything the match's command stream
/// runs (every call, the creations, and the few things the computer and the players decide without
/// a call), each with the rules' command it played. When the match is
/// decided the replay goes to the library (when the game has a data folder) and stays in
/// <see cref="LastReplay"/>. A match left without an outcome is not kept.
/// </summary>
public sealed class MatchRecorder : Component, ICommandTape
{
    private readonly List<ReplayEvent> events = new();
    private readonly List<ulong> boards = new();
    private readonly TurnWatch turns = new();
    private GameManager? gm;
    private long startTick;
    private (uint, uint, uint, uint) startRandom;
    private int rematchRound;
    private bool recording;

    /// <summary>Where finished matches are kept; none keeps them only in memory.</summary>
    public ReplayLibrary? Library { get; set; }

    public MatchReplay? LastReplay { get; private set; }

    /// <summary>The file the last replay was saved in, when it was.</summary>
    public string? LastSavedPath { get; private set; }

    public bool IsRecording => recording;

    protected override void Awake()
    {
        World.Services.Register(this);
        gm = FindObjectOfType<GameManager>();
        gm?.Commands.Subscribe(this);
    }

    /// <summary>
    /// A match is being set up: from here on everything that changes it is kept. A rematch begins
    /// once the finished match is cleared away, so its replay starts from an empty board like any other.
    /// </summary>
    void ICommandTape.SettingUp(int rematchRound) => Begin(rematchRound);

    void ICommandTape.SetUpAbandoned() => Discard();

    public void Begin(int rematchRound = 0)
    {
        if (ReplayDirector.IsReplaying(World))
        {
            return;
        }
        gm ??= FindObjectOfType<GameManager>();
        gm?.Commands.Subscribe(this);
        events.Clear();
        boards.Clear();
        turns.Reset();
        startTick = World.Clock.FrameCount;
        startRandom = World.Random.State;
        this.rematchRound = rematchRound;
        recording = true;
    }

    /// <summary>The match being set up will not be played: nothing of it is kept.</summary>
    public void Discard() => recording = false;

    private void Add(ReplayEventKind kind, int viewId = 0, string name = "", object?[]? args = null, int sender = 0, Vector3 position = default, Quaternion rotation = default, RulesCommand? command = null)
    {
        if (!recording)
        {
            return;
        }
        if (events.Count >= ReplayFile.MaxEvents)
        {
            World.Log.Warning("The match is too long to keep as a replay");
            recording = false;
            return;
        }
        events.Add(new ReplayEvent(World.Clock.FrameCount - startTick, kind, World.Random.State, viewId, name, args is null ? null : (object?[])args.Clone(), sender, position, rotation, command));
    }

    void ICommandTape.CallRan(NetworkView view, string method, object?[] args, int sender, RulesCommand? command) =>
        Add(ReplayEventKind.Call, view.ViewId, method, args, sender, command: command);

    void ICommandTape.Created(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int owner, int viewId) =>
        Add(ReplayEventKind.Creation, viewId, typeName, creationData, owner, position, rotation);

    void ICommandTape.ComputerThrew(ThrowDie command, Vector3 at) => Add(ReplayEventKind.ComputerThrow, position: at, command: command);

    // A concession and a skipped turn are the scene's doing as much as the rules': played back they
    // are carried out again. Whatever else this device decides by itself follows from an earlier moment.
    void ICommandTape.PlayedOwn(RulesCommand command) => Add(command switch
    {
        Surrender => ReplayEventKind.Concession,
        SkipTurn => ReplayEventKind.SkippedTurn,
        _ => ReplayEventKind.Followed,
    }, command: command);

    void ICommandTape.HandedOver(SideHandOver kind, int actor) => Add(kind switch
    {
        SideHandOver.Takeover => ReplayEventKind.Takeover,
        SideHandOver.StandIn => ReplayEventKind.StandIn,
        SideHandOver.HandBack => ReplayEventKind.HandBack,
        SideHandOver.SideLent => ReplayEventKind.SideLent,
        _ => ReplayEventKind.SideReturned,
    }, sender: actor);

    protected override void Update()
    {
        if (!recording || gm is null)
        {
            return;
        }
        if (turns.Passed(gm))
        {
            boards.Add(BoardFingerprint.Of(World, gm.networkMgr));
        }
        if (gm.networkMgr.Desync.OutOfStep)
        {
            // The two games went apart: this board is no longer the match both played, and the
            // match counted nowhere, so there is nothing true to keep.
            World.Log.Info("The match went out of step: it is not kept as a replay");
            recording = false;
        }
        else if (gm.GameOutcome != GameOutcomes.NotDecided && gm.GameMode == GameModes.WinLoss)
        {
            Finish(gm);
        }
        else if (gm.GameMode == GameModes.Tutorial
            || (gm.GameMode == GameModes.MainMenu && gm.GameType != GameTypes.NotDecided && events.Count > 0 && !HQRegistry.Of(World).Any(static _ => true)))
        {
            // Back at the menu without an outcome (matchmaking given up, the match abandoned), or off to the lessons.
            recording = false;
        }
    }

    private void Finish(GameManager match)
    {
        recording = false;
        boards.Add(BoardFingerprint.Of(World, match.networkMgr));
        var relay = World.Services.Get<IRelay>();
        LastReplay = new MatchReplay
        {
            GameVersion = ReplayFile.CurrentVersion,
            RecordedAt = DateTimeOffset.UtcNow,
            GameType = match.IsAItakeover ? GameTypes.MultiPlayer : match.GameType,
            LocalSide = Truncate(match.GameType == GameTypes.PassAndPlay ? "Blue" : match.profileMgr.PlayerName),
            OtherSide = Truncate(match.OpponentName),
            Outcome = match.GameOutcome,
            DiceLuckSetting = match.DiceLuckSetting,
            AIPlayStyle = match.aiPlayStyle,
            TurnTimeLimit = match.turnTimeLimit,
            LocalActor = relay?.LocalActorNumber ?? OfflineRelay.LocalActor,
            WasMaster = relay?.IsMasterClient ?? true,
            RematchRound = rematchRound,
            Reputation = match.profileMgr.Reputation,
            StartRandom = startRandom,
            Events = events.ToList(),
            TurnBoards = boards.ToList(),
        };
        if (Library is not null)
        {
            LastSavedPath = Library.Save(LastReplay, World.Log);
        }
    }

    private static string Truncate(string name) => name.Length <= ReplayFile.MaxNameLength ? name : name[..ReplayFile.MaxNameLength];
}
