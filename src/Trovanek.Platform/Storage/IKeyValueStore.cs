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
}
