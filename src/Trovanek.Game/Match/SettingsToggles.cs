/*
 * Copies the player's choices in the pre-match toggle groups into the game manager: computer play
 * style, turn time limit and dice luck. Each handler takes the first active toggle of its group
 * and matches its name against fixed strings, so a renamed toggle needs the same change here. A
 * missing group, no active toggle or an unknown name logs an error and keeps the previous setting.
 */
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>The handlers of the pre-match settings toggles; each reads the first active toggle's name.</summary>
public sealed class SettingsToggles(GameManager gm)
{
    private static string? FirstActiveToggleName(ToggleGroup? group) => group?.ActiveToggles().FirstOrDefault()?.Name;

    public void OnAIPlayStyleChange()
    {
        switch (FirstActiveToggleName(gm.aiPlayStyleToggleGroup))
        {
            case "Defensive Toggle":
                gm.aiPlayStyle = AIPlayStyles.Defensive;
                break;
            case "Balanced Toggle":
                gm.aiPlayStyle = AIPlayStyles.Balanced;
                break;
            case "Aggresive Toggle":
                gm.aiPlayStyle = AIPlayStyles.Aggresive;
                break;
            case "Expert Toggle":
                gm.aiPlayStyle = AIPlayStyles.Expert;
                break;
            default:
                gm.World.Log.Error("Unhandled AI play style");
                break;
        }
    }

    public void OnTurnTimeLimitChange(string matchType)
    {
        var group = matchType switch
        {
            "solo" => gm.aiTurnTimerToggleGroup,
            "pnp" => gm.pnpTurnTimerToggleGroup,
            _ => null,
        };
        // Null means that nothing was recognised and is kept apart from 0, the valid value for no
        // limit: "20 seconds Toggle" gives 20, "No Limit Toggle" gives 0, and an unknown match
        // type gives null without reading a toggle.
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
            gm.World.Log.Error("Unhandled turn time limit");
            return;
        }
        gm.turnTimeLimit = limit.Value;
    }

    public void OnDiceLuckSettingChange()
    {
        var name = FirstActiveToggleName(gm.diceLuckSettingToggleGroup);
        gm.World.Log.Info("Dice luck: " + name);
        switch (name)
        {
            case "Neutral Toggle":
                gm.DiceLuckSetting = 0;
                break;
            case "Lucky Toggle":
                gm.DiceLuckSetting = 1;
                break;
            case "VeryLucky Toggle":
                gm.DiceLuckSetting = 2;
                break;
            default:
                gm.World.Log.Error("Unhandled dice luck setting");
                break;
        }
    }
}
