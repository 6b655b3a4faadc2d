namespace Trovanek.Game.Rules;

/// <summary>
/// One side of the match: its owner id, the tile its headquarters holds, what it may still call on,
/// and whether the computer plays it now.
/// </summary>
public sealed class BoardSide(int ownerId, Cell hq, SideForces forces)
{
    public int OwnerId { get; } = ownerId;
    public Cell Hq { get; } = hq;
    public SideForces Forces { get; internal set; } = forces;
    public bool ComputerPlays { get; internal set; }

    public BoardSide Copy() => new(OwnerId, Hq, Forces) { ComputerPlays = ComputerPlays };
}
