namespace Trovanek.Game.Units;

/// <summary>
/// The base of the strike and transport units. They never hold a tile; each concrete kind supplies
/// the operations it uses, the rest report that they are not there.
/// </summary>
public abstract class SpecialUnit : Unit
{
    private void NotImplemented(string operation) => World.Log.Error(GetType().Name + "." + operation + " not implemented");

    public override void Init() => NotImplemented(nameof(Init));

    public override void SetTileLists(int diceReading)
    {
        ResetTileLists();
        NotImplemented(nameof(SetTileLists));
    }

    public override void Fire() => NotImplemented(nameof(Fire));

    public override void OnReadyToFire() => NotImplemented(nameof(OnReadyToFire));

    public override void OnFiringComplete() => NotImplemented(nameof(OnFiringComplete));

    public override void OnReachedDefaultPos()
    {
        Transform.Position = defaultPos;
        reachedDefaultPos = true;
        MyHQ?.UnitReady();
    }

    public override void OnTargetDestroyed()
    {
        base.OnTargetDestroyed();
        OnOrderCompleted();
    }
}
