using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Replays;

/// <summary>
/// Plays a recorded match into this World over a <see cref="ReplayRelay"/>: each recorded moment at
/// the tick it ran, with the random generator put back as it stood then. The computer and the turn
/// timer decide nothing while a replay plays; their decisions are in the recording. Every command the
/// match's stream plays is compared with the recorded one at its place in the list, and after every
/// turn the board with the recorded board.
/// </summary>
public sealed class ReplayDirector : Component, ICommandTape
{
    private IReadOnlyList<Rules.RulesCommand> expected = [];
    private int commandsPlayed;

    private readonly TurnWatch turns = new();
    private GameManager gm = null!;
    private ReplayRelay relay = null!;
    private long playedTicks = -1;
    private int next;
    private int pauseAtTurn = -1;

    /// <summary>The playback speeds the controls offer, in ticks of the match per tick of real time.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 4, 16];

    public required MatchReplay Replay { get; init; }

    /// <summary>The board after each turn of the playback, then once more when the match is decided.</summary>
    public List<ulong> Boards { get; } = new();

    /// <summary>The first turn (counted from 1) whose board differs from the recorded one, if any.</summary>
    public int? FirstMismatch { get; private set; }

    /// <summary>The first command (counted from 1) the playback played otherwise than the recording, if any.</summary>
    public int? FirstCommandMismatch { get; private set; }

    /// <summary>The turn (counted from 1) in which <see cref="FirstCommandMismatch"/> was played.</summary>
    public int? FirstCommandMismatchTurn { get; private set; }

    public bool Finished { get; private set; }
    public int TurnsPlayed => turns.TurnsPassed;
    public int TotalTurns => Math.Max(0, Replay.TurnBoards.Count - 1);
    public int EventsDelivered => next;

    /// <summary>How many ticks the window runs per tick of real time; one of <see cref="Speeds"/>.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>
    /// A paused replay stops the match's clock: the ticks still run, so the controls answer, but
    /// nothing moves and no recorded moment comes due.
    /// </summary>
    public bool Paused
    {
        get => World.Clock.TimeScale == 0;
        set
        {
            World.Clock.TimeScale = value ? 0 : 1;
            if (!value)
            {
                return;
            }
            pauseAtTurn = -1;
        }
    }

    public void SetSpeed(int speed)
    {
        if (Speeds.Contains(speed))
        {
            Speed = speed;
        }
    }

    /// <summary>Plays on to the start of the next turn and pauses there.</summary>
    public void StepToNextTurn()
    {
        if (Finished)
        {
            return;
        }
        pauseAtTurn = turns.TurnsPassed + 1;
        World.Clock.TimeScale = 1;
    }

    /// <summary>True while a replay plays in this World: the computer and the turn timer then hold back.</summary>
    public static bool IsReplaying(World world) => world.Services.Get<ReplayDirector>() is not null;

    protected override void Awake()
    {
        World.Services.Register(this);
        gm = RequireObjectOfType<GameManager>();
        expected = Replay.Commands.ToList();
        gm.Commands.Subscribe(this);
        relay = World.Services.Get<IRelay>() as ReplayRelay
            ?? throw new InvalidOperationException("A replay plays over a replay relay");
    }

    protected override void FixedUpdate()
    {
        if (playedTicks < 0)
        {
            Begin();
        }
        if (Paused)
        {
            return;
        }
        var now = playedTicks++;
        while (next < Replay.Events.Count && Replay.Events[next].Tick <= now)
        {
            Play(Replay.Events[next++]);
        }
    }

    private void Begin()
    {
        playedTicks = 0;
        World.Random.State = Replay.StartRandom;
        gm.GameType = Replay.GameType;
        gm.MinReqPlayers = 2;
        gm.DiceLuckSetting = Replay.DiceLuckSetting;
        gm.aiPlayStyle = Replay.AIPlayStyle;
        gm.turnTimeLimit = Replay.TurnTimeLimit;
        gm.OpponentName = Replay.OtherSide;
        gm.networkMgr.Rematch.PlayBack(Replay.RematchRound);
        gm.uiMgr.ResetTurnTimer();
        gm.SetMainCameraEnabled(true);
        gm.audioMgr.StopBackgroundMusic(2f);
        if (gm.GameMode != GameModes.Matchmaking)
        {
            gm.SetGameMode(GameModes.Matchmaking);
        }
        // Nobody is being looked for: the search dialog, its opponent line and its Cancel would only
        // mislead. The loading screen stands until the line-up puts the recorded forces on the board.
        if (gm.uiMgr.IsShown(UI.UIPanelNames.Matchmaking))
        {
            gm.uiMgr.HideUIElement(UI.UIPanelNames.Matchmaking);
        }
        gm.uiMgr.ShowUIElement(UI.UIPanelNames.LoadingScreen, true, true);
    }

