using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Tutorial;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>Turns a tap on the 3D scene into a call on the headquarters the game mode names.</summary>
public sealed class InputManager : Component
{
    public bool AllowInput = true;
    public RaycastHit hitInfo;
    public GameManager? gameMgr;
    public TutorialManager? tutMgr;
    public TouchCamera? touchCamera;

    protected override void Awake()
    {
        gameMgr = FindObjectOfType<GameManager>();
        tutMgr = FindObjectOfType<TutorialManager>();
        touchCamera = FindObjectOfType<TouchCamera>();
    }

    protected override void Update()
    {
        if (gameMgr is null || !World.Input.PrimaryReleased)
        {
            return;
        }
        var mode = gameMgr.GameMode;
        var route = TapRouting.For(mode);
        // A replay is watched: the board answers no tap, the recording plays every order.
        if (route == TapRoute.Ignored || Replays.ReplayDirector.IsReplaying(World))
        {
            return;
        }
        if (World.Ui.IsPointerOverUI())
        {
            return;
        }
        if (TapRouting.NeedsDragTest(mode) && (touchCamera.Alive()?.Dragging ?? false))
        {
            return;
        }
        if (mode == GameModes.Tutorial && !AllowInput)
        {
            return;
        }
        var cam = World.MainCamera;
        if (cam is null || !RaycastPastDie(cam.ScreenPointToRay(World.Input.PointerPosition), out var hit))
        {
            return;
        }
        hitInfo = hit;
        Deliver(route, hit);
    }

    /// <summary>
    /// The first thing the tap's ray meets, looking through the die: the die takes no orders, and a
    /// tap on it means the tile or unit it lies in front of.
    /// </summary>
    private bool RaycastPastDie(Ray ray, out RaycastHit hit)
    {
        const int MaxLayers = 4;
        const float StepInside = 1e-3f;
        var direction = Vector3.Normalize(ray.Direction);
        var travelled = 0f;
        for (var i = 0; i < MaxLayers; i++)
        {
            if (!World.Physics.Raycast(ray, out hit))
            {
                return false;
            }
            if (hit.GameObject.GetComponentInParent<Dice>() is null)
            {
                hit = hit with { Distance = travelled + hit.Distance };
                return true;
            }
            // A ray that starts inside a collider does not report it, so the next cast sees what lies beyond.
            travelled += hit.Distance + StepInside;
            ray = new Ray(hit.Point + (direction * StepInside), direction);
        }
        hit = default;
        return false;
    }

    private void Deliver(TapRoute route, RaycastHit hit)
    {
        var gm = gameMgr!;
        var strikeReceiver = gm.GameType == GameTypes.PassAndPlay && !gm.MyTurn ? gm.pnpHQ.Alive() : gm.localHQ.Alive();
        switch (route)
        {
            case TapRoute.Tutorial:
                tutMgr?.ProcessClick(hit);
                break;
            case TapRoute.ActingSide:
                (gm.MyTurn ? gm.localHQ.Alive() : gm.pnpHQ.Alive())?.ProcessClick(hit);
                break;
            case TapRoute.Red:
                gm.pnpHQ.Alive()?.ProcessClick(hit);
                break;
            case TapRoute.Strike:
                strikeReceiver?.ProcessClickForStrike(hit.Point);
                break;
            case TapRoute.DropInfantry:
                strikeReceiver?.ProcessClickForDrop(hit.Point, 1);
                break;
            case TapRoute.DropRocketArtillery:
                strikeReceiver?.ProcessClickForDrop(hit.Point, 2);
                break;
            case TapRoute.DropTank:
                strikeReceiver?.ProcessClickForDrop(hit.Point, 3);
                break;
        }
    }
}
