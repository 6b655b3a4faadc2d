namespace Trovanek.Game.Rules;

/// <summary>
/// One piece of a side. The special units and the reserves have no tile; a reserve gets one when it
/// is dropped. A destroyed piece stays listed, without a tile, so its id keeps meaning it.
/// </summary>
public sealed class BoardUnit(int id, UnitKind kind, int side, Cell? tile, bool reserve = false)
{
    public int Id { get; } = id;
    public UnitKind Kind { get; } = kind;

    /// <summary>The owner id of the unit's side.</summary>
    public int Side { get; } = side;

    public Cell? Tile { get; internal set; } = tile;
    public bool Alive { get; internal set; } = true;

    /// <summary>Still aboard the transport helicopter, waiting for its paradrop.</summary>
    public bool Reserve { get; internal set; } = reserve;

    public BoardUnit Copy() => new(Id, Kind, Side, Tile, Reserve) { Alive = Alive };

    public override string ToString() => Kind + " " + Id + " of " + Side + (Alive ? Tile?.ToString() ?? (Reserve ? " in reserve" : " off the board") : " destroyed");
}
