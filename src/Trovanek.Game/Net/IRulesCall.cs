using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>
/// A call that is a command of the rules. Once its form and sender pass, the match's state judges
/// the command it names; an accepted call's command is played into the state before the call runs.
/// </summary>
public interface IRulesCall
{
    /// <summary>The command the call gives, or none when it names nothing the state knows (the form checks refuse those).</summary>
    RulesCommand? CommandOf(NetworkView view, int sender, BoardState state);
}

/// <summary>How the calls name their side and their tile.</summary>
internal static class RulesCallTerms
{
    public static int? SideOf(NetworkView view) => view.GetComponent<HQController>()?.OwnerID;

    public static Cell? CellAt(NetworkView view, Vector3 point) =>
        view.GetComponent<HQController>()?.Board?.GetTileForWorldPos(point) is { } tile ? BoardStateReader.CellOf(tile) : null;

    /// <summary>
    /// The side a die throw comes from: the side to move when the sender plays it (its owner, or the
    /// device standing in for it), otherwise any side the sender plays, which the turn check refuses.
    /// </summary>
    public static int? ThrowerOf(NetworkView view, int sender, BoardState state)
    {
        int? any = null;
        foreach (var hq in HQRegistry.Of(view.World).Active())
        {
            if (hq.NetView?.OwnerActorNumber != sender)
            {
                continue;
            }
            if (hq.OwnerID == state.SideToMove)
            {
                return hq.OwnerID;
            }
            any ??= hq.OwnerID;
        }
        return any;
    }
}
