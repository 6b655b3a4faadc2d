namespace Trovanek.Game.Units;

/// <summary>The cruiser lying off its HQ's coast. Its naval strike comes with the strike units' flights.</summary>
public class Cruiser : SpecialUnit
{
    public override void Init() => UnitType = UnitTypes.Cruiser;
}
