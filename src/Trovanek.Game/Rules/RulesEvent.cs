namespace Trovanek.Game.Rules;

/// <summary>What a command did to the board, for the scene to show.</summary>
public abstract record RulesEvent;

public sealed record UnitMoved(int UnitId, Cell From, Cell To) : RulesEvent;

public sealed record UnitDestroyed(int UnitId, Cell Tile) : RulesEvent;

/// <summary>A strike unit (<paramref name="By"/>, fighter or cruiser) hit the unit on the tile.</summary>
public sealed record UnitStruck(UnitKind By, int UnitId, Cell Tile) : RulesEvent;

public sealed record UnitDropped(int UnitId, UnitKind Kind, Cell Tile) : RulesEvent;

public sealed record MineLaid(int Side, Cell Tile) : RulesEvent;

public sealed record MineSetOff(int Side, Cell Tile, int UnitId) : RulesEvent;

public sealed record DieThrown(int Side, int Reading) : RulesEvent;

public sealed record TurnPassed(int ToSide, int TurnNumber) : RulesEvent;

public sealed record MatchDecided(int Winner, bool BySurrender) : RulesEvent;

public sealed record SideHanded(int Side, bool ToComputer) : RulesEvent;
