using System.Globalization;
using System.Numerics;

namespace Trovanek.Game.Match;

/// <summary>Vectors as the log prints them: "(x, y, z)" with one decimal.</summary>
public static class VectorText
{
    public static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
