namespace Trovanek.Game.AI;

/// <summary>The unit type filters the board queries take as text.</summary>
public static class AIUnitTypeNames
{
    public const string Infantry = "Infantry";
    public const string RocketArtillery = "Rocket Artillery";
    public const string Tank = "Tank";
    public const string Any = "Any";
}
