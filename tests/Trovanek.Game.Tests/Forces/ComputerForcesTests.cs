using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.Forces;

/// <summary>
/// When the computer spends its turn on a strike or a drop, and when it throws the die instead. Each
/// case is a position on the real board; the turn is handed to the computer and played out until it
/// comes back. Rows are absolute: the player's HQ stands on row 0, the computer's on row 8, both on
/// column 4. The computer's fighter reaches rows 8-5 at columns 2-6, its cruiser the corner block
/// rows 0-2 at columns 0-4, and its helicopter the free tiles from its HQ's row up to its own units.
/// </summary>
public sealed class ComputerForcesTests
{
    public enum Position
    {
        // A player tank two tiles before the computer's HQ, inside the fighter's area.
        TankBeforeTheHQ,

        // The first threat in line (a tank at the board's edge) is out of the fighter's reach; the rocket artillery behind is not.
        UnreachableThreatFirst,

        // Only the edge tank threatens the HQ, and the fighter cannot reach it.
        OnlyAnUnreachableThreat,

        // A player tank inside the fighter's area that cannot reach the HQ.
        NoThreat,

        // A player tank in the cruiser's corner block; a computer tank on row 2 opens column 2 to drops.
        EnemyInTheCornerBlock,

        // The same tank, and a computer tank two tiles from the player's HQ, ready to take it.
        WinWithinReach,

        // The computer's tank on row 2 opens column 2; no enemy in the corner block.
        FrontOnColumnTwo,

        // A computer infantryman held on row 2 of the HQ's column by a player infantryman, the tank on row 2 of column 2.
        InfantryHeldInTheHQColumn,

        // The computer's only ground unit stands on its HQ's row: no free tile lies behind it.
        NoDropZone,
    }

    public enum Spent
    {
        Nothing,
        AirStrike,
        NavalStrike,
        ReserveInfantry,
        ReserveRocketArtillery,
        ReserveTank,
    }

