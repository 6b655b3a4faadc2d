using System.Numerics;

namespace Trovanek.Game.Net;

/// <summary>A received call whose arguments have been checked and converted to their wire types.</summary>
public sealed record ValidatedCall(string Method, object?[] Args)
{
    public int Int(int i) => (int)Args[i]!;

    public bool Bool(int i) => (bool)Args[i]!;

    public Vector3 Vector(int i) => (Vector3)Args[i]!;

    public Quaternion Rotation(int i) => (Quaternion)Args[i]!;
}
