using Trovanek.Game.Board;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// A practice target that stands on its tile and soaks up hits. It belongs to no side, so every side
/// may fire at it; it never marches and never takes orders.
/// </summary>
public sealed class DummyTarget : Unit
{
    public const int DummyOwnerID = 1234;

    private bool placed;

    protected override void Awake()
    {
        gameBoard = World.FindObjectOfType<GameBoard>();
        OwnerID = DummyOwnerID;
    }

    protected override void Start() { }

    // It places itself on its first tick and then idles; it keeps its ticks.
    protected override void RestWhenIdle() { }

    public override void Tick()
    {
        if (placed)
        {
            return;
        }
        placed = true;
        CurrentTile = gameBoard?.GetTileForWorldPos(Transform.Position);
        if (CurrentTile is not null)
        {
            CurrentTile.Occupant = GameObject;
        }
    }

    public override void OnHit() => World.Log.Info(GameObject.Name + " hit by projectile");

    private void NotImplemented(string operation) => World.Log.Error(nameof(DummyTarget) + "." + operation + " not implemented");

    public override void Init() => NotImplemented(nameof(Init));

    public override void SetTileLists(int diceReading) => NotImplemented(nameof(SetTileLists));

    public override void OnReadyToFire() => NotImplemented(nameof(OnReadyToFire));

    public override void Fire() => NotImplemented(nameof(Fire));

    public override void OnFiringComplete() => NotImplemented(nameof(OnFiringComplete));
}
