/*
 * Turns the toggles of the pre-match screens into the controller's settings. Each handler finds
 * the active toggle of its group by name and stores the matching value; an unknown name, or no
 * active toggle, logs an error and leaves the previous value in force. The names must match the
 * scene's toggles letter for letter.
 */
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>The handlers of the pre-match settings toggles; each reads the first active toggle's name.</summary>
public sealed partial class GameManager
{
    private static string? FirstActiveToggleName(ToggleGroup? group) => group?.ActiveToggles().FirstOrDefault()?.Name;

    public void OnAIPlayStyleChange()
    {
        switch (FirstActiveToggleName(aiPlayStyleToggleGroup))
        {
            case "Defensive Toggle":
                aiPlayStyle = AIPlayStyles.Defensive;
                break;
            case "Balanced Toggle":
                aiPlayStyle = AIPlayStyles.Balanced;
                break;
            case "Aggresive Toggle":
                aiPlayStyle = AIPlayStyles.Aggresive;
                break;
            default:
                World.Log.Error("Unhandled AI play style");
                break;
        }
    }

    public void OnTurnTimeLimitChange(string matchType)
    {
        var group = matchType switch
        {
            "solo" => aiTurnTimerToggleGroup,
            "pnp" => pnpTurnTimerToggleGroup,
            _ => null,
        };
        // Null means that no choice was recognised, while 0 is a valid choice, "No Limit"; the two
        // must stay distinct for the check below.
        float? limit = group is null ? null : FirstActiveToggleName(group) switch
        {
            "20 seconds Toggle" => 20f,
            "30 seconds Toggle" => 30f,
            "45 seconds Toggle" => 45f,
            "No Limit Toggle" => 0f,
            _ => null,
        };
        if (limit is null)
        {
            World.Log.Error("Unhandled turn time limit");
            return;
        }
        turnTimeLimit = limit.Value;
    }

    public void OnDiceLuckSettingChange()
    {
        var name = FirstActiveToggleName(diceLuckSettingToggleGroup);
        World.Log.Info("Dice luck: " + name);
        switch (name)
        {
            case "Neutral Toggle":
                // Dice.DecideReading uses this number: 0 rolls uniformly for both sides, 1 favours
                // only the player, and 2 also works against the computer.
                DiceLuckSetting = 0;
                break;
            case "Lucky Toggle":
                DiceLuckSetting = 1;
                break;
            case "VeryLucky Toggle":
                DiceLuckSetting = 2;
                break;
            default:
                World.Log.Error("Unhandled dice luck setting");
                break;
        }
    }
}
