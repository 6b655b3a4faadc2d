using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Tutorial;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Headless;

/// <summary>What the player does to end a step of the tutorial.</summary>
public enum TutorialAction
{
    Next,
    Throw,
    Select,
    Order,
    Choose,
}

public sealed partial class HeadlessGame
{
    /// <summary>Game seconds a player gives the tutorial to show what it asks for.</summary>
    public const double TutorialPatience = 10;

    public TutorialManager Tutorial => Session.Scene.Tutorial;

    /// <summary>What ends each step, by step number: the script's own table, as a player meets it.</summary>
    public static TutorialAction ActionFor(int step) => step switch
    {
        6 or 11 or 16 or 21 or 24 or 27 => TutorialAction.Throw,
        7 or 12 or 17 => TutorialAction.Select,
        9 or 14 or 19 or 22 or 25 or 28 or 32 => TutorialAction.Order,
        >= TutorialManager.OfferStep => TutorialAction.Choose,
        _ => TutorialAction.Next,
    };

    /// <summary>The lesson unit each selecting or ordering step is about.</summary>
    public GameObject? LessonUnitFor(int step) => step switch
    {
        7 or 9 or 22 or 32 => Tutorial.activeInf.Alive(),
        12 or 14 or 25 => Tutorial.activeRA.Alive(),
        17 or 19 or 28 => Tutorial.activeTank.Alive(),
        _ => null,
    };

    public bool IsButtonUp(Button? button) => button.Alive() is { } b && b.GameObject.ActiveInHierarchy && b.IsInteractable();

    /// <summary>Waits for the next button and presses it.</summary>
    public bool PressTutorialNext() =>
        RunUntil(() => IsButtonUp(Tutorial.tutNotifButton) && Tutorial.TextSettled, TutorialPatience) && Click(TutorialControls.NextButton);

    /// <summary>Throws the die from the strip with the reading given, and waits for the script to take it.</summary>
    public bool ThrowTutorialDie(int reading)
    {
        var step = Tutorial.TutStep;
        if (!RunUntil(() => IsButtonUp(UI.diceButton) && Tutorial.TextSettled, TutorialPatience))
        {
            return false;
        }
        SetNextDiceReading(reading);
        return Click(UiComposer.RollDiceButton) && RunUntil(() => Tutorial.TutStep != step, TutorialPatience);
    }

    /// <summary>Taps a unit where a player would, on its body.</summary>
    public void TapUnit(GameObject unit) => TapWorld(unit.Transform.Position + new Vector3(0, UnitTapHeight, 0));

    /// <summary>Waits until the script lets taps through (the text asking for them is on its way).</summary>
    public bool RunUntilTutorialTaps() => RunUntil(() => Input.AllowInput && Tutorial.TextSettled && !BattleCamera.autoPanning, TutorialPatience);

    /// <summary>
    /// Selects the lesson's unit if it is not selected, then taps the first tile it may take: a tile with
    /// an enemy when the lesson attacks, else the first free one. Returns the tile ordered to.
    /// </summary>
    public Tile? OrderLessonUnit(int step)
    {
        if (LessonUnitFor(step)?.GetComponent<Unit>() is not { } unit || Tutorial.playerHQCtrl is not { } side || !RunUntilTutorialTaps())
        {
            return null;
        }
        if (side.Twin.selectedUnit != unit)
        {
            TapUnit(unit.GameObject);
        }
        var tiles = unit.ValidOrderTiles;
        var tile = tiles.FirstOrDefault(t => Board.IsTileOccupiedByEnemy(t, unit.OwnerID, true)) ?? tiles.FirstOrDefault();
        if (tile is null)
        {
            return null;
        }
        TapWorld(tile.Center);
        return RunUntil(() => Tutorial.TutStep != step, 30) ? tile : null;
    }

    /// <summary>Plays the step the tutorial is at as its text asks; false when the step did not end.</summary>
    public bool PlayTutorialStep(int reading)
    {
        var step = Tutorial.TutStep;
        switch (ActionFor(step))
        {
            case TutorialAction.Next:
                return PressTutorialNext() && Tutorial.TutStep == step + 1;
            case TutorialAction.Throw:
                return ThrowTutorialDie(reading);
            case TutorialAction.Select:
                if (LessonUnitFor(step) is not { } unit || !RunUntilTutorialTaps())
                {
                    return false;
                }
                TapUnit(unit);
                return Tutorial.TutStep == step + 1;
            case TutorialAction.Order:
                return OrderLessonUnit(step) is not null;
            default:
                return false;
        }
    }

    /// <summary>Plays the tutorial from where it is to its closing offer, throwing the die with the reading given.</summary>
    public bool PlayTutorialToOffer(int reading)
    {
        while (Tutorial.TutStep < TutorialManager.OfferStep)
        {
            if (!PlayTutorialStep(reading))
            {
                return false;
            }
        }
        return RunUntil(() => IsButtonUp(Tutorial.matchYesBtn) && Tutorial.TextSettled, TutorialPatience);
    }

    /// <summary>Plays the tutorial up to the step given.</summary>
    public bool PlayTutorialTo(int step, int reading)
    {
        while (Tutorial.TutStep < step)
        {
            if (!PlayTutorialStep(reading))
            {
                return false;
            }
        }
        return Tutorial.TutStep == step;
    }
}
