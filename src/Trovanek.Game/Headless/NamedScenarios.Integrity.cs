using Trovanek.Game.Match;
using Trovanek.Game.UI;

namespace Trovanek.Game.Headless;

/// <summary>
/// The notices of an online match kept honest, staged on a local match so one window shows them:
/// the out-of-step notice as a mismatch brings it up, the end panel with the opponent's rematch question, and
/// the menu of a game put out of its match.
/// </summary>
public static partial class NamedScenarios
{
    public const string OutOfStep = "out-of-step";
    public const string RematchAsked = "rematch-asked";
    public const string PutOut = "put-out";

    /// <summary>The name the staged opponent asks under.</summary>
    public const string StagedOpponent = "Gus";

    public static IReadOnlyList<string> IntegrityNames { get; } = [OutOfStep, RematchAsked, PutOut];

    private static bool? TryApplyIntegrity(string name, HeadlessGame game) => name switch
    {
        OutOfStep => StartSolo(game) && ShowOutOfStep(game),
        RematchAsked => EndMatchInVictory(game, reputationShort: 0) && AskForRematch(game),
        PutOut => StartSolo(game) && PutOutOfTheMatch(game),
        _ => null,
    };

    private static bool ShowOutOfStep(HeadlessGame game)
    {
        var own = BoardHash.Of(game.World, 2);
        game.Network.Desync.EndOutOfStep(4, BoardHash.Text(own), BoardHash.Text(own ^ 0x5a5a_0000_0000_a5a5UL));
        game.Tick();
        return game.UI.IsShown(UIPanelNames.OutOfStepPanel);
    }

    /// <summary>The other game put this one out for its refused calls: back at the menu, with the reason.</summary>
    private static bool PutOutOfTheMatch(HeadlessGame game)
    {
        game.Network.Offenders.PutOutHere();
        return game.RunUntil(() => game.Mode == GameModes.MainMenu, 10);
    }

    private static bool AskForRematch(HeadlessGame game)
    {
        if (!game.RunUntil(() => !game.UI.WinLossPresenting, 20))
        {
            return false;
        }
        var gm = game.GameManager;
        gm.GameType = GameTypes.MultiPlayer;
        gm.OpponentName = StagedOpponent;
        game.Network.Rematch.OnOpponentAnswer(true);
        game.Tick();
        return game.UI.IsShown(UIPanelNames.RematchPrompt);
    }
}
