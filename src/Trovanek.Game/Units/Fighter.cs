namespace Trovanek.Game.Units;

/// <summary>The strike fighter parked at its HQ's runway. Its air strike comes with the strike units' flights.</summary>
public class Fighter : SpecialUnit
{
    public override void Init() => UnitType = UnitTypes.Fighter;
}
