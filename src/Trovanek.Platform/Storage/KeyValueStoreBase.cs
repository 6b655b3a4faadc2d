using System.Globalization;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The typed get/set rules shared by every store: values are kept as invariant-culture text with the
/// kind they were written as. A read of a missing key, of a key written as another kind, or of text
/// that does not parse returns the caller's default, so a stale or foreign value never crashes a read.
/// </summary>
public abstract class KeyValueStoreBase : IKeyValueStore
{
    protected abstract (StoredValueKind Kind, string Text)? Read(string key);

    protected abstract void Write(string key, StoredValueKind kind, string text);

    protected abstract void Remove(string key);

    protected abstract void RemoveAll();

    public abstract void RunInTransaction(Action writes);

    /// <summary>Told when a key holds a value of another kind than the one read; the read still returns the default.</summary>
    protected virtual void OnWrongKind(string key, StoredValueKind asked, StoredValueKind stored)
    {
    }

    private (StoredValueKind Kind, string Text)? ReadAs(string key, StoredValueKind asked)
    {
        var value = Read(key);
        if (value is { } v && v.Kind != asked)
        {
            OnWrongKind(key, asked, v.Kind);
            return null;
        }
        return value;
    }

    public string GetString(string key, string defaultValue = "") =>
        ReadAs(key, StoredValueKind.String) is { } v ? v.Text : defaultValue;

    public void SetString(string key, string value) => Write(key, StoredValueKind.String, value ?? "");

    /// <summary>Told when a key holds a number of the right kind whose text does not parse; the read still returns the default.</summary>
    protected virtual void OnUnreadableNumber(string key, StoredValueKind asked)
    {
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (ReadAs(key, StoredValueKind.Int) is not { } v)
        {
            return defaultValue;
        }
        if (int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            return i;
        }
        OnUnreadableNumber(key, StoredValueKind.Int);
        return defaultValue;
    }

    public void SetInt(string key, int value) =>
        Write(key, StoredValueKind.Int, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (ReadAs(key, StoredValueKind.Float) is not { } v)
        {
            return defaultValue;
        }
        if (float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            return f;
        }
        OnUnreadableNumber(key, StoredValueKind.Float);
        return defaultValue;
    }

    // "R" keeps the shortest text that parses back to the very same float.
    public void SetFloat(string key, float value) =>
        Write(key, StoredValueKind.Float, value.ToString("R", CultureInfo.InvariantCulture));

    public bool HasKey(string key) => Read(key) is not null;

    public void DeleteKey(string key) => Remove(key);

    public void DeleteAll() => RemoveAll();
}
