namespace Trovanek.Game.Headless;

/// <summary>The names of the local network's screens, which <see cref="LanScenarios"/> opens.</summary>
public static partial class NamedScenarios
{
    public const string LanHost = "lan-host";
    public const string LanJoin = "lan-join";

    private static readonly string[] LanNames = [LanHost, LanJoin];
}
