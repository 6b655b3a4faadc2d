/*
 * Checks how GameManager's settings handlers turn the name of the switched-on toggle into a value.
 * Each test first puts a known value into the setting, builds a group with GroupWith, calls the
 * handler directly and reads the setting and the log. A name the handler does not know must log an
 * error and leave the setting alone, so refused rows expect the value put in beforehand.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Platform.Logging;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Match;

public sealed class SettingsHandlerTests
{
    /// <summary>A toggle group with one toggle of this name switched on.</summary>
    private static ToggleGroup GroupWith(HeadlessGame game, string toggleName)
    {
        // The group also holds a toggle that is off and was added first, so a handler that took
        // the first child instead of the one switched on would fail. The states are set without
        // notifying, which leaves the test's own call as the one that runs the handler.
        var holder = game.World.CreateObject("Group");
        var group = holder.AddComponent(new ToggleGroup());
        var other = game.World.CreateObject("Other Toggle", holder.Transform).AddComponent(new Toggle { Group = group });
        other.SetIsOnWithoutNotify(false);
        var chosen = game.World.CreateObject(toggleName, holder.Transform).AddComponent(new Toggle { Group = group });
        chosen.SetIsOnWithoutNotify(true);
        return group;
    }

    /// <summary>
    /// The accepted names depend on the match type: "60 seconds Toggle" is refused for "pnp", and
    /// "online" is refused even with a name that "solo" accepts. No limit is stored as 0.
    /// </summary>
    [Theory]
    [InlineData("solo", "20 seconds Toggle", 20f, false)]
    [InlineData("solo", "45 seconds Toggle", 45f, false)]
    [InlineData("pnp", "30 seconds Toggle", 30f, false)]
    [InlineData("pnp", "No Limit Toggle", 0f, false)]
    [InlineData("pnp", "60 seconds Toggle", 7f, true)]
    [InlineData("online", "20 seconds Toggle", 7f, true)]
    public void Turn_time_limit(string matchType, string toggle, float expected, bool refused)
    {
        var game = new HeadlessGame();
        var gm = game.GameManager;
        gm.turnTimeLimit = 7f;
        gm.aiTurnTimerToggleGroup = GroupWith(game, toggle);
        // Both fields point at the same group, so a row's result depends on the match type and the
        // toggle's name, not on which group was read.
        gm.pnpTurnTimerToggleGroup = gm.aiTurnTimerToggleGroup;

        gm.OnTurnTimeLimitChange(matchType);

        Assert.Equal(expected, gm.turnTimeLimit);
        Assert.Equal(refused, game.Log.Contains(LogLevel.Error, "Unhandled turn time limit"));
    }

    [Theory]
    [InlineData("Neutral Toggle", 0, false)]
    [InlineData("Lucky Toggle", 1, false)]
    [InlineData("VeryLucky Toggle", 2, false)]
    [InlineData("Cheat Toggle", 1, true)]
    public void Dice_luck(string toggle, int expected, bool refused)
    {
        var game = new HeadlessGame();
        var gm = game.GameManager;
        gm.DiceLuckSetting = 1;
        gm.diceLuckSettingToggleGroup = GroupWith(game, toggle);

        gm.OnDiceLuckSettingChange();

        Assert.Equal(expected, gm.DiceLuckSetting);
        // The name is logged for a refused toggle as well, next to the error.
        Assert.True(game.Log.Contains("Dice luck: " + toggle));
        Assert.Equal(refused, game.Log.Contains(LogLevel.Error, "Unhandled dice luck setting"));
    }

    /// <summary>
    /// Names must match to the letter. "Aggresive Toggle" is the accepted spelling; "Aggressive
    /// Toggle" is refused and leaves Balanced in place.
    /// </summary>
    [Theory]
    [InlineData("Defensive Toggle", AIPlayStyles.Defensive, false)]
    [InlineData("Aggresive Toggle", AIPlayStyles.Aggresive, false)]
    [InlineData("Expert Toggle", AIPlayStyles.Expert, false)]
    [InlineData("Aggressive Toggle", AIPlayStyles.Balanced, true)]
    public void Computer_play_style(string toggle, AIPlayStyles expected, bool refused)
    {
        var game = new HeadlessGame();
        var gm = game.GameManager;
        gm.aiPlayStyle = AIPlayStyles.Balanced;
        gm.aiPlayStyleToggleGroup = GroupWith(game, toggle);

        gm.OnAIPlayStyleChange();

        Assert.Equal(expected, gm.aiPlayStyle);
        Assert.Equal(refused, game.Log.Contains(LogLevel.Error, "Unhandled AI play style"));
    }
}