    public static TheoryData<string, Position, AIPlayStyles, Spent[], int, int, string> Cases => new()
    {
        // The air strike: only on a threat to the HQ, only where the fighter reaches, before anything else.
        { "a threat to the HQ is bombed", Position.TankBeforeTheHQ, AIPlayStyles.Balanced, [], 100, 100, "air 6,4" },
        { "the first threat the fighter can reach is bombed", Position.UnreachableThreatFirst, AIPlayStyles.Balanced, [], 0, 0, "air 6,2" },
        { "a threat out of the fighter's reach is not bombed", Position.OnlyAnUnreachableThreat, AIPlayStyles.Balanced, [], 0, 0, "die" },
        { "an enemy that threatens nothing is not bombed", Position.NoThreat, AIPlayStyles.Aggresive, [], 0, 0, "die" },
        { "a spent air strike is not flown again", Position.TankBeforeTheHQ, AIPlayStyles.Balanced, [Spent.AirStrike], 0, 0, "die" },

        // The naval strike: on its draw, at an enemy in the block, before any drop.
        { "an enemy in the block is struck", Position.EnemyInTheCornerBlock, AIPlayStyles.Balanced, [], 100, 100, "naval 1,1" },
        { "a lost draw keeps the missile", Position.EnemyInTheCornerBlock, AIPlayStyles.Balanced, [], 0, 0, "die" },
        { "a spent missile is not fired again", Position.EnemyInTheCornerBlock, AIPlayStyles.Balanced, [Spent.NavalStrike], 100, 0, "die" },
        { "an empty block passes on to the drop", Position.FrontOnColumnTwo, AIPlayStyles.Balanced, [], 100, 100, "drop 3 at 4,2" },
        { "a unit ready to take the HQ leaves the turn to the die", Position.WinWithinReach, AIPlayStyles.Balanced, [], 100, 100, "die" },

        // The paradrop: a tank before rocket artillery, infantry only into the HQ's column, within the style's rows of the HQ.
        { "the tank is dropped first", Position.FrontOnColumnTwo, AIPlayStyles.Balanced, [], 0, 100, "drop 3 at 4,2" },
        { "rocket artillery once the tank is down", Position.FrontOnColumnTwo, AIPlayStyles.Balanced, [Spent.ReserveTank], 0, 100, "drop 2 at 4,2" },
        { "infantry skips other columns for the HQ's", Position.InfantryHeldInTheHQColumn, AIPlayStyles.Balanced, [Spent.ReserveTank, Spent.ReserveRocketArtillery], 0, 100, "drop 1 at 4,4" },
        { "the first tile that suits a reserve decides, column by column", Position.InfantryHeldInTheHQColumn, AIPlayStyles.Defensive, [], 0, 100, "drop 3 at 8,2" },
        { "the defensive style drops farthest from the HQ", Position.FrontOnColumnTwo, AIPlayStyles.Defensive, [], 0, 100, "drop 3 at 8,2" },
        { "the aggressive style drops only near the HQ", Position.FrontOnColumnTwo, AIPlayStyles.Aggresive, [], 0, 100, "die" },
        { "only infantry left and no tile in the HQ's column", Position.FrontOnColumnTwo, AIPlayStyles.Balanced, [Spent.ReserveTank, Spent.ReserveRocketArtillery], 0, 100, "die" },
        { "no reserve left", Position.FrontOnColumnTwo, AIPlayStyles.Defensive, [Spent.ReserveInfantry, Spent.ReserveTank, Spent.ReserveRocketArtillery], 100, 100, "die" },
        { "no tile behind the front", Position.NoDropZone, AIPlayStyles.Defensive, [], 0, 100, "die" },
        { "a lost draw keeps the reserves", Position.FrontOnColumnTwo, AIPlayStyles.Defensive, [], 0, 0, "die" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheComputerSpendsItsTurnOnAForceOnlyWhenTheRulesSaySo(string why, Position position, AIPlayStyles style, Spent[] spent, int navalChance, int dropChance, string expected)
    {
        _ = why;
        var f = new ForcesFixture();
        f.Game.Store.SetInt("SoloVictories", 1);
        Assert.Equal(0, f.HomeRow);
        var computer = f.Enemy;
        computer.hqAI!.SetPlayStyle(style);
        computer.AI.NavalStrikeChance = navalChance;
        computer.AI.ParadropChance = dropChance;
        Spend(computer, spent);
        Arrange(f, position);

        Assert.Equal(expected, PlayComputerTurn(f));
        Assert.Empty(f.Game.Errors);
    }

    [Fact]
    public void ABeginnersComputerNeverSpendsAForce()
    {
        var f = new ForcesFixture();
        f.Game.Store.SetInt("SoloVictories", 0);
        f.Enemy.AI.NavalStrikeChance = 100;
        f.Enemy.AI.ParadropChance = 100;
        Arrange(f, Position.TankBeforeTheHQ);
        f.Game.PlaceUnit(UnitTypes.Tank, f.Player, 1, 1);

        Assert.Equal("die", PlayComputerTurn(f));
    }

    [Fact]
    public void AComputerThatDidNotBringItsForcesThrowsTheDie()
    {
        var m = new Match.MatchFixture();
        m.Game.Store.SetInt("SoloVictories", 1);
        var computer = m.Enemy;
        Assert.Null(computer.fighterGO.Alive());
        Assert.Null(computer.cruiserGO.Alive());
        Assert.Null(computer.transporterGO.Alive());
        Assert.False(computer.airStrAvail || computer.navalStrAvail || computer.resInfAvail || computer.resRAAvail || computer.resTankAvail);
        computer.AI.NavalStrikeChance = 100;
        computer.AI.ParadropChance = 100;
        m.Game.PlaceUnit(UnitTypes.Tank, m.Player, 6, 4);
        m.Game.PlaceUnit(UnitTypes.Tank, m.Player, 1, 1);
        m.Game.PlaceUnit(UnitTypes.Tank, computer, 2, 2);
        m.Game.Tick();

        HandTheTurnToTheComputer(m.Game);

        Assert.True(m.Game.Dice.aiDiceRoll, "the computer never threw the die");
        Assert.Empty(m.Game.Errors);
    }

    /// <summary>
    /// The player's own side played by the computer (autoplay) spends a force as the player would:
    /// once it is used, the strip no longer offers it when the player takes the side back.
    /// </summary>
    [Theory]
    [InlineData(UIManager.AirStrikeType)]
    [InlineData(UIManager.NavalStrikeType)]
    [InlineData(UIManager.TankDropType)]
    public void AForceTheComputerSpentForThePlayerIsGoneFromTheStrip(string type)
    {
        var f = new ForcesFixture();
        var player = f.Player;
        player.hqAI!.SetPlayStyle(AIPlayStyles.Balanced);
        player.AI.NavalStrikeChance = 100;
        player.AI.ParadropChance = 100;
        f.Game.PlaceUnit(UnitTypes.Tank, f.Enemy, 8, 0);
        switch (type)
        {
            case UIManager.AirStrikeType:
                f.Game.PlaceUnit(UnitTypes.Tank, f.Enemy, 2, 4);
                break;
            case UIManager.NavalStrikeType:
                f.Game.PlaceUnit(UnitTypes.Tank, f.Enemy, 7, 7);
                break;
            default:
                f.Game.PlaceUnit(UnitTypes.Tank, player, 6, 2);
                break;
        }
        f.Game.Tick();
        var before = Flags(player);

        player.PlayTurnAI();
        var gm = f.Game.GameManager;
        Assert.True(f.Game.RunUntil(() => !gm.MyTurn, 60), "the player's turn never passed");
        Assert.True(f.Game.RunUntil(() => gm.MyTurn && gm.GameMode == GameModes.StrategicMove, 120), "the turn never came back");
        Assert.NotEqual(before, Flags(player));

        f.Game.UI.ToggleSpecialStrike(type);

        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);
    }

    private static void Spend(HQController hq, Spent[] spent)
    {
        foreach (var force in spent)
        {
            switch (force)
            {
                case Spent.AirStrike:
                    hq.airStrAvail = false;
                    break;
                case Spent.NavalStrike:
                    hq.navalStrAvail = false;
                    break;
                case Spent.ReserveInfantry:
                    hq.resInfAvail = false;
                    break;
                case Spent.ReserveRocketArtillery:
                    hq.resRAAvail = false;
                    break;
                case Spent.ReserveTank:
                    hq.resTankAvail = false;
                    break;
            }
        }
    }

    private static void Arrange(ForcesFixture f, Position position)
    {
        var player = f.Player;
        var computer = f.Enemy;
        void Put(UnitTypes type, HQController side, int row, int col) => f.Game.PlaceUnit(type, side, row, col);
        switch (position)
        {
            case Position.TankBeforeTheHQ:
                Put(UnitTypes.Tank, player, 6, 4);
                Put(UnitTypes.Tank, computer, 8, 0);
                break;
            case Position.UnreachableThreatFirst:
                Put(UnitTypes.Tank, player, 8, 7);
                Put(UnitTypes.RocketArtillery, player, 6, 2);
                Put(UnitTypes.Tank, computer, 8, 0);
                break;
            case Position.OnlyAnUnreachableThreat:
                Put(UnitTypes.Tank, player, 8, 7);
                Put(UnitTypes.Tank, computer, 8, 0);
                break;
            case Position.NoThreat:
                Put(UnitTypes.Tank, player, 6, 2);
                Put(UnitTypes.Tank, computer, 8, 0);
                break;
            case Position.EnemyInTheCornerBlock:
                Put(UnitTypes.Tank, player, 1, 1);
                Put(UnitTypes.Tank, computer, 2, 2);
                break;
            case Position.WinWithinReach:
                Put(UnitTypes.Tank, player, 1, 1);
                Put(UnitTypes.Tank, computer, 2, 4);
                break;
            case Position.FrontOnColumnTwo:
                Put(UnitTypes.Tank, computer, 2, 2);
                break;
            case Position.InfantryHeldInTheHQColumn:
                Put(UnitTypes.Infantry, player, 1, 4);
                Put(UnitTypes.Infantry, computer, 2, 4);
                Put(UnitTypes.Tank, computer, 2, 2);
                break;
            case Position.NoDropZone:
                Put(UnitTypes.Tank, computer, 8, 0);
                break;
        }
        f.Game.Tick();
    }

    /// <summary>Hands the turn to the computer and plays it out; names the force it spent, or "die".</summary>
    private static string PlayComputerTurn(ForcesFixture f)
    {
        var computer = f.Enemy;
        var before = Flags(computer);
        var players = f.Player.GetAllUnits().Where(u => u is not SpecialUnit).ToDictionary(u => u, u => u.CurrentTile!.RowIdx + "," + u.CurrentTile!.ColIdx);
        var heli = computer.transporterGO.Alive()?.GetComponent<Transporter>();
        var cargo = new Dictionary<int, Unit?>
        {
            [1] = heli?.CargoOf(1)?.GetComponent<Unit>(),
            [2] = heli?.CargoOf(2)?.GetComponent<Unit>(),
            [3] = heli?.CargoOf(3)?.GetComponent<Unit>(),
        };

        HandTheTurnToTheComputer(f.Game);

        var after = Flags(computer);
        if (before.Air && !after.Air)
        {
            return "air " + Struck(players);
        }
        if (before.Naval && !after.Naval)
        {
            return "naval " + Struck(players);
        }
        int[] types = [1, 2, 3];
        foreach (var type in types)
        {
            var was = type switch { 1 => before.Inf, 2 => before.RA, _ => before.Tank };
            var now = type switch { 1 => after.Inf, 2 => after.RA, _ => after.Tank };
            if (was && !now)
            {
                var landed = cargo[type]!;
                Assert.Contains(landed.UnitID, computer.UnitByID.Keys);
                var tile = landed.CurrentTile!;
                return "drop " + type + " at " + tile.RowIdx + "," + tile.ColIdx;
            }
        }
        Assert.Equal(before, after);
        Assert.True(f.Game.Dice.aiDiceRoll, "the computer neither spent a force nor threw the die");
        return "die";
    }

    private static void HandTheTurnToTheComputer(HeadlessGame game)
    {
        var gm = game.GameManager;
        gm.EndTurn(0f);
        Assert.True(game.RunUntil(() => !gm.MyTurn, 5), "the turn never went to the computer");
        Assert.True(game.RunUntil(() => gm.MyTurn || gm.GameOutcome != GameOutcomes.NotDecided, 120), "the computer's turn never ended: " + gm.GameMode);
    }

    /// <summary>Where the one player unit the strike destroyed stood.</summary>
    private static string Struck(Dictionary<Unit, string> players) =>
        Assert.Single(players, p => p.Key.IsHit || !p.Key.IsAlive()).Value;

    private static (bool Air, bool Naval, bool Inf, bool RA, bool Tank) Flags(HQController hq) =>
        (hq.airStrAvail, hq.navalStrAvail, hq.resInfAvail, hq.resRAAvail, hq.resTankAvail);
}
