using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// What the player chose on the set-up sheets: the turn's time, the die's luck and the computer's
/// style. A replay is watched in a game of its own and the menu is built afresh after it, so the
/// window carries these over rather than greeting the player with the defaults again.
/// </summary>
public sealed record SetupChoices(float TurnTimeLimit, int DiceLuck, AIPlayStyles Style, IReadOnlyList<string?> ChosenToggles)
{
    public static SetupChoices Of(World world)
    {
        var gm = world.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The set-up choices live on the match controller");
        var chosen = Groups(gm).Select(g => Members(g).FirstOrDefault(t => t.IsOn)?.Name).ToList();
        return new SetupChoices(gm.turnTimeLimit, gm.DiceLuckSetting, gm.aiPlayStyle, chosen);
    }

    /// <summary>Puts the choices on this game's sheets and its match controller, quietly, as the sheets are bound.</summary>
    public void ApplyTo(World world)
    {
        var gm = world.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The set-up choices live on the match controller");
        var groups = Groups(gm);
        for (var i = 0; i < groups.Count && i < ChosenToggles.Count; i++)
        {
            if (ChosenToggles[i] is not { } chosen || !Members(groups[i]).Any(t => t.Name == chosen))
            {
                continue;
            }
            foreach (var toggle in Members(groups[i]))
            {
                toggle.SetIsOnWithoutNotify(toggle.Name == chosen);
            }
        }
        gm.turnTimeLimit = TurnTimeLimit;
        gm.DiceLuckSetting = DiceLuck;
        gm.aiPlayStyle = Style;
    }

    private static List<ToggleGroup?> Groups(GameManager gm) =>
        [gm.aiTurnTimerToggleGroup, gm.pnpTurnTimerToggleGroup, gm.diceLuckSettingToggleGroup, gm.aiPlayStyleToggleGroup];

    private static IEnumerable<Toggle> Members(ToggleGroup? group) =>
        group is null ? [] : group.GameObject.GetComponentsInChildren<Toggle>(includeInactive: true).Where(t => t.Group == group);
}
