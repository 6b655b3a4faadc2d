using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Match;

/// <summary>How a side changed hands online, as the scene carries it out.</summary>
public enum SideHandOver
{
    /// <summary>The opponent left and the computer took their side for good.</summary>
    Takeover,

    /// <summary>The opponent's connection dropped: the computer plays their side here until they are back.</summary>
    StandIn,

    /// <summary>The side the computer played for a dropped opponent went back to them.</summary>
    HandBack,

    /// <summary>This device's connection dropped: the other device plays this side until it hands it back.</summary>
    SideLent,

    /// <summary>The other device handed this device's side back.</summary>
    SideReturned,
}

/// <summary>
/// Whoever keeps a match as it runs (the replay recorder, a replay's own check) hears it here, from
/// the command stream, in the order it ran: nothing else in the match knows that it is kept.
/// </summary>
public interface ICommandTape
{
    /// <summary>A match is being set up (<paramref name="rematchRound"/> 0 for a room's first): what follows belongs to it.</summary>
    void SettingUp(int rematchRound);

    /// <summary>The match being set up will not be played.</summary>
    void SetUpAbandoned();

    /// <summary>A call ran; <paramref name="command"/> is the rules' command it carried, if it carried one.</summary>
    void CallRan(NetworkView view, string method, object?[] args, int sender, RulesCommand? command);

    /// <summary>A networked headquarters was made.</summary>
    void Created(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int owner, int viewId);

    /// <summary>The computer threw the die on this device, from <paramref name="at"/>.</summary>
    void ComputerThrew(ThrowDie command, Vector3 at);

    /// <summary>A decision this device took without a call: a concession, a skipped turn, a claim, a hand-over in the rules.</summary>
    void PlayedOwn(RulesCommand command);

    void HandedOver(SideHandOver kind, int actor);
}
