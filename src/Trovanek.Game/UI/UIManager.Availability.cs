/*
 * Keeps the strikes and drops a side can no longer use locked and dimmed on the strategic strip,
 * and tints the side's colour indicator. LateUpdate picks the flags of the side to move, and
 * EnforceAvailability switches off what they rule out. That pass never switches a button on, so it
 * works on top of the calls that enable or disable the whole strip.
 */
using Trovanek.Game.Match;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>Which strategic moves a side may still use, and how the strip shows it.</summary>
public sealed partial class UIManager
{
    public float disabledIconAlpha = 0.3f;

    /// <summary>The die button's icon and each special-force button's icon by the type it arms.</summary>
    public Image? diceIcon;
    public readonly Dictionary<string, Image> specialForceIcons = new();

    /// <summary>The side's colour beside the turn timer.</summary>
    public Image? teamColorIndicator;

    private void SetIconsAlpha(float alpha)
    {
        // The air strike icon's colour is the tint for the whole strip, white if that icon is not
        // registered. Append adds the die's icon to this loop only, not to the dictionary.
        var tint = specialForceIcons.TryGetValue(AirStrikeType, out var air) ? air.Color : Color.White;
        foreach (var icon in specialForceIcons.Values.Append(diceIcon))
        {
            if (icon is not null)
            {
                icon.Color = new Color(tint.R, tint.G, tint.B, alpha);
            }
        }
    }

    protected override void LateUpdate()
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm is null)
        {
            return;
        }
        // The tutorial and the ordinary strategic phase read the first side's flags. The second
        // side of a pass-and-play match has its own set, read while MyTurn is false.
        if (gm.GameMode is GameModes.Tutorial or GameModes.StrategicMove)
        {
            EnforceAvailability(airStrAvail, navalStrAvail, resInfAvail, resRAAvail, resTankAvail);
        }
        else if (gm.GameType == GameTypes.PassAndPlay && !gm.MyTurn)
        {
            EnforceAvailability(pnpAirStrAvail, pnpNavalStrAvail, pnpResInfAvail, pnpResRAAvail, pnpResTankAvail);
        }
    }

    private void EnforceAvailability(bool air, bool naval, bool inf, bool ra, bool tank)
    {
        (string Type, bool Available)[] forces = [(AirStrikeType, air), (NavalStrikeType, naval), (InfantryDropType, inf), (RADropType, ra), (TankDropType, tank)];
        foreach (var (type, available) in forces)
        {
            // An available force is left as it is, since the strip may be locked for another
            // reason, such as an armed strike.
            if (available)
            {
                continue;
            }
            if (specialForceButtons.TryGetValue(type, out var button))
            {
                button.Interactable = false;
            }
            if (specialForceIcons.TryGetValue(type, out var icon))
            {
                // Only the alpha changes, so the icon keeps its tint however often this runs.
                icon.Color = icon.Color.WithAlpha(disabledIconAlpha);
            }
        }
    }

    public void SetTeamColorIndicator(Color teamCol)
    {
        if (teamColorIndicator is not null)
        {
            teamColorIndicator.Color = teamCol.WithAlpha(0.5f);
        }
    }
}
