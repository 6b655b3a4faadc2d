using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// Connects the match to the room-based relay. Offline matches run through the same room
/// callbacks as online ones, with a simulated second player, so set-up is one code path.
/// </summary>
public sealed partial class NetworkManager : Component, IRelayCallbacks, INetworkObjectFactory
{
    /// <summary>Fixed view ids of the networked objects every device builds with the scene.</summary>
    public const int GameManagerViewId = 1;
    public const int DiceViewId = 2;
    public const string RedNickName = "Red";
    public const int OpponentLeftTextId = TextId.OpponentLeft;

    public GameManager? gameMgr;
    public UIManager? uiMgr;
    public ProfileManager? profileMgr;
    public LocalizationManager? localizationMgr;
    /// <summary>The game version sent on connect; rooms are only seen between equal versions.</summary>
    /// <remarks>"2": the die of an online match comes from a seed both devices agree, which a game of "1" never sends.</remarks>
    public const string GameVersion = "2";

    public string _gameVersion = GameVersion;
    public bool lookingForGame;
    public bool matchmakingCancelled;

    /// <summary>The HQ template the relay's creations of "HQ" are built from.</summary>
    public Prefab? hqTemplate;

    public OrderValidator Validator { get; } = new();

    public NetworkManager()
    {
        Desync = new DesyncWatch(this);
        Rematch = new RematchHandshake(this);
        Seed = new SeedExchange(this);
        Offenders = new RefusedCallWatch(this);
    }

    /// <summary>The online die's seed, agreed by commit and reveal.</summary>
    public SeedExchange Seed { get; }

    /// <summary>Puts out an opponent whose game keeps sending refused calls.</summary>
    public RefusedCallWatch Offenders { get; }

    /// <summary>Compares the two boards of an online match after every turn.</summary>
    public DesyncWatch Desync { get; }

    /// <summary>Another match in the same room after an online one.</summary>
    public RematchHandshake Rematch { get; }

    private IRelay? Relay => World.Services.Get<IRelay>();

    protected override void Awake()
    {
        gameMgr = FindObjectOfType<GameManager>();
        uiMgr = FindObjectOfType<UIManager>();
        profileMgr = FindObjectOfType<ProfileManager>();
        localizationMgr = FindObjectOfType<LocalizationManager>();
        var relay = Relay;
        if (relay is null)
        {
            World.Log.Error("Relay not found");
            return;
        }
        relay.AddCallbacks(this);
        relay.SetObjectFactory(this);
        relay.PaceHeldCalls(ReadyForHeldCall);
        // A board hash lost as the connection drops parts nothing: a return must not founder on it.
        relay.MarkLosable(BoardHashCall.WireName);
        RegisterSceneView(gameMgr, GameManagerViewId);
        RegisterSceneView(FindObjectOfType<Dice>(), DiceViewId);
    }

    private void RegisterSceneView(Component? owner, int viewId)
    {
        var view = owner?.GetComponent<NetworkView>();
        if (view is null)
        {
            World.Log.Error("Network view missing for scene view " + viewId);
            return;
        }
        view.ViewId = viewId;
        Relay!.RegisterSceneView(view);
    }

    /// <summary>Delivers the relay's queued callbacks and calls at the start of every tick.</summary>
    protected override void FixedUpdate() => (servicedRelay ??= Relay)?.Service();

    // The session registers its relay once, before the scene; a lookup by type every tick is wasted.
    private IRelay? servicedRelay;

    protected override void OnDestroy() => Relay?.RemoveCallbacks(this);

    public INetworkView Create(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int ownerActorNumber, int viewId) =>
        (hqBuilder ??= new NetworkedHQBuilder(World, () => hqTemplate, () => gameMgr)).Create(typeName, position, rotation, creationData, ownerActorNumber, viewId);

    private NetworkedHQBuilder? hqBuilder;

    public void LeaveRoom() => Relay?.LeaveRoom();

    public void OnJoinedRoom()
    {
        var relay = Relay!;
        if (matchmakingCancelled)
        {
            LeaveRoom();
            lookingForGame = false;
            return;
        }
        lookingForGame = false;
        var gm = gameMgr!;
        if (relay.RoomPlayerCount <= 1)
        {
            var spawn = gm.RequestSpawnPoint();
            var colour = gm.RequestTeamColorIdx();
            if (spawn is not null)
            {
                var flag = gm.GameType == GameTypes.PassAndPlay ? "Team Blue" : profileMgr?.FlagName ?? "Team";
                gm.localHQ = gm.CreateHQ(spawn.Position, spawn.Rotation, relay.LocalActorNumber, colour, flag);
            }
            if (gm.GameType == GameTypes.MultiPlayer && gm.MultiplayerGameType != MultiplayerGameTypes.Random)
            {
                uiMgr?.OnFriendMatchHosted();
            }
        }
        else
        {
            var host = relay.Players.FirstOrDefault(p => !p.IsLocal)?.NickName ?? "";
            World.Log.Info("Joined " + host + "'s game");
            gm.OpponentName = host;
            uiMgr?.OnOpponentFound(host);
        }
        // Offline matches simulate the second player; the relay reports it as a new player.
        if (gm.GameType == GameTypes.PassAndPlay)
        {
            relay.AddSimulatedPlayer(RedNickName);
        }
        else if (gm.GameType == GameTypes.SinglePlayer)
        {
            relay.AddSimulatedPlayer(gm.AIname);
        }
    }

