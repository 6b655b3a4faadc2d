using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>Whose kill a destroyed enemy is: only this device's own player counts one, and a tutorial kill counts nowhere.</summary>
internal sealed class KillCredit(Unit shooter)
{
    public void Credit(Unit? victim)
    {
        var hq = shooter.MyHQ;
        var gameMgr = shooter.gameMgr;
        if (hq is null || gameMgr is null || hq.IsAIHQ || hq.IspnpHQ || !hq.IsOwnedByThisDevice || hq.TutorialTwin is not null)
        {
            return;
        }
        switch (victim?.UnitType)
        {
            case UnitTypes.Infantry or UnitTypes.RocketArtillery or UnitTypes.Tank:
                gameMgr.CountKill(victim.UnitType);
                break;
            default:
                shooter.World.Log.Error("Unhandled target type");
                break;
        }
    }
}
