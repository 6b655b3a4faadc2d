/*
 * Turns parsed JSON into tuning records by reflection, checking each value on the way. The public
 * Bind starts a recursion: the private Bind picks a reader by type, and BindRecord and BindArray
 * call back into it for their parts. The path grows with each step, as in
 * "specialForces.fighter.maxTurnRate", so that a fault can name its place. No state is kept
 * between calls, and a failed check throws a TuningException, so no partly filled record is
 * returned.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Trovanek.Game.Scene;

/// <summary>
/// Reads a JSON object into a positional record: every constructor parameter is a key (camelCase),
/// every key must be present with the right type and inside its range, no other key may be there
/// (a misspelt key would otherwise leave its value at nothing), and a list holds at least one entry.
/// The first fault stops the read with a message naming the key and what it must be.
/// </summary>
public static class TuningBinder
{
    /// <summary>
    /// An empty path suits the root of the file, as keys are then reported without a leading dot.
    /// </summary>
    public static T Bind<T>(JsonElement element, string path) => (T)Bind(typeof(T), element, path, null);

    private static object Bind(Type type, JsonElement element, string path, TuningRangeAttribute? range)
    {
        if (type == typeof(int))
        {
            return BindInt(element, path, range);
        }
        if (type == typeof(float))
        {
            // The range is checked on the double, then the value is narrowed. The cast is needed
            // because a boxed double cannot be passed to a float parameter by reflection.
            return (float)BindNumber(element, path, range);
        }
        if (type == typeof(double))
        {
            return BindNumber(element, path, range);
        }
        if (type == typeof(bool))
        {
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fault(path, "must be true or false"),
            };
        }
        if (type == typeof(string))
        {
            return element.ValueKind == JsonValueKind.String ? element.GetString()! : throw Fault(path, "must be a text");
        }
        // Must come before the fall-through to BindRecord, which would expect an object with keys
        // and not a list of three numbers.
        if (type == typeof(Vector3))
        {
            return BindVector(element, path);
        }
        if (type.IsArray)
        {
            // Reached for a list inside a list, since BindRecord sends array parameters straight
            // to BindArray. Inner lists therefore have no TuningListAttribute and need at least
            // one entry.
            return BindArray(type.GetElementType()!, element, path, range, null);
        }
        return BindRecord(type, element, path);
    }

    private static object BindRecord(Type type, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(path, "must be an object");
        }
        // Takes the public constructor with the most parameters, which for a positional record is
        // normally the primary one. Its parameters also carry the range and list attributes.
        var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
        var parameters = ctor.GetParameters();
        var args = new object[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var key = CamelCase(p.Name!);
            var childPath = path.Length == 0 ? key : path + "." + key;
            // The match is case-sensitive. A key set to null counts as present and then fails the
            // type check of its reader.
            if (!element.TryGetProperty(key, out var child))
            {
                throw Fault(childPath, "is missing; it " + Describe(p.ParameterType, p.GetCustomAttribute<TuningRangeAttribute>()));
            }
            var range = p.GetCustomAttribute<TuningRangeAttribute>();
            // Arrays are handled here because the list attribute sits on the parameter and Bind
            // has no way to pass it on. The range applies to each entry, not to the length.
            args[i] = p.ParameterType.IsArray
                ? BindArray(p.ParameterType.GetElementType()!, child, childPath, range, p.GetCustomAttribute<TuningListAttribute>())
                : Bind(p.ParameterType, child, childPath, range);
        }
        // Runs after all parameters are read, so a misspelt key is first reported as the missing
        // key it should have been. This check catches keys that are purely extra.
        var known = parameters.Select(p => CamelCase(p.Name!)).ToHashSet(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                throw Fault(path.Length == 0 ? property.Name : path + "." + property.Name, "is not a key the game knows; the keys here are " + string.Join(", ", known));
            }
        }
        return ctor.Invoke(args);
    }

    private static Array BindArray(Type elementType, JsonElement element, string path, TuningRangeAttribute? range, TuningListAttribute? list)
    {
        var least = list?.MinCount ?? 1;
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fault(path, "must be a list");
        }
        var items = element.EnumerateArray().ToArray();
        if (items.Length < least)
        {
            throw Fault(path, "must be a list of at least " + least + (least == 1 ? " entry" : " entries") + ", not " + items.Length);
        }
        // Compares the entries as text before they are bound, so the numbers 1 and 1.0 count as
        // different.
        if (list?.Distinct == true && items.Select(i => i.ToString()).Distinct(StringComparer.Ordinal).Count() != items.Length)
        {
            throw Fault(path, "must not name an entry twice");
        }
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(Bind(elementType, items[i], path + "[" + i + "]", range), i);
        }
        return array;
    }

    private static Vector3 BindVector(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3)
        {
            throw Fault(path, "must be a list of three numbers [x, y, z]");
        }
        // Passes its own range because without one InRange refuses negative numbers, which a
        // coordinate may need.
        var v = element.EnumerateArray().Select((e, i) => (float)BindNumber(e, path + "[" + i + "]", new TuningRangeAttribute(-1e6, 1e6))).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    private static int BindInt(JsonElement element, string path, TuningRangeAttribute? range)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or 3000000000, and both end in the same fault.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
        {
            throw Fault(path, Describe(typeof(int), range));
        }
        if (!InRange(value, range))
        {
            throw Fault(path, Describe(typeof(int), range) + ", not " + value);
        }
        return value;
    }

    private static double BindNumber(JsonElement element, string path, TuningRangeAttribute? range)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !double.IsFinite(value))
        {
            throw Fault(path, Describe(typeof(double), range));
        }
        if (!InRange(value, range))
        {
            throw Fault(path, Describe(typeof(double), range) + ", not " + value.ToString(CultureInfo.InvariantCulture));
        }
        return value;
    }

    /// <summary>
    /// Both bounds are inclusive: a range of 1 to 9 accepts 1 and 9 and refuses 0 and 10.
    /// </summary>
    private static bool InRange(double value, TuningRangeAttribute? range) =>
        range is null ? value >= 0 : value >= range.Min && value <= range.Max;

    /// <summary>
    /// Words the rule for missing keys as well as for bad numbers, so its default bound must stay
    /// in step with InRange.
    /// </summary>
    private static string Describe(Type type, TuningRangeAttribute? range)
    {
        var kind = type == typeof(int) ? "a whole number" : "a number";
        if (type == typeof(int) || type == typeof(float) || type == typeof(double))
        {
            var bounds = range is null
                ? " of 0 or more"
                : string.Create(CultureInfo.InvariantCulture, $" from {range.Min} to {range.Max}");
            return "must be " + kind + bounds;
        }
        if (type == typeof(bool))
        {
            return "must be true or false";
        }
        if (type == typeof(string))
        {
            return "must be a text";
        }
        if (type == typeof(Vector3))
        {
            return "must be a list of three numbers [x, y, z]";
        }
        return type.IsArray ? "must be a list" : "must be an object";
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" inside
    /// an expression and the compiler knows that the path ends there.
    /// </summary>
    private static TuningException Fault(string path, string what) => new("content/tuning.json: '" + path + "' " + what);

    /// <summary>
    /// A leading run of capitals is lowered as one word: AOARate becomes aoaRate, while MaxAOA
    /// becomes maxAOA.
    /// </summary>
    private static string CamelCase(string name) => JsonNamingPolicy.CamelCase.ConvertName(name);
}
