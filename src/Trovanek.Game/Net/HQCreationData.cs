using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>
/// What a device sends along when it creates its HQ over the relay. The colour index is carried for
/// the wire's sake only: every device colours the HQs by ownership.
/// </summary>
public sealed record HQCreationData(int PlayerNumber, int TeamColIdx, string FlagName) : IWireMessage<HQCreationData>
{
    public static string WireName => GameManager.HQTypeName;

    /// <summary>An HQ is made by its owner, so the player number it claims must be the creator's.</summary>
    public string? Refusal(int creator, GameManager? gm)
    {
        if (PlayerNumber != creator)
        {
            return "player number " + PlayerNumber + " is not the creator's";
        }
        return TeamColIdx < 0 || TeamColIdx >= Math.Max(gm?.teamColors.Length ?? 1, 1) ? "team colour index out of range" : null;
    }
}
