/*
 * Keeps the entries in a dictionary behind the typed rules of KeyValueStoreBase, and makes
 * RunInTransaction undoable by copying them before the writes and putting the copy back on a
 * throw.
 */
namespace Trovanek.Platform.Storage;

/// <summary>A store that lives only as long as the object: for tests and headless runs.</summary>
public sealed class InMemoryKeyValueStore : KeyValueStoreBase
{
    private readonly Dictionary<string, (StoredValueKind Kind, string Text)> values = new(StringComparer.Ordinal);
    private bool inTransaction;

    public IReadOnlyCollection<string> Keys => values.Keys;

    protected override (StoredValueKind Kind, string Text)? Read(string key) =>
        values.TryGetValue(key, out var v) ? v : null;

    protected override void Write(string key, StoredValueKind kind, string text) => values[key] = (kind, text);

    protected override void Remove(string key) => values.Remove(key);

    protected override void RemoveAll() => values.Clear();

    public override void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (inTransaction)
        {
            // A nested call takes no copy; its writes are undone only if the exception also leaves
            // the outer call.
            writes();
            return;
        }
        var before = new Dictionary<string, (StoredValueKind Kind, string Text)>(values, StringComparer.Ordinal);
        inTransaction = true;
        try
        {
            writes();
        }
        catch
        {
            values.Clear();
            foreach (var (key, value) in before)
            {
                values[key] = value;
            }
            throw;
        }
        finally
        {
            // Must also run after a throw, or the next call would pass for a nested one and lose
            // its rollback.
            inTransaction = false;
        }
    }
}
