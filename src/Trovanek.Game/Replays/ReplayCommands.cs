/*
 * Turns a rules' command into a small JSON object and back, so that a replay's command list
 * survives being saved. Write and Read are mirror images joined by the short names and field keys:
 * a name, key or cell order changed on one side must change on the other, and files already kept
 * must still read. Write checks no ranges; Read does, and gives null instead of throwing.
 */
using System.Text.Json.Nodes;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Replays;

/// <summary>The rules' commands as a replay file keeps them; a command of a form no side could give reads as null.</summary>
internal static class ReplayCommands
{
    public const int MaxSide = 1_000_000;

    public static JsonObject Write(RulesCommand command)
    {
        var o = new JsonObject { ["c"] = NameOf(command), ["s"] = command.Side };
        // Commands with no case here, such as SkipTurn or Surrender, are complete with their name
        // and side alone.
        switch (command)
        {
            case ThrowDie t:
                o["n"] = t.Reading;
                break;
            case TimeOut t:
                o["n"] = t.Reading;
                break;
            case OrderUnit u:
                o["u"] = u.UnitId;
                o["at"] = Tile(u.Target);
                break;
            case AirStrike a:
                o["at"] = Tile(a.Target);
                break;
            case NavalStrike n:
                o["at"] = Tile(n.Target);
                break;
            case Paradrop p:
                o["n"] = p.CargoType;
                o["at"] = Tile(p.Target);
                break;
            case LayMine m:
                o["at"] = Tile(m.Target);
                break;
        }
        return o;
    }

    public static RulesCommand? Read(JsonNode? node)
    {
        if (node is not JsonObject o || ReplayJson.Text(o["c"], 16) is not string name
            || ReplayJson.Int(o["s"]) is not int side || side is < 0 or > MaxSide)
        {
            return null;
        }
        // A missing or non-integer "n" becomes null, which fails the range patterns below, so only
        // the commands that need a number are refused for lacking one.
        var n = ReplayJson.Int(o["n"]) as int?;
        var at = CellOf(o["at"]);
        // A reading of 0 is accepted for "timeout" but not for "throw": {"c":"throw","s":1,"n":0}
        // falls through to null.
        return name switch
        {
            "throw" when n is >= 1 and <= 3 => new ThrowDie(side, n.Value),
            "timeout" when n is >= 0 and <= 3 => new TimeOut(side, n.Value),
            "order" when at is { } cell && ReplayJson.Int(o["u"]) is int unit && unit >= 0 => new OrderUnit(side, unit, cell),
            "air" when at is { } cell => new AirStrike(side, cell),
            "naval" when at is { } cell => new NavalStrike(side, cell),
            "drop" when at is { } cell && n is >= 1 and <= 3 => new Paradrop(side, n.Value, cell),
            "mine" when at is { } cell => new LayMine(side, cell),
            "skip" => new SkipTurn(side),
            "surrender" => new Surrender(side),
            "victory" => new ClaimVictory(side),
            "tocomputer" => new HandToComputer(side),
            "handback" => new HandBack(side),
            _ => null,
        };
    }

    /// <summary>
    /// An unlisted command type throws here, so a new one needs a name here, an arm in Read, and a
    /// case in Write if it carries more than its side.
    /// </summary>
    private static string NameOf(RulesCommand command) => command switch
    {
        ThrowDie => "throw",
        TimeOut => "timeout",
        OrderUnit => "order",
        AirStrike => "air",
        NavalStrike => "naval",
        Paradrop => "drop",
        LayMine => "mine",
        SkipTurn => "skip",
        Surrender => "surrender",
        ClaimVictory => "victory",
        HandToComputer => "tocomputer",
        HandBack => "handback",
        _ => throw new ArgumentException("A command a replay cannot keep: " + command),
    };

    private static JsonArray Tile(Cell cell) => new(cell.Row, cell.Col);

    /// <summary>
    /// Row comes first, as Tile writes it, and both run from 0 to 8: [0,8] is a cell, [9,0] gives
    /// null.
    /// </summary>
    private static Cell? CellOf(JsonNode? node) =>
        node is JsonArray { Count: 2 } a && ReplayJson.Int(a[0]) is int row && ReplayJson.Int(a[1]) is int col && row is >= 0 and <= 8 && col is >= 0 and <= 8
            ? new Cell(row, col)
            : null;
}
