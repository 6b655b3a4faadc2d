using Trovanek.Game.Match;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Headless;

/// <summary>One use of a special force in a simulated match: which, by which side, in which turn.</summary>
public sealed record SimForceUse(DeploymentOption Force, SimWinner Side, int Turn);

/// <summary>The special forces a simulated match deploys, by their names on the command line.</summary>
public static class SimForces
{
    public static readonly IReadOnlyList<DeploymentOption> All = Enum.GetValues<DeploymentOption>();

    public static string NameOf(DeploymentOption option) => option switch
    {
        DeploymentOption.Landmine => "landmine",
        DeploymentOption.ReserveInfantry => "infantry",
        DeploymentOption.ReserveRocketArtillery => "ra",
        DeploymentOption.ReserveTank => "tank",
        DeploymentOption.AirStrike => "air",
        _ => "naval",
    };

    /// <summary>"all", "none" or a comma-separated list of the names above.</summary>
    public static bool TryParse(string text, out IReadOnlyList<DeploymentOption> forces)
    {
        var trimmed = text.Trim().ToLowerInvariant();
        if (trimmed == "all")
        {
            forces = All;
            return true;
        }
        if (trimmed == "none")
        {
            forces = [];
            return true;
        }
        var list = new List<DeploymentOption>();
        foreach (var part in trimmed.Split(','))
        {
            var match = All.Where(o => NameOf(o) == part.Trim()).ToList();
            if (match.Count == 0)
            {
                forces = [];
                return false;
            }
            if (!list.Contains(match[0]))
            {
                list.Add(match[0]);
            }
        }
        forces = list;
        return true;
    }

    public static string Describe(IReadOnlyList<DeploymentOption> forces) =>
        forces.Count == 0 ? "none" : forces.Count == All.Count ? "all" : string.Join(",", forces.Select(NameOf));
}

public sealed partial class MatchSimulator
{
    /// <summary>Watches both sides' special forces and notes each one as it is spent.</summary>
    private sealed class ForceUseTally
    {
        private static readonly int SlotCount = SimForces.All.Max(o => (int)o) + 1;

        private readonly List<SimForceUse> uses = new();

        // Sampled after every tick, so each HQ's last look is kept in a flat row rather than a keyed table.
        private readonly List<Watched> watched = new(2);

        public IReadOnlyList<SimForceUse> Uses => uses;

        public void Sample(HeadlessGame game, int turn)
        {
            Sample(game.LocalHQ, SimWinner.Player, turn);
            Sample(game.AIHQ, SimWinner.Computer, turn);
        }

        private void Sample(HQController? hq, SimWinner side, int turn)
        {
            if (hq is null)
            {
                return;
            }
            var row = RowOf(hq);
            // Sampled every tick, and the forces change a few times a match: an unchanged look adds nothing.
            var mine = hq.landmineGO;
            var mineLaid = mine is not null && !mine.IsDestroyed && mine.ActiveSelf;
            var look = (hq.airStrAvail ? 1 : 0) | (hq.navalStrAvail ? 2 : 0) | (hq.resInfAvail ? 4 : 0)
                | (hq.resRAAvail ? 8 : 0) | (hq.resTankAvail ? 16 : 0) | (mineLaid ? 32 : 0);
            if (row.LastLook == look)
            {
                return;
            }
            row.LastLook = look;
            Note(row, DeploymentOption.AirStrike, hq.airStrAvail, side, turn);
            Note(row, DeploymentOption.NavalStrike, hq.navalStrAvail, side, turn);
            Note(row, DeploymentOption.ReserveInfantry, hq.resInfAvail, side, turn);
            Note(row, DeploymentOption.ReserveRocketArtillery, hq.resRAAvail, side, turn);
            Note(row, DeploymentOption.ReserveTank, hq.resTankAvail, side, turn);
            // A laid mine is spent once it has gone off.
            Note(row, DeploymentOption.Landmine, mineLaid, side, turn);
        }

        private Watched RowOf(HQController hq)
        {
            foreach (var row in watched)
            {
                if (row.HQ == hq)
                {
                    return row;
                }
            }
            var added = new Watched(hq);
            watched.Add(added);
            return added;
        }

        private void Note(Watched row, DeploymentOption force, bool available, SimWinner side, int turn)
        {
            var slot = (int)force;
            if (row.Seen[slot] && row.Available[slot] && !available)
            {
                uses.Add(new SimForceUse(force, side, turn));
            }
            row.Seen[slot] = true;
            row.Available[slot] = available;
        }

        /// <summary>One HQ's forces as last sampled, by the option's number.</summary>
        private sealed class Watched(HQController hq)
        {
            public HQController HQ { get; } = hq;
            public bool[] Seen { get; } = new bool[SlotCount];
            public bool[] Available { get; } = new bool[SlotCount];

            /// <summary>The forces at the last sample, one bit each; none before the first.</summary>
            public int LastLook { get; set; } = -1;
        }
    }
}
