/*
 * Fills the statistics panel by walking every mode and row, looking up the text registered for the
 * pair and writing the formatted value into it. Values are read from the mode's stored statistics
 * at that moment, so the panel shows later changes only after another RefreshStatsPanelUI. Format
 * depends only on its arguments and touches no text.
 */
using System.Globalization;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Profile;

/// <summary>One line of the statistics panel: what it shows for one mode.</summary>
public enum StatisticsRow
{
    MatchesPlayed,
    Victories,
    RepEarned,
    GoldEarned,
    InfDestroyed,
    RADestroyed,
    TanksDestroyed,
    InfAirdrops,
    RAAirdrops,
    TankAirdrops,
    Airstrikes,
    NavalStrikes,
    /// <summary>
    /// The averages are computed from stored totals and are 0 while no match, or for the time per
    /// turn no turn, has been counted.
    /// </summary>
    AvgGameDuration,
    AvgTurnsPerGame,
    AvgTimePerTurn,
}

/// <summary>The statistics panel: fifteen texts for each of the three modes.</summary>
public sealed partial class AnalyticsManager
{
    /// <summary>The panel's texts by mode and row; a missing text is skipped.</summary>
    public readonly Dictionary<(StatisticsMode Mode, StatisticsRow Row), Text> statsTexts = new();

    public void RefreshStatsPanelUI()
    {
        Called(nameof(RefreshStatsPanelUI));
        foreach (var mode in Enum.GetValues<StatisticsMode>())
        {
            var stats = Statistics(mode);
            foreach (var row in Enum.GetValues<StatisticsRow>())
            {
                if (statsTexts.TryGetValue((mode, row), out var text))
                {
                    text.Value = Format(stats, row);
                }
            }
        }
    }

    public static string Format(ModeStatistics stats, StatisticsRow row)
    {
        // The invariant culture keeps the separators the same on every device: a point for
        // decimals, and commas between thousands in the N formats.
        var c = CultureInfo.InvariantCulture;
        // Game duration is held in seconds and shown in minutes, so 450 seconds reads 7.5. A row
        // outside the enum gives an empty text instead of an exception.
        return row switch
        {
            StatisticsRow.MatchesPlayed => stats.MatchesPlayed.ToString(c),
            StatisticsRow.Victories => stats.Victories.ToString(c),
            StatisticsRow.RepEarned => stats.RepEarned.ToString(c),
            StatisticsRow.GoldEarned => stats.GoldEarned.ToString(c),
            StatisticsRow.InfDestroyed => stats.InfDestroyed.ToString(c),
            StatisticsRow.RADestroyed => stats.RADestroyed.ToString(c),
            StatisticsRow.TanksDestroyed => stats.TanksDestroyed.ToString(c),
            StatisticsRow.InfAirdrops => stats.InfAirdrops.ToString(c),
            StatisticsRow.RAAirdrops => stats.RAAirdrops.ToString(c),
            StatisticsRow.TankAirdrops => stats.TankAirdrops.ToString(c),
            StatisticsRow.Airstrikes => stats.Airstrikes.ToString(c),
            StatisticsRow.NavalStrikes => stats.NavalStrikes.ToString(c),
            StatisticsRow.AvgGameDuration => (stats.AvgGameDuration / 60f).ToString("N1", c),
            StatisticsRow.AvgTurnsPerGame => stats.AvgTurnsPerGame.ToString("N0", c),
            StatisticsRow.AvgTimePerTurn => stats.AvgTimePerTurn.ToString("N1", c),
            _ => "",
        };
    }
}
