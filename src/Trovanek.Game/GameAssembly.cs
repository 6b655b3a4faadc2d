namespace Trovanek.Game;

/// <summary>Placeholder so the project builds before the match code lands.</summary>
internal static class GameAssembly
{
}
