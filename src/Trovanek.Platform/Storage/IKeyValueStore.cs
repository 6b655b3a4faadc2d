namespace Trovanek.Platform.Storage;

/// <summary>
/// The persistent key-value store of the player's profile. Every call goes straight to the backing
/// store (no cache), so a crash loses at most the write in flight.
/// </summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> so that everything it writes through this store is committed
    /// together or not at all: a kill between two of its writes leaves none of them. A throw rolls
    /// every write back and is passed on. A call inside another one joins the outer one.
    /// </summary>
    void RunInTransaction(Action writes);
}
