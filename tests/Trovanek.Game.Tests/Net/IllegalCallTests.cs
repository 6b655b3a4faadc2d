/*
 * Delivers calls with sound arguments that break a rule of play and checks that the match refuses
 * them without changing. A table holds the cases by name; the theory builds a fresh match for the
 * named case, delivers its set-up throw if it has one, records the state, delivers the call and
 * compares. The last test sends several refused calls into one match and then plays a real turn in
 * it.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Tests.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.Net;

/// <summary>
/// Calls of a well-formed shape, from the side's own device, that the rules do not allow now: each
/// arrives through the relay, is logged with its sender and reason, does not run, and the match
/// plays on from where it stood.
/// </summary>
public sealed class IllegalCallTests
{
    private const int Me = OfflineRelay.LocalActor;

    /// <summary>Who a call goes to, what it says, and the throw delivered before it (0: none).</summary>
    private sealed record Case(bool ToEnemy, string Method, Func<Fixture, object?[]> Args, int ThrowFirst, string Reason);

    /// <summary>
    /// A match with one tank a side at known tiles. The table's functions read their unit ids and
    /// tile centres from it, so it must exist before a case's arguments can be made.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            Match = new MatchFixture(everyForce: true);
            Tank = Match.Place(UnitTypes.Tank, Match.Player, 1, 4);
            EnemyTank = Match.Place(UnitTypes.Tank, Match.Enemy, 6, 2);
            // The theory expects exactly one error in the log, so entries from the set-up must be
            // gone before the first call.
            Match.Game.Log.Clear();
        }

        public MatchFixture Match { get; }
        public HeadlessGame Game => Match.Game;
        public Unit Tank { get; }
        public Unit EnemyTank { get; }
        public Vector3 EnemyHQTile => Match.Player.VictoryTile!.Center;

        public Vector3 Tile(int steps, int col) => Match.Board.GetTileCenterForIndex(Match.Row(steps), col);

        public int UnitOf(GameObject? go) => go!.GetComponent<Unit>()!.UnitID;

        /// <summary>
        /// The sender is Me for either side's headquarters. A call to the enemy's therefore gets
        /// past the ownership check and is refused because of the turn, as the table expects.
        /// </summary>
        public void Deliver(bool toEnemy, string method, object?[] args)
        {
            var view = toEnemy ? Match.Enemy.NetView! : Match.Player.NetView!;
            ((OfflineRelay)Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, Me, view.ViewId, method, args));
        }

        /// <summary>
        /// The die has its own view, so a throw cannot go through Deliver, which addresses a
        /// headquarters.
        /// </summary>
        public void DeliverThrow(int reading) =>
            ((OfflineRelay)Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, Me, NetworkManager.DiceViewId, "RpcThrowDice", [reading, new Vector3(18, 5, 18)]));
    }

    /// <summary>
    /// Arguments are functions because ids and tiles differ per fixture. For example, "one step on
    /// a throw of 2" sends the tank from row step 1 to step 2 in the same column, one tile where
    /// the throw asks for two.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a tank one row out sent to the enemy HQ's tile eight rows away, no throw"] = new(false, "RpcDispatchOrder", f => [f.Tank.UnitID, f.EnemyHQTile], 0, "the die has not been thrown"),
        ["the same order after a throw of 3"] = new(false, "RpcDispatchOrder", f => [f.Tank.UnitID, f.EnemyHQTile], 3, "is not among the order tiles of unit"),
        ["a bare victory"] = new(false, "RpcVictorious", _ => [false], 0, "no victory was earned"),
        ["a bare victory after a throw"] = new(false, "RpcVictorious", _ => [false], 2, "no victory was earned"),
        ["one step on a throw of 2"] = new(false, "RpcDispatchOrder", f => [f.Tank.UnitID, f.Tile(2, 4)], 2, "is not among the order tiles of unit"),
        ["an order for the other side's unit"] = new(false, "RpcDispatchOrder", f => [f.EnemyTank.UnitID, f.Tile(5, 2)], 1, "unknown unit id"),
        ["the other side's order out of its turn"] = new(true, "RpcDispatchOrder", f => [f.EnemyTank.UnitID, f.Tile(5, 2)], 1, "it is not the side's turn"),
        ["the other side's air strike out of its turn"] = new(true, "RpcDispatchOrder", f => [f.UnitOf(f.Match.Enemy.fighterGO), f.Tile(1, 4)], 0, "it is not the side's turn"),
        ["an air strike on an empty tile"] = new(false, "RpcDispatchOrder", f => [f.UnitOf(f.Match.Player.fighterGO), f.Tile(2, 3)], 0, "holds no enemy unit in the air strike area"),
        ["an air strike after the throw"] = new(false, "RpcDispatchOrder", f => [f.UnitOf(f.Match.Player.fighterGO), f.Tile(6, 2)], 1, "the die is already thrown this turn"),
        ["a drop outside the zone"] = new(false, "RpcDispatchDropOrder", f => [f.UnitOf(f.Match.Player.transporterGO), f.Tile(4, 0), 3], 0, "is outside the drop zone"),
        ["a second throw"] = new(false, "RpcThrowDice", _ => [3, new Vector3(18, 5, 18)], 1, "the die is already thrown this turn"),
    };

    /// <summary>
    /// Only the names are handed to the theory: Case is private and cannot appear in a public
    /// signature, so the test looks its case up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void An_illegal_call_is_logged_with_its_sender_and_reason_and_does_not_run(string name)
    {
        var f = new Fixture();
        var test = Cases[name];
        if (test.ThrowFirst > 0)
        {
            f.DeliverThrow(test.ThrowFirst);
        }
        // Recorded after the set-up throw, so that the changes a legal throw makes are not taken
        // for effects of the refused call.
        var board = BoardFingerprint.Of(f.Game.World);
        var mode = f.Game.Mode;
        var state = f.Game.GameManager.Commands.State!.Describe();

        if (test.Method == "RpcThrowDice")
        {
            f.DeliverThrow((int)test.Args(f)[0]!);
        }
        else
        {
            f.Deliver(test.ToEnemy, test.Method, test.Args(f));
        }

        // Single also covers the set-up throw: had that been refused, there would be a second
        // error.
        var dropped = Assert.Single(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Dropped remote call " + test.Method + " from player " + Me + ": ", dropped.Text, StringComparison.Ordinal);
        Assert.Contains(test.Reason, dropped.Text, StringComparison.Ordinal);
        // Compared before the clock moves, since a die thrown in the set-up may go on changing the
        // match in later ticks.
        Assert.Equal(state, f.Game.GameManager.Commands.State!.Describe());
        Assert.Equal(mode, f.Game.Mode);
        Assert.Equal(board, BoardFingerprint.Of(f.Game.World));
        // Gives an effect that was only put off time to show in the orders or the outcome.
        f.Game.Tick(30);
        Assert.Equal(OrderTypes.None, f.Tank.OrderType);
        Assert.Equal(OrderTypes.None, f.EnemyTank.OrderType);
        Assert.Equal(GameOutcomes.NotDecided, f.Game.GameManager.GameOutcome);
    }

    [Fact]
    public void After_the_refused_calls_the_match_plays_on()
    {
        var f = new Fixture();
        // Cases that need a throw are left out, because the player must still have this turn's
        // throw to play it below.
        foreach (var test in Cases.Values.Where(c => c.ThrowFirst == 0 && c.Method != "RpcThrowDice"))
        {
            f.Deliver(test.ToEnemy, test.Method, test.Args(f));
        }
        f.Game.Tick(30);

        Assert.All(f.Game.Log.Entries.Where(e => e.Level == LogLevel.Error), e => Assert.StartsWith("Dropped remote call ", e.Text, StringComparison.Ordinal));
        Assert.True(f.Game.PlayTurnByTaps(f.Match.Player));
        // Also stops when the match is decided, so a wrongly accepted victory fails on the outcome
        // below and not on a timeout.
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.OpponentTurn || f.Game.GameManager.GameOutcome != GameOutcomes.NotDecided, 30));
        Assert.Equal(GameOutcomes.NotDecided, f.Game.GameManager.GameOutcome);
    }
}
