/*
 * Drives the strip of special forces through one used-up force and one armed force, for each row
 * of a table of pairs. Availability flags are set on the strip first, EnableAllStrategicMoves then
 * lights the buttons, and a tick lets the strip settle before its buttons are read.
 * ToggleSpecialStrike is called directly, so its own refusal is tested apart from the button's
 * state.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.UI;

/// <summary>The strip keeps a used-up force's button dead whatever lit it, and an armed force leaves only its own button live.</summary>
public sealed class StrategicMovesStripTests
{
    private static readonly string[] Types =
    [
        StrategicMovesStrip.AirStrikeType, StrategicMovesStrip.NavalStrikeType, StrategicMovesStrip.InfantryDropType,
        StrategicMovesStrip.RADropType, StrategicMovesStrip.TankDropType,
    ];

    /// <summary>
    /// The tank drop is the default branch, so a type added to the list without a case of its own
    /// would set the tank's flag.
    /// </summary>
    private static void SetAvailable(StrategicMovesStrip strip, string type, bool available)
    {
        switch (type)
        {
            case StrategicMovesStrip.AirStrikeType: strip.airStrAvail = available; break;
            case StrategicMovesStrip.NavalStrikeType: strip.navalStrAvail = available; break;
            case StrategicMovesStrip.InfantryDropType: strip.resInfAvail = available; break;
            case StrategicMovesStrip.RADropType: strip.resRAAvail = available; break;
            default: strip.resTankAvail = available; break;
        }
    }

    /// <summary>
    /// Each force is used up once and armed once, and no row pairs a force with itself.
    /// </summary>
    public static TheoryData<string, string> UsedAndArmed => new()
    {
        // the force used up, the force then armed
        { StrategicMovesStrip.AirStrikeType, StrategicMovesStrip.NavalStrikeType },
        { StrategicMovesStrip.NavalStrikeType, StrategicMovesStrip.TankDropType },
        { StrategicMovesStrip.InfantryDropType, StrategicMovesStrip.AirStrikeType },
        { StrategicMovesStrip.RADropType, StrategicMovesStrip.InfantryDropType },
        { StrategicMovesStrip.TankDropType, StrategicMovesStrip.RADropType },
    };

    [Theory]
    [MemberData(nameof(UsedAndArmed))]
    public void A_used_force_stays_dead_and_an_armed_one_is_the_only_live_button_until_cancelled(string used, string armed)
    {
        // Every force deployed, and a unit of the player's ahead with free tiles behind it to drop on.
        var f = new Tests.Match.MatchFixture(everyForce: true);
        f.Place(Trovanek.Game.Units.UnitTypes.Infantry, f.Player, 3, 4);
        var game = f.Game;
        var strip = game.UI.Strip;
        // All forces but the used one are available, so any other dead button is an error.
        foreach (var type in Types)
        {
            SetAvailable(strip, type, type != used);
        }
        game.UI.EnableAllStrategicMoves();
        game.Tick();
        Assert.False(strip.specialForceButtons[used].Interactable);
        Assert.Equal(strip.disabledIconAlpha, strip.specialForceIcons[used].Color.A);
        Assert.All(Types.Where(t => t != used), t => Assert.True(strip.specialForceButtons[t].Interactable, t));

        // The used force must refuse: the mode stays StrategicMove and no strike begins.
        game.UI.ToggleSpecialStrike(used);
        Assert.Equal(GameModes.StrategicMove, game.Mode);
        Assert.False(game.UI.specialStrikeMode);

        game.UI.ToggleSpecialStrike(armed);
        Assert.True(game.UI.specialStrikeMode);
        Assert.NotEqual(GameModes.StrategicMove, game.Mode);
        game.Tick();
        // Comparing the whole list shows that the armed force's button is live and the other four
        // are not. It has to stay live because it now cancels the strike, as its label says.
        Assert.Equal([armed], Types.Where(t => strip.specialForceButtons[t].Interactable));
        Assert.False(strip.diceButton!.Interactable);
        Assert.Equal(game.UI.Localized(TextId.CancelStrike), strip.specialStrikeLabels[armed].Value);

        // A second toggle of the same force cancels it. Lighting the strip again must not bring
        // the used force back.
        game.UI.ToggleSpecialStrike(armed);
        game.Tick();
        Assert.Equal(GameModes.StrategicMove, game.Mode);
        Assert.False(strip.specialForceButtons[used].Interactable);
        Assert.True(strip.specialForceButtons[armed].Interactable);
        Assert.NotEqual(game.UI.Localized(TextId.CancelStrike), strip.specialStrikeLabels[armed].Value);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.EndsWith(" is already active", StringComparison.Ordinal));
    }
}
