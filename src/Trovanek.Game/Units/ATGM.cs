namespace Trovanek.Game.Units;

/// <summary>The infantry's anti-tank missile: the shell's straight flight and contact rule, with its own model and speed.</summary>
public class ATGM : Shell
{
}
