using System.Collections;
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Net;
using Trovanek.Game.Scene;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Platform.Animation;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Match;

/// <summary>
/// The one die. The reading is decided before the throw, travels in the throw call, and the throw
/// animation lands on it; the animation's end hands the reading to the match. Online, no device
/// decides it: it comes from the seed both devices agreed and the turn, and every device checks it.
/// </summary>
public sealed partial class Dice : Component
{
    public const string Roll1Trigger = "Roll1OnDice";
    public const string Roll2Trigger = "Roll2OnDice";
    public const string Roll3Trigger = "Roll3OnDice";
    public const string DefaultState = "DiceDefault";
    public const float DefaultLuckyChance = 0.66f;
    public const float DefaultUnluckyChance = 0.165f;

    public int DiceReading;
    public bool aiDiceRoll;

    /// <summary>The die's values from the tuning file; the die reads them here, not from copies.</summary>
    public required DiceTuning Tuning { get; set; }

    public float luckyDiceChance { get => Tuning.LuckyDiceChance; set => Tuning = Tuning with { LuckyDiceChance = value }; }
    public float unluckyDiceChance { get => Tuning.UnluckyDiceChance; set => Tuning = Tuning with { UnluckyDiceChance = value }; }
    public Vector3 hidingPos { get => Tuning.HidingPos; set => Tuning = Tuning with { HidingPos = value }; }
    public Animator? animator;

    /// <summary>The model's fall and tumble, which rests between throws.</summary>
    public DiceThrowMotion? throwMotion;
    public Camera? mainCam;

    private GameManager? gameMgr;
    private GameBoard? gameBoard;
    private TutorialManager tutorialMgr = null!;
    private AudioSource? audioSrc;
    private AudioManager audioMgr = null!;
    private UIManager? uiMgr;
    private Rigidbody? body;
    private NetworkView? netView;

    /// <summary>The die's physics body; it sits on the model, so it is wherever the player sees the die.</summary>
    public Rigidbody? Body => body;

    /// <summary>The reading the present throw lands on, as it was decided; the model's motion shows it.</summary>
    public int ThrowReading { get; private set; }

    /// <summary>A reading fixed in advance by a scenario; the next roll uses it instead of its own rule.</summary>
    public int? ForcedNextReading { get; set; }

    /// <summary>Thrown and not yet settled on its reading.</summary>
    public bool Rolling { get; private set; }

    protected override void Awake()
    {
        body = GetComponentInChildren<Rigidbody>(includeInactive: true);
        if (body is null)
        {
            World.Log.Error("Rigidbody not found");
        }
        netView = GetComponent<NetworkView>();
        if (netView is null)
        {
            World.Log.Error("Network view not found on dice");
        }
        gameMgr = FindObjectOfType<GameManager>();
        if (gameMgr is null)
        {
            World.Log.Error("Game Manager not found");
        }
        gameBoard = FindObjectOfType<GameBoard>();
        if (gameBoard is null)
        {
            World.Log.Error("Game Board not found");
        }
        if (luckyDiceChance == 0)
        {
            luckyDiceChance = DefaultLuckyChance;
        }
        if (unluckyDiceChance == 0)
        {
            unluckyDiceChance = DefaultUnluckyChance;
        }
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        Transform.Position = hidingPos;
        audioSrc = GetComponent<AudioSource>();
        audioMgr = RequireObjectOfType<AudioManager>();
        tutorialMgr = RequireObjectOfType<TutorialManager>();
    }

    private int UniformReading() => World.Random.Range(1, 4);

    private DiceLuck Luck => luck ??= new DiceLuck(World);
    private DiceLuck? luck;

    /// <summary>The lucky rule's reading for the player's throw.</summary>
    public int TryGetLuckyDiceResult() => Luck.ForPlayer(gameBoard, gameMgr?.localHQ, luckyDiceChance);

    /// <summary>The very lucky rule's reading for the computer's throw.</summary>
    public int TryGetUnluckyDiceResult() => Luck.ForComputer(gameBoard, gameMgr?.aiHQ, unluckyDiceChance);

    /// <summary>Decides a reading and throws; the player's roll button and the computer's turn call it.</summary>
    public void Roll(bool aiRoll)
    {
        // The first throw of an online match can come a moment before the other device's value does.
        if (SharedSeed is { InUse: true, Agreed: false })
        {
            StartCoroutine(RollOnceSeedAgreed(aiRoll));
            return;
        }
        aiDiceRoll = aiRoll;
        var r = DecideReading(aiRoll);
        var mode = gameMgr?.GameMode;
        if (aiRoll || mode == GameModes.Tutorial)
        {
            var at = GetDiceThrowPosition();
            if (aiRoll)
            {
                gameMgr?.Commands.ComputerThrew(r, at);
                gameMgr?.networkMgr?.Decisions.ComputerThrew(r, at);
            }
            Throw(r, at);
            return;
        }
        var relay = World.Services.Get<IRelay>();
        if (relay is null || netView is null)
        {
            World.Log.Error("Relay not available for " + ThrowDiceCall.WireName);
            return;
        }
        relay.Send(netView.ViewId, RpcTarget.All, new ThrowDiceCall(r, GetDiceThrowPosition()));
    }

