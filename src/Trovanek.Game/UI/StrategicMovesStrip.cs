using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The strip of strategic moves: the die button and the special-force buttons, which of them a side
/// may still use, arming one force or cancelling it, and the side's colour beside the turn timer.
/// </summary>
public sealed class StrategicMovesStrip : Component
{
    public const string AirStrikeType = "air";
    public const string NavalStrikeType = "naval";
    public const string InfantryDropType = "infantry";
    public const string RADropType = "ra";
    public const string TankDropType = "tank";

    private static readonly (string Type, int StringID)[] RestingLabels =
    [
        (AirStrikeType, TextId.AirStrike), (NavalStrikeType, TextId.NavalStrike), (InfantryDropType, TextId.ParadropInfantry),
        (RADropType, TextId.ParadropRocketArtillery), (TankDropType, TextId.ParadropTank),
    ];

    public required UIManager Ui { get; init; }

    public bool specialStrikeMode;
    public bool strategicMovesEnabled;
    public bool airStrAvail, navalStrAvail, resInfAvail, resRAAvail, resTankAvail;
    public bool pnpAirStrAvail, pnpNavalStrAvail, pnpResInfAvail, pnpResRAAvail, pnpResTankAvail;
    public float disabledIconAlpha = 0.3f;

    /// <summary>The die button; once the die is thrown it stays locked until the next turn's strategic phase.</summary>
    public Button? diceButton;

    /// <summary>The five special-force buttons, their icons and their labels by the type each one arms.</summary>
    public readonly Dictionary<string, Button> specialForceButtons = new();
    public readonly Dictionary<string, Image> specialForceIcons = new();
    public readonly Dictionary<string, Text> specialStrikeLabels = new();
    public Image? diceIcon;

    /// <summary>The side's colour beside the turn timer.</summary>
    public Image? teamColorIndicator;

    public void EnableAllStrategicMoves()
    {
        SetStrategicMovesInteractable(true);
        // Each turn the strip opens on, it wears the colour of the side that acts.
        var gm = Ui.GameMgr;
        if (gm?.ActingHQ is { } side && side.teamColIdx >= 0 && side.teamColIdx < gm.teamColors.Length)
        {
            SetTeamColorIndicator(gm.teamColors[side.teamColIdx]);
        }
    }

    public void DisableAllStrategicMoves() => SetStrategicMovesInteractable(false);

    public void ResetSpecialStrikeStatus()
    {
        specialStrikeMode = false;
        foreach (var (type, stringID) in RestingLabels)
        {
            if (specialStrikeLabels.TryGetValue(type, out var label))
            {
                label.Color = Color.White;
                label.Value = Ui.Localized(stringID);
            }
        }
    }

    public void ToggleSpecialStrike(string type)
    {
        var gm = Ui.GameMgr;
        if (gm is null)
        {
            return;
        }
        var red = gm.GameType == GameTypes.PassAndPlay && !gm.MyTurn;
        if (specialStrikeMode)
        {
            specialStrikeMode = false;
            gm.ActingHQ?.UnselectSpecialUnit();
            gm.SetGameMode(red ? GameModes.PNPOpponentTurn : GameModes.StrategicMove);
            return;
        }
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
        if (mode is GameModes.ParadropInf or GameModes.ParadropRA or GameModes.ParadropTank && !AnyDropTile(gm.ActingHQ))
        {
            // Armed, every tap would be refused until the timer ran out: the player learns why at once instead.
            World.Log.Info("No tile can take a drop");
            Ui.ShowNotification(null, TextId.NoDropTile, NoDropTileSeconds);
            gm.ActingHQ?.PlayNegativeAck();
            return;
        }
        specialStrikeMode = true;
        // An armed force leaves only its own button live, to cancel it: the die cannot be thrown under it.
        DisableAllStrategicMoves();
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
            label.Value = Ui.Localized(TextId.CancelStrike);
        }
        gm.SetGameMode(mode);
    }

    /// <summary>How long the notice that no tile can take a drop stays up.</summary>
    public const float NoDropTileSeconds = 3f;

    /// <summary>Whether the side's helicopter has a tile to drop on: a free tile behind one of the side's own units.</summary>
    private static bool AnyDropTile(HQController? side)
    {
        if (side?.transporterGO.Alive()?.GetComponent<Units.Unit>() is not { } heli)
        {
            return false;
        }
        heli.SetTileLists(0);
        return heli.ValidOrderTiles.Count > 0;
    }

    public void SetTeamColorIndicator(Color teamCol)
    {
        if (teamColorIndicator is not null)
        {
            teamColorIndicator.Color = teamCol.WithAlpha(0.5f);
        }
    }

    // The availability is enforced every tick over whatever else lit the buttons.
    protected override void LateUpdate()
    {
        var gm = Ui.GameMgr;
        if (gm is null)
        {
            return;
        }
        if (gm.GameMode is GameModes.Tutorial or GameModes.StrategicMove)
        {
            EnforceAvailability(airStrAvail, navalStrAvail, resInfAvail, resRAAvail, resTankAvail);
        }
        else if (gm.GameType == GameTypes.PassAndPlay && !gm.MyTurn)
        {
            EnforceAvailability(pnpAirStrAvail, pnpNavalStrAvail, pnpResInfAvail, pnpResRAAvail, pnpResTankAvail);
        }
    }

    private void SetStrategicMovesInteractable(bool interactable)
    {
        strategicMovesEnabled = interactable;
        if (diceButton is not null)
        {
            diceButton.Interactable = interactable;
        }
        foreach (var button in specialForceButtons.Values)
        {
            button.Interactable = interactable;
        }
        var tint = specialForceIcons.TryGetValue(AirStrikeType, out var air) ? air.Color : Color.White;
        var alpha = interactable ? 1f : disabledIconAlpha;
        foreach (var icon in specialForceIcons.Values.Append(diceIcon))
        {
            if (icon is not null)
            {
                icon.Color = new Color(tint.R, tint.G, tint.B, alpha);
            }
        }
    }

    private void EnforceAvailability(bool air, bool naval, bool inf, bool ra, bool tank)
    {
        Enforce(AirStrikeType, air);
        Enforce(NavalStrikeType, naval);
        Enforce(InfantryDropType, inf);
        Enforce(RADropType, ra);
        Enforce(TankDropType, tank);
    }

    private void Enforce(string type, bool available)
    {
        if (available)
        {
            return;
        }
        if (specialForceButtons.TryGetValue(type, out var button))
        {
            button.Interactable = false;
        }
        if (specialForceIcons.TryGetValue(type, out var icon))
        {
            icon.Color = icon.Color.WithAlpha(disabledIconAlpha);
        }
    }
}
