using System.Numerics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The die's reading on the screen, from the moment the die is read until it is put away.</summary>
public sealed class DiceReadingDisplay : Component
{
    public GameObject? diceReadingBadge;

    private int shownReading;

    /// <summary>The reading the badge shows, or null while it is hidden.</summary>
    public int? DiceReadingShown => diceReadingBadge.Alive() is { ActiveSelf: true } ? shownReading : null;

    public void ShowDiceReading(int reading)
    {
        var badge = diceReadingBadge.Alive();
        if (badge is null || reading is < 1 or > 3)
        {
            return;
        }
        shownReading = reading;
        var number = badge.GetComponentInChildren<Text>(includeInactive: true);
        if (number is not null)
        {
            number.Value = reading.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Last among the canvas's children, so no panel brought forward since covers it.
        badge.Transform.SetParent(null, true);
        badge.Transform.SetParent(Transform, true);
        badge.SetActive(true);
    }

    public void HideDiceReading() => diceReadingBadge.Alive()?.SetActive(false);

    /// <summary>Places the badge elsewhere, for a screen that has other controls where it sits.</summary>
    public void MoveBadgeTo(Vector2 anchor, Vector2 anchoredPosition)
    {
        if (diceReadingBadge.Alive()?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = anchor;
            rect.AnchoredPosition = anchoredPosition;
        }
    }
}
