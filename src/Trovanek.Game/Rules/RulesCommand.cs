namespace Trovanek.Game.Rules;

/// <summary>
/// Something a side does. The player's taps, the computer, a peer's calls, the stand-in and a replay
/// all come down to these; <see cref="Rules.Refusal"/> judges them and <see cref="Rules.Apply"/> plays them.
/// </summary>
/// <param name="Side">The owner id of the side the command is for.</param>
public abstract record RulesCommand(int Side);

/// <summary>The die lands on the reading its thrower decided.</summary>
public sealed record ThrowDie(int Side, int Reading) : RulesCommand(Side);

/// <summary>A ground unit moves onto the tile, or attacks what stands there.</summary>
public sealed record OrderUnit(int Side, int UnitId, Cell Target) : RulesCommand(Side);

/// <summary>The fighter bombs an enemy unit in its area.</summary>
public sealed record AirStrike(int Side, Cell Target) : RulesCommand(Side);

/// <summary>The cruiser's missile strikes an enemy unit in its corner block.</summary>
public sealed record NavalStrike(int Side, Cell Target) : RulesCommand(Side);

/// <summary>The helicopter drops a reserve unit (cargo 1 infantry, 2 rocket artillery, 3 tank) on a free tile of the zone.</summary>
public sealed record Paradrop(int Side, int CargoType, Cell Target) : RulesCommand(Side);

/// <summary>The side hides its mine on a free tile before the match starts.</summary>
public sealed record LayMine(int Side, Cell Target) : RulesCommand(Side);

/// <summary>The side had no order for its reading; the turn passes without one.</summary>
public sealed record SkipTurn(int Side) : RulesCommand(Side);

/// <summary>
/// The side's time ran out before it threw: its forced order goes by the match's last reading, or by
/// the given one when the match has had no throw yet.
/// </summary>
public sealed record TimeOut(int Side, int Reading) : RulesCommand(Side);

public sealed record Surrender(int Side) : RulesCommand(Side);

/// <summary>The owner's word that its unit reached the enemy headquarters' tile.</summary>
public sealed record ClaimVictory(int Side) : RulesCommand(Side);

/// <summary>The computer takes the side over (its player left or dropped out).</summary>
public sealed record HandToComputer(int Side) : RulesCommand(Side);

/// <summary>The side's player is back and plays it again.</summary>
public sealed record HandBack(int Side) : RulesCommand(Side);
