/*
 * Turns messages into a wire name plus an argument array, and back again. On first use, Discover
 * reflects over the assembly and builds one Shape per concrete message type; the two frozen
 * lookups then hold the same shapes, by type for sending and by name for receiving. Encode reads
 * the properties in constructor parameter order, and TryDecode passes the checked values to the
 * constructor in that same order, so reordering a record's parameters changes its wire format.
 */
using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Trovanek.Game.Net;

/// <summary>
/// The one place where messages become what the relay carries (a name and an argument array) and
/// back. A message type's primary constructor is its wire signature, so a new message needs no
/// entry here. Decoding refuses an unknown name, a wrong count and any argument of the wrong type.
/// </summary>
public static class WireForm
{
    /// <summary>
    /// Static initialisers run in textual order, so this field must stay above ByName, which is
    /// built from it.
    /// </summary>
    private static readonly FrozenDictionary<Type, Shape> ByType = Discover();
    private static readonly FrozenDictionary<string, Shape> ByName = ByType.Values.ToFrozenDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>The argument kinds the relay serialises.</summary>
    private enum Kind
    {
        Int,
        Bool,
        Vector,
        Rotation,
        Text,
    }

    /// <summary>
    /// Index i means the same argument in Fields, in Kinds and in the constructor's parameter list.
    /// </summary>
    private sealed record Shape(string Name, ConstructorInfo Constructor, PropertyInfo[] Fields, Kind[] Kinds);

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    public static string NameOf(IWireMessage message) => ShapeOf(message).Name;

    public static object?[] Encode(IWireMessage message) =>
        ShapeOf(message).Fields.Select(f => f.GetValue(message)).ToArray();

    public static bool TryDecode(string name, object?[]? args, [NotNullWhen(true)] out IWireMessage? message, [NotNullWhen(false)] out string? problem)
    {
        message = null;
        // A null array counts as no arguments: a message without parameters still decodes, and any
        // other fails the count check below.
        args ??= [];
        if (!ByName.TryGetValue(name, out var shape))
        {
            problem = "unknown call";
            return false;
        }
        if (args.Length != shape.Kinds.Length)
        {
            problem = "expected " + shape.Kinds.Length + " arguments, got " + args.Length;
            return false;
        }
        var values = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            if (!TryRead(args[i], shape.Kinds[i], out values[i]))
            {
                problem = "argument " + i + " is not a valid " + shape.Kinds[i];
                return false;
            }
        }
        // Beyond the rotation check only types are tested here; a range such as the dice reading's
        // 1 to 3 is left to the message's own Refusal.
        message = (IWireMessage)shape.Constructor.Invoke(values);
        problem = null;
        return true;
    }

    private static Shape ShapeOf(IWireMessage message) =>
        ByType.TryGetValue(message.GetType(), out var shape)
            ? shape
            : throw new ArgumentException(message.GetType().Name + " has no wire form", nameof(message));

    // Peers may serialise an int as a long; anything that fits is the same value.
    private static bool TryRead(object? value, Kind kind, out object? result)
    {
        // The range guard comes before the cast, so a long of 3000000000 falls through to null and
        // is refused instead of wrapping.
        result = (kind, value) switch
        {
            (Kind.Int, int i) => i,
            (Kind.Int, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
            (Kind.Bool, bool b) => b,
            (Kind.Vector, Vector3 v) => v,
            (Kind.Rotation, Quaternion q) when CallChecks.IsRotation(q) => q,
            (Kind.Text, string s) => s,
            _ => null,
        };
        // Null marks a refusal, so a null text is refused as well, while 0 and false are boxed
        // values and pass.
        return result is not null;
    }

    private static FrozenDictionary<Type, Shape> Discover()
    {
        var shapes = typeof(WireForm).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IWireMessage<>)))
            .Select(ShapeFor)
            .ToList();
        // Compares names ordinally, as ByName does, so two names that differ only in case do not
        // clash.
        var clash = shapes.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (clash is not null)
        {
            throw new InvalidOperationException("Two messages share the wire name " + clash.Key);
        }
        return shapes.ToFrozenDictionary(s => s.Constructor.DeclaringType!);
    }

    private static Shape ShapeFor(Type type)
    {
        var name = (string)type.GetProperty(nameof(IWireMessage<>.WireName), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        // Single throws if a message type has a second public constructor, since the signature
        // would then be ambiguous; a record's own copy constructor is not public and does not
        // count.
        var constructor = type.GetConstructors().Single();
        var parameters = constructor.GetParameters();
        var fields = parameters.Select(p => type.GetProperty(p.Name!) ?? throw new InvalidOperationException(type.Name + " has no field " + p.Name)).ToArray();
        var kinds = parameters.Select(p => KindOf(type, p.ParameterType)).ToArray();
        return new Shape(name, constructor, fields, kinds);
    }

    /// <summary>
    /// Matches exact types, so an enum or long parameter fails during discovery and not when such a
    /// message is first sent.
    /// </summary>
    private static Kind KindOf(Type message, Type field) =>
        field == typeof(int) ? Kind.Int
        : field == typeof(bool) ? Kind.Bool
        : field == typeof(Vector3) ? Kind.Vector
        : field == typeof(Quaternion) ? Kind.Rotation
        : field == typeof(string) ? Kind.Text
        : throw new InvalidOperationException(message.Name + " has a field of type " + field.Name + ", which the relay cannot carry");
}
