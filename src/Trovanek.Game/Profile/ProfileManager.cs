using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Profile;

/// <summary>
/// The local player profile. Every property reads or writes the store directly, so a crash
/// never loses more than the write in flight.
/// </summary>
public sealed class ProfileManager : Component
{
    public float levelInterval = 1000f;
    public int flagsUnlockLevel = 5;
    public string[] aiFlagNames = [];

    /// <summary>Social-network identity and friends, filled by the social login.</summary>
    public string FBuserID = "";
    public string FBuserName = "";
    public Dictionary<string, string> fbFriendsByID = new();
    public bool FriendListLoaded;

    private IKeyValueStore Store => World.Services.Get<IKeyValueStore>() ?? fallbackStore;
    private readonly InMemoryKeyValueStore fallbackStore = new();

    public string PlayerName { get => Store.GetString("PlayerName", "Player"); set => Store.SetString("PlayerName", value); }
    public float Reputation { get => Store.GetFloat("Reputation", 0f); set => Store.SetFloat("Reputation", value); }
    public float Gold { get => Store.GetFloat("Gold", 0f); set => Store.SetFloat("Gold", value); }
    public int Wins { get => Store.GetInt("Wins", 0); set => Store.SetInt("Wins", value); }
    public string FlagName { get => Store.GetString("FlagName", "Team"); set => Store.SetString("FlagName", value); }
    public string AllowAISurrender { get => Store.GetString("AllowAISurrender", "yes"); set => Store.SetString("AllowAISurrender", value); }
    public string DontPromptForRating { get => Store.GetString("DontPromptForRating", "false"); set => Store.SetString("DontPromptForRating", value); }
    /// <summary>The chosen language ("none" until chosen); writing it re-localises every text on screen.</summary>
    public string LanguageCode
    {
        get => Store.GetString("LanguageCode", "none");
        set
        {
            Store.SetString("LanguageCode", value);
            FindObjectOfType<LocalizationManager>()?.UpdateAllUIText(value);
        }
    }
    public string FirstLaunch { get => Store.GetString("firstLaunch", "yes"); set => Store.SetString("firstLaunch", value); }

    public int Level => (int)(Reputation / levelInterval) + 1;

    protected override void Start()
    {
        var relay = World.Services.Get<IRelay>();
        if (relay is not null)
        {
            relay.NickName = PlayerName;
        }
    }

    /// <summary>The computer side shows a national flag only once the player may choose flags.</summary>
    public string GetAIFlagName()
    {
        if (Level < flagsUnlockLevel || aiFlagNames.Length == 0)
        {
            return "Team";
        }
        return aiFlagNames[World.Random.Range(0, aiFlagNames.Length)];
    }

    public void AddMatchEarningsToProfile(float repEarned, float goldEarned, bool victory, bool levelUp)
    {
        Reputation += repEarned;
        Gold += goldEarned;
        if (victory)
        {
            Wins += 1;
        }
        _ = levelUp;
    }
}