    private Net.SeedExchange? SharedSeed => gameMgr?.networkMgr?.Seed;

    private IEnumerator RollOnceSeedAgreed(bool aiRoll)
    {
        yield return Wait.Until(() => SharedSeed is not { InUse: true, Agreed: false });
        if (gameMgr is { GameOutcome: GameOutcomes.NotDecided })
        {
            Roll(aiRoll);
        }
    }

    private int DecideReading(bool aiRoll)
    {
        if (SharedSeed is { InUse: true } shared && shared.Reading(shared.Turn) is int agreed)
        {
            return agreed;
        }
        if (ForcedNextReading is int forced)
        {
            ForcedNextReading = null;
            return forced;
        }
        var setting = gameMgr?.DiceLuckSetting ?? 0;
        var type = gameMgr?.GameType ?? GameTypes.NotDecided;
        if (setting > 0 && type != GameTypes.SinglePlayer)
        {
            World.Log.Warning("Non neutral dice deteced in Multiplayer or PassAndPlay game");
            return UniformReading();
        }
        switch (setting)
        {
            case 2:
                return aiRoll ? TryGetUnluckyDiceResult() : TryGetLuckyDiceResult();
            case 1:
                return aiRoll ? UniformReading() : TryGetLuckyDiceResult();
            case 0:
                return UniformReading();
            default:
                World.Log.Error("Unknown dice luck setting");
                return 0;
        }
    }

    public void RpcThrowDice(int desiredResult, Vector3 throwPos)
    {
        if (gameMgr is not null && (gameMgr.MyTurn || gameMgr.GameType == GameTypes.PassAndPlay))
        {
            gameMgr.SetGameMode(GameModes.DiceRoll);
        }
        Throw(desiredResult, throwPos);
    }

    public void Throw(int desiredResult, Vector3 throwPos)
    {
        StopCoroutine(makingRoom);
        Transform.Position = throwPos;
        // The throw's pose lands its reading on top of an unturned die: a die the tutorial laid on
        // its side would otherwise show the wrong face for every throw after it.
        Transform.Rotation = Quaternion.Identity;
        isOut = true;
        Ui?.HideDiceReading();
        var trigger = desiredResult switch
        {
            1 => Roll1Trigger,
            2 => Roll2Trigger,
            3 => Roll3Trigger,
            _ => null,
        };
        if (trigger is not null)
        {
            ThrowReading = desiredResult;
            Rolling = true;
            animator?.SetTrigger(trigger);
            throwMotion?.Wake();
        }
    }

    /// <summary>The throw animation has ended on this reading (the tutorial also calls it directly).</summary>
    public void SetDiceReading(int reading)
    {
        DiceReading = reading;
        Rolling = false;
        if (reading == 0)
        {
            World.Log.Error("Invalid dice reading.");
        }
        Ui?.ShowDiceReading(reading);
        // A side held by the other device after a drop is shown its throw there, but plays no order here.
        if (gameMgr is not null && (gameMgr.MyTurn || gameMgr.GameType == GameTypes.PassAndPlay) && gameMgr.networkMgr?.Returning.Held != true)
        {
            gameMgr.SetGameMode(GameModes.TacticalMove);
        }
        if (gameMgr?.GameMode == GameModes.Tutorial)
        {
            tutorialMgr.SetDiceReading(reading);
        }
        if (aiDiceRoll)
        {
            StartCoroutine(DelayedAIMove(0.75f));
        }
    }

    private IEnumerator DelayedAIMove(float delay)
    {
        yield return Wait.Seconds(delay);
        gameMgr?.aiHQ.Alive()?.OnAIDiceRollResult(DiceReading);
    }

    public void HideDice()
    {
        StopCoroutine(makingRoom);
        Transform.Position = hidingPos;
        Transform.Rotation = Quaternion.Identity;
        isOut = false;
        Ui?.HideDiceReading();
        if (animator is not null && !animator.IsInState(DefaultState))
        {
            animator.SetTrigger(DefaultState);
            throwMotion?.Wake();
        }
    }

    // The canvas is composed after the die, so it is looked up when first needed.
    private UIManager? Ui => uiMgr.Alive() ?? (uiMgr = FindObjectOfType<UIManager>());

    /// <summary>A contact of the die's body (forwarded from the model, which carries it).</summary>
    public void OnContact(Contact contact)
    {
        if (contact.RelativeSpeed < 1f || audioSrc is null || audioSrc.IsPlaying)
        {
            return;
        }
        audioSrc.Volume = audioMgr.SFXVolume;
        audioSrc.Play();
    }
}
