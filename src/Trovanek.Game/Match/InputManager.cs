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
        if (route == TapRoute.Ignored)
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
        if (cam is null || !World.Physics.Raycast(cam.ScreenPointToRay(World.Input.PointerPosition), out var hit))
        {
            return;
        }
        hitInfo = hit;
        Deliver(route, hit);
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