    public void OnPlayerConnected(RelayPlayer newPlayer)
    {
        var relay = Relay!;
        World.Log.Info(newPlayer.NickName + " has joined your game");
        relay.SetRoomOpen(false);
        relay.SetRoomVisible(false);
        if (!relay.IsMasterClient || gameMgr is null)
        {
            return;
        }
        gameMgr.OpponentName = newPlayer.NickName;
        uiMgr?.OnOpponentFound(newPlayer.NickName);
        var spawn = gameMgr.RequestSpawnPoint();
        var colour = gameMgr.RequestTeamColorIdx();
        if (spawn is not null)
        {
            gameMgr.SpawnHQForNewPlayer(newPlayer, spawn, colour);
        }
    }

    public void OnPlayerDisconnected(RelayPlayer otherPlayer)
    {
        if (Rematch.OnOpponentLeft())
        {
            return;
        }
        if (StandIn.OpponentGone(otherPlayer))
        {
            Seed.OpponentOut();
            return;
        }
        // A player put out for its calls was handed to the computer then; its leaving changes nothing.
        if (Offenders.IsPutOut(otherPlayer.ActorNumber))
        {
            return;
        }
        HandSideToComputer(otherPlayer);
    }

    /// <summary>The opponent is out of the match for good: the computer plays their side, which stays in the room.</summary>
    internal void HandSideToComputer(RelayPlayer otherPlayer)
    {
        if (gameMgr is null || gameMgr.GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        NotifyAboutOpponent(OpponentLeftTextId);
        gameMgr.Commands.HandOver(SideHandOver.Takeover, otherPlayer.ActorNumber);
        AdoptViewsOf(otherPlayer);
        Seed.OpponentOut();
        gameMgr.AItakeover();
    }

    /// <summary>Tells the player, by the opponent's name, what became of them.</summary>
    internal void NotifyAboutOpponent(int textId) =>
        uiMgr?.ShowNotification(null, gameMgr?.OpponentName + " " + (localizationMgr?.GetLocalizedString(textId) ?? ""), OpponentStandIn.NoticeSeconds);

    /// <summary>
    /// The leaver's objects stay in the room and this device now speaks for them: the computer's
    /// orders for the leaver's HQ are sent from here, and the owner check of every call must take them.
    /// </summary>
    internal List<NetworkView> AdoptViewsOf(RelayPlayer leaver)
    {
        var adopted = new List<NetworkView>();
        var local = Relay?.LocalActorNumber ?? 0;
        if (leaver.ActorNumber == local)
        {
            return adopted;
        }
        foreach (var view in World.FindObjectsOfType<NetworkView>())
        {
            if (view.OwnerActorNumber == leaver.ActorNumber)
            {
                view.OwnerActorNumber = local;
                adopted.Add(view);
            }
        }
        return adopted;
    }

    public void OnLeftRoom()
    {
        matchmakingCancelled = false;
        Rematch.Reset();
        Desync.Reset();
        StandIn.Reset();
        Seed.Reset();
        Offenders.Reset();
        gameMgr?.MatchCleanup();
    }

    public void OnCancelMatchmaking()
    {
        matchmakingCancelled = true;
        var relay = Relay;
        if (relay?.InRoom ?? false)
        {
            LeaveRoom();
            lookingForGame = false;
            return;
        }
        // The player is back in the menu at once, whatever the server does or does not answer. The
        // search stays armed: the room that a connection or request under way still brings is left
        // as soon as it comes, and a connection that fails, seeing the cancel, says nothing.
        if (gameMgr?.GameMode == GameModes.Matchmaking)
        {
            gameMgr.SetGameMode(GameModes.MainMenu);
        }
    }

    /// <summary>The matchmaking error's OK: the search is over and the player goes back to the menu to try again.</summary>
    public void OnMatchmakingErrorConfirmed()
    {
        if (gameMgr?.GameMode != GameModes.Matchmaking || (Relay?.InRoom ?? false))
        {
            return;
        }
        lookingForGame = false;
        matchmakingCancelled = false;
        gameMgr.SetGameMode(GameModes.MainMenu);
    }

    // Whether this search has reached its server: a failure before then means the server could not be reached at all.
    private bool searchReachedServer;

    public void OnDisconnected(string cause)
    {
        World.Log.Warning("Disconnected from the relay: " + cause);
        var reached = searchReachedServer;
        searchReachedServer = false;
        if (FindObjectOfType<Lan.LanPlay>() is { ExpectsHostToGo: true })
        {
            return;
        }
        if (!matchmakingCancelled)
        {
            var searching = gameMgr?.GameMode == GameModes.Matchmaking;
            uiMgr?.Matchmaking.ShowError(searching && !reached ? ServerAddress() : null);
            return;
        }
        if (gameMgr?.GameMode == GameModes.Matchmaking)
        {
            gameMgr.SetGameMode(GameModes.MainMenu);
        }
        lookingForGame = false;
        matchmakingCancelled = false;
    }

    private string ServerAddress() => Relay is IRelayServerChoice choice ? choice.Server.Authority : "";

    public void OnCreateRoomFailed(string code, string message)
    {
        World.Log.Error("Could not create room, please try matchmaking again");
        if (matchmakingCancelled)
        {
            // The player has already gone back to the menu: there is no search left to fail.
            matchmakingCancelled = false;
            return;
        }
        uiMgr?.Matchmaking.ShowError(null);
    }

    public void OnJoinedLobby()
    {
        searchReachedServer = true;
        World.Log.Info("Joined lobby");
    }
}
