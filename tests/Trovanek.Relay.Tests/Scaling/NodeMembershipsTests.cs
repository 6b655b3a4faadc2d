/*
 * Feeds NodeMemberships a change made on node "a" and then a notice of a change, with no Redis or
 * server involved, and looks up what a player of that node would see of its room. The version
 * number decides whether a notice counts, and the player named as newcomer is the one this node
 * answers for. Each test starts from an empty copy.
 */
using Trovanek.Relay.Rooms;
using Trovanek.Relay.Scaling;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>A node's copy of its players' rooms, as changes and notices of changes reach it in any order.</summary>
public sealed class NodeMembershipsTests
{
    private static readonly RoomMember Here = new("here", 1, "Hana");
    private static readonly RoomMember There = new("there", 2, "Gus");
    private static readonly RoomMember Later = new("later", 3, "Lea");

    private static RoomChangeNotice Notice(string node, long version, int master, params RoomMember[] members) =>
        new(node, "room", "1", master, version, members);

    /// <summary>
    /// Each row is applied to a copy at version 2 with Here and There in the room and actor 1 as
    /// master. The row from node "a" claims another master and an emptier room on purpose, so the
    /// unchanged result proves that it was ignored.
    /// </summary>
    public static TheoryData<string, RoomChangeNotice, string[], int> Notices => new()
    {
        // what came, the company "here" has after it, and its master
        { "a newer change from another node", Notice("b", 3, 1, Here, There, Later), ["there", "later"], 1 },
        { "a late notice of an older change", Notice("b", 1, 1, Here), ["there"], 1 },
        { "a notice of the change already made here", Notice("a", 2, 2, Here), ["there"], 1 },
        { "the other player gone on the other node", Notice("b", 3, 1, Here), [], 1 },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_notice_changes_the_company_only_when_it_is_newer_and_from_elsewhere(string what, RoomChangeNotice notice, string[] others, int master)
    {
        var memberships = new NodeMemberships("a");
        // Only the newcomer becomes a player of this node. There is known as company but has no
        // entry of its own, which is why looking it up below gives null.
        memberships.Changed("room", "1", 1, [Here, There], 2, newcomer: Here.ConnectionId);

        memberships.Apply(notice);

        var found = memberships.Find(Here.ConnectionId);
        Assert.NotNull(found);
        Assert.Equal(others, found.Others.Select(o => o.ConnectionId));
        // Written with Assert.True so that the row's description becomes the failure message.
        Assert.True(found.MasterActorNumber == master, what);
        Assert.Null(memberships.Find(There.ConnectionId));
    }

    [Fact]
    public void A_player_taken_out_by_another_node_is_forgotten_and_the_room_with_it()
    {
        var memberships = new NodeMemberships("a");
        memberships.Changed("room", "1", 1, [Here, There], 2, newcomer: Here.ConnectionId);
        // The change can be taken once, and a second take finds nothing until there is another.
        Assert.NotNull(memberships.TakeUntold("room"));
        Assert.Null(memberships.TakeUntold("room"));

        // Version 3 is newer than the 2 held here and its members lack Here, the node's one
        // player, so both the player and the room go.
        memberships.Apply(Notice("b", 3, 2, There));
        Assert.Null(memberships.Find(Here.ConnectionId));
        Assert.Equal(0, memberships.Count);

        // Nothing of the room is kept: its next player here starts from whatever version comes.
        memberships.Changed("room", "1", 2, [There, Later], 1, newcomer: Later.ConnectionId);
        // Version 1 is lower than the 3 applied before, yet it is accepted, because the forgotten
        // room left no version to compare with.
        Assert.Equal(["there"], memberships.Find(Later.ConnectionId)!.Others.Select(o => o.ConnectionId));
    }
}
