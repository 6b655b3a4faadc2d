using System.Collections;
using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.AI;

/// <summary>
/// Plays this device's own side with the computer's decisions: on each of the side's turns it runs
/// the same turn as the computer's headquarters, and throws the die and sends the order through the
/// same calls as the player's roll button and taps. For demos, soak tests and the simulator.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Same pauses as the computer's own turn, so an autoplayed match looks like a real one.</summary>
    public const float TurnStartDelay = 0.5f;
    public const float OrderDelay = 0.75f;

    /// <summary>The style the side plays; none leaves the side's board analysis as it stands.</summary>
    public AIPlayStyles? playStyle;

    /// <summary>Only throws the die and plays random orders.</summary>
    public bool randomOrdersOnly;

    /// <summary>How many of the side's turns to play before leaving it to the player; none plays to the end.</summary>
    public int? turnLimit;

    private int turnsBegun;

    /// <summary>True once the side's turns are the player's again.</summary>
    public bool Resting { get; private set; }

    private GameManager? gameMgr;
    private HQController? styledHQ;
    private GameModes lastMode;
    private bool lastTurn;

    protected override void Awake()
    {
        gameMgr = FindObjectOfType<GameManager>();
        if (gameMgr is null)
        {
            World.Log.Error("Game Manager not found");
        }
    }

    /// <summary>The side this player controls: this device's own human headquarters.</summary>
    public HQController? PlayedHQ => gameMgr?.localHQ.Alive();

    protected override void Update()
    {
        if (gameMgr is null)
        {
            return;
        }
        var mode = gameMgr.GameMode;
        var turn = gameMgr.MyTurn;
        var entered = mode != lastMode || turn != lastTurn;
        lastMode = mode;
        lastTurn = turn;
        var hq = PlayedHQ;
        if (!entered || !turn || hq is null || gameMgr.GameOutcome != GameOutcomes.NotDecided || Resting)
        {
            return;
        }
        PrepareSide(hq);
        if (mode == GameModes.StrategicMove)
        {
            if (turnsBegun >= turnLimit)
            {
                Resting = true;
                World.Log.Info("Autoplay rests after " + turnsBegun + " turns");
                return;
            }
            turnsBegun++;
            StartCoroutine(After(TurnStartDelay, mode, hq.PlayTurnAI));
        }
        else if (mode == GameModes.TacticalMove)
        {
            StartCoroutine(After(OrderDelay, mode, () => hq.OnAIDiceRollResult(gameMgr.dice?.DiceReading ?? 0)));
        }
    }

    private void PrepareSide(HQController hq)
    {
        if (ReferenceEquals(styledHQ, hq))
        {
            return;
        }
        styledHQ = hq;
        hq.aiRandomOrdersOnly = randomOrdersOnly;
        if (playStyle is { } style)
        {
            hq.hqAI?.SetPlayStyle(style);
        }
    }

    /// <summary>Acts after the pause unless the match has moved on meanwhile.</summary>
    private IEnumerator After(float seconds, GameModes expectedMode, Action act)
    {
        yield return Wait.Seconds(seconds);
        if (gameMgr is not null && gameMgr.MyTurn && gameMgr.GameMode == expectedMode && gameMgr.GameOutcome == GameOutcomes.NotDecided)
        {
            act();
        }
    }
}