    private void Play(ReplayEvent e)
    {
        World.Random.State = e.Random;
        switch (e.Kind)
        {
            case ReplayEventKind.Call when e.Name == SpawnHQCall.WireName:
                // The recording holds the creation this call led to; the creation plays instead.
                break;
            case ReplayEventKind.Call:
                relay.Deliver(e);
                break;
            case ReplayEventKind.Creation:
                Create(e);
                break;
            case ReplayEventKind.ComputerThrow when gm.dice is { } dice && e.Command is Rules.ThrowDie thrown:
                dice.aiDiceRoll = true;
                gm.Commands.ComputerThrew(thrown.Reading, e.Position);
                dice.Throw(thrown.Reading, e.Position);
                break;
            case ReplayEventKind.Concession when e.Command is { } surrender:
                SideOf(surrender.Side)?.ConcedeDefeat();
                break;
            case ReplayEventKind.SkippedTurn when e.Command is { } skip:
                gm.Commands.PlayOwn(skip);
                gm.dice.Alive()?.HideDice();
                gm.EndTurn(0f);
                break;
            case ReplayEventKind.Followed:
                // It comes again by itself, from the moment it followed.
                break;
            case ReplayEventKind.Takeover:
                gm.networkMgr.OnPlayerDisconnected(new RelayPlayer(e.Sender, gm.OpponentName, IsLocal: false));
                break;
            case ReplayEventKind.StandIn:
                gm.networkMgr.StandIn.OpponentDropped(Opponent(e));
                break;
            case ReplayEventKind.HandBack:
                gm.networkMgr.StandIn.OpponentReturned(Opponent(e));
                gm.networkMgr.StandIn.TryHandBack();
                break;
            case ReplayEventKind.SideLent:
                gm.networkMgr.Returning.Lend(e.Sender);
                break;
            case ReplayEventKind.SideReturned:
                gm.networkMgr.Returning.HandedBack();
                break;
        }
    }

    /// <summary>
    /// Makes a recorded headquarters and gives it the part it had: this device's own side, and
    /// offline the second side as the computer's or Red's. The marks go on before its start step.
    /// </summary>
    private void Create(ReplayEvent e)
    {
        if (HQOf(e.ViewId) is not null)
        {
            return;
        }
        relay.Deliver(e);
        var hq = HQOf(e.ViewId);
        if (hq is null)
        {
            return;
        }
        var offline = Replay.GameType != GameTypes.MultiPlayer;
        if (offline && gm.localHQ.Alive() is not null)
        {
            if (Replay.GameType == GameTypes.PassAndPlay)
            {
                hq.IspnpHQ = true;
                gm.pnpHQ = hq;
            }
            else
            {
                hq.IsAIHQ = true;
                hq.hqAI?.SetPlayStyle(Replay.AIPlayStyle);
                gm.aiHQ = hq;
            }
        }
        else if (e.Sender == Replay.LocalActor)
        {
            gm.localHQ = hq;
        }
    }

    private HQController? SideOf(int owner) => HQRegistry.Of(World).Active().FirstOrDefault(hq => hq.OwnerID == owner);

    void ICommandTape.CallRan(NetworkView view, string method, object?[] args, int sender, Rules.RulesCommand? command)
    {
        if (command is not null)
        {
            Compare(command);
        }
    }

    void ICommandTape.SettingUp(int rematchRound)
    {
    }

    void ICommandTape.SetUpAbandoned()
    {
    }

    void ICommandTape.Created(string typeName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, object?[] creationData, int owner, int viewId)
    {
    }

    void ICommandTape.ComputerThrew(Rules.ThrowDie command, System.Numerics.Vector3 at) => Compare(command);

    void ICommandTape.PlayedOwn(Rules.RulesCommand command) => Compare(command);

    void ICommandTape.HandedOver(SideHandOver kind, int actor)
    {
    }

    private void Compare(Rules.RulesCommand played)
    {
        var i = commandsPlayed++;
        if (FirstCommandMismatch is null && (i >= expected.Count || expected[i] != played))
        {
            FirstCommandMismatch = i + 1;
            FirstCommandMismatchTurn = turns.TurnsPassed + 1;
            World.Log.Error("The replay went out of step with its recording at command " + (i + 1) + ": it played " + played
                + (i < expected.Count ? ", the recording " + expected[i] : ", past the end of the recording"));
        }
    }

    private RelayPlayer Opponent(ReplayEvent e) => new(e.Sender, gm.OpponentName, IsLocal: false);

    private HQController? HQOf(int viewId) =>
        World.FindObjectsOfType<NetworkView>().FirstOrDefault(v => v.ViewId == viewId)?.GetComponent<HQController>();

    protected override void Update()
    {
        if (Finished)
        {
            return;
        }
        if (turns.Passed(gm))
        {
            Compare(BoardFingerprint.Of(World, gm.networkMgr));
            if (turns.TurnsPassed == pauseAtTurn)
            {
                Paused = true;
            }
        }
        if (gm.GameOutcome != GameOutcomes.NotDecided && gm.GameMode == GameModes.WinLoss)
        {
            Compare(BoardFingerprint.Of(World, gm.networkMgr));
            Finished = true;
        }
    }

    private void Compare(ulong board)
    {
        Boards.Add(board);
        var i = Boards.Count - 1;
        if (FirstMismatch is null && (i >= Replay.TurnBoards.Count || Replay.TurnBoards[i] != board))
        {
            FirstMismatch = i + 1;
            World.Log.Error("The replay went out of step with its recording at turn " + (i + 1));
        }
    }
}
