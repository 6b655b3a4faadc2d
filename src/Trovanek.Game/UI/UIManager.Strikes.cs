/*
 * Arms and cancels the special strikes and drops from their buttons. ToggleSpecialStrike serves
 * both presses: the first checks the acting side's flag, locks the rest of the strip and sets the
 * matching game mode, and the second returns to the side's strategic mode.
 * RestoreSpecialStrikeLabels puts the resting texts back when the strike status is reset.
 */
using Trovanek.Game.Match;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The special-force buttons: arm one strike or drop, or cancel the armed one.</summary>
public sealed partial class UIManager
{
    public const string AirStrikeType = "air";
    public const string NavalStrikeType = "naval";
    public const string InfantryDropType = "infantry";
    public const string RADropType = "ra";
    public const string TankDropType = "tank";

    /// <summary>Each special-force button's label by strike type, and the string it shows at rest.</summary>
    public readonly Dictionary<string, Text> specialStrikeLabels = new();

    /// <summary>
    /// Pairs each type with its resting text; a type left out here would keep its cancel label
    /// after a reset.
    /// </summary>
    private static readonly (string Type, int StringID)[] RestingLabels =
    [
        (AirStrikeType, TextId.AirStrike), (NavalStrikeType, TextId.NavalStrike), (InfantryDropType, TextId.ParadropInfantry),
        (RADropType, TextId.ParadropRocketArtillery), (TankDropType, TextId.ParadropTank),
    ];

    public void ToggleSpecialStrike(string type)
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm is null)
        {
            return;
        }
        // In pass and play the second side acts while MyTurn is false, and it has its own flags
        // and its own strategic mode.
        var red = gm.GameType == GameTypes.PassAndPlay && !gm.MyTurn;
        // Tested before availability, because arming locks the strip and the cancelling press
        // would otherwise be turned away below. The type is not looked at here: any call cancels.
        if (specialStrikeMode)
        {
            specialStrikeMode = false;
            gm.ActingHQ?.UnselectSpecialUnit();
            gm.SetGameMode(red ? GameModes.PNPOpponentTurn : GameModes.StrategicMove);
            return;
        }
        // The second side's press on naval, for example, reads pnpNavalStrAvail and gives the mode
        // NavalStrike. An unknown type counts as unavailable and so changes nothing.
        var (available, mode) = type switch
        {
            AirStrikeType => (red ? pnpAirStrAvail : airStrAvail, GameModes.AirStrike),
            NavalStrikeType => (red ? pnpNavalStrAvail : navalStrAvail, GameModes.NavalStrike),
            InfantryDropType => (red ? pnpResInfAvail : resInfAvail, GameModes.ParadropInf),
            RADropType => (red ? pnpResRAAvail : resRAAvail, GameModes.ParadropRA),
            TankDropType => (red ? pnpResTankAvail : resTankAvail, GameModes.ParadropTank),
            _ => (false, GameModes.StrategicMove),
        };
        if (!available || !strategicMovesEnabled)
        {
            return;
        }
        specialStrikeMode = true;
        // An armed force leaves only its own button live, to cancel it: the die cannot be thrown under it.
        DisableAllStrategicMoves();
        // Has to follow the call that locks the strip, which would switch this button off again.
        if (specialForceButtons.TryGetValue(type, out var armed))
        {
            armed.Interactable = true;
        }
        if (specialForceIcons.TryGetValue(type, out var armedIcon))
        {
            armedIcon.Color = armedIcon.Color.WithAlpha(1f);
        }
        if (specialStrikeLabels.TryGetValue(type, out var label))
        {
            // The armed button now cancels its own strike.
            label.Color = Color.Red;
            label.Value = Localized(TextId.CancelStrike);
        }
        // Comes last, so the strip already shows the armed state when the game mode changes.
        gm.SetGameMode(mode);
    }

    private void RestoreSpecialStrikeLabels()
    {
        foreach (var (type, stringID) in RestingLabels)
        {
            // A type without a registered label is skipped, so the strip may hold fewer than five
            // labels.
            if (specialStrikeLabels.TryGetValue(type, out var label))
            {
                label.Color = Color.White;
                label.Value = Localized(stringID);
            }
        }
    }

    public void ToggleSettings()
    {
        if (IsShown(UIPanelNames.SettingsPanel))
        {
            HideUIElement(UIPanelNames.SettingsPanel);
        }
        else
        {
            ShowUIElement(UIPanelNames.SettingsPanel, true, true);
        }
    }
}
