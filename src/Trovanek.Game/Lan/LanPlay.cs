using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Lan;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Lan;

/// <summary>
/// Matches on the local network. Hosting starts the relay server inside this game and searches
/// this game's own server for a random match, as any online match would; joining moves this game's
/// relay to the chosen host's server and does the same. Back in the menu, the relay returns to the
/// server it had before and a hosted server stops.
/// </summary>
public sealed class LanPlay : Component
{
    /// <summary>How long a host's server outlives its match while the guest still sits in the room.</summary>
    public static readonly TimeSpan GuestGrace = TimeSpan.FromSeconds(30);

    public LanView? View { get; init; }

    private GameManager? gm;
    private NetworkManager? net;
    private LocalizationManager? localization;
    private LanHostSession? hosting;
    private LanBrowser? browser;
    private Uri? serverBefore;
    private bool leftMenu;
    private bool stopRequested;

    /// <summary>The hosting under way, if any (tests read its port and addresses).</summary>
    public LanHostSession? Hosting => hosting;

    /// <summary>
    /// Back in the menu on a server borrowed from a game on the network: that game ending its hosting
    /// drops the connection, which is no fault to show; the game goes back to its own server.
    /// </summary>
    public bool ExpectsHostToGo => serverBefore is not null && gm?.GameMode == GameModes.MainMenu;

    /// <summary>The games found while the list is open.</summary>
    public IReadOnlyList<LanHost> FoundHosts => browser?.Hosts ?? [];

    /// <summary>Datagrams the list dropped as no answer of ours.</summary>
    public int IgnoredDatagrams => browser?.Ignored ?? 0;

    private IRelayServerChoice? ServerChoice => World.Services.Get<IRelay>() as IRelayServerChoice;
    private LanDiscoverySettings Discovery => World.Services.Get<LanDiscoverySettings>() ?? LanDiscoverySettings.Default;

    protected override void Start()
    {
        gm = FindObjectOfType<GameManager>();
        net = FindObjectOfType<NetworkManager>();
        localization = FindObjectOfType<LocalizationManager>();
    }

    public void Host()
    {
        if (hosting is not null || serverBefore is not null)
        {
            return;
        }
        KeepInFront(View?.HostPanel);
        var server = World.Services.Get<ILocalRelayServer>();
        if (server is null || ServerChoice is null)
        {
            World.Log.Warning("This game cannot host on the local network");
            ShowHostStatus(TextId.HostingFailed);
            return;
        }
        stopRequested = false;
        hosting = new LanHostSession(server, Discovery, World.Log);
        hosting.Start();
        SetText(View?.HostAddress, "");
        ShowHostStatus(TextId.HostStarting);
    }

    public void StopHosting()
    {
        if (hosting is null)
        {
            View?.HostPanel.SetActive(false);
            return;
        }
        if (gm?.GameMode == GameModes.Matchmaking)
        {
            // Leaving the room returns to the menu, where the session ends.
            stopRequested = true;
            net?.OnCancelMatchmaking();
            View?.HostPanel.SetActive(false);
            return;
        }
        EndSession();
    }

    public void OpenJoinList()
    {
        if (ServerChoice is null || View is null)
        {
            World.Log.Warning("This game cannot join on the local network");
            return;
        }
        try
        {
            browser ??= new LanBrowser(Discovery, net?._gameVersion ?? NetworkManager.GameVersion);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            // No network to search on: the typed address still works.
            World.Log.Warning("Cannot search the local network: " + e.Message);
        }
        View.AddressProblem.SetActive(false);
        // Over the set-up sheet, which the menu brought to the front when it opened.
        KeepInFront(View.JoinPanel);
    }

    public void CloseJoinList()
    {
        browser?.Dispose();
        browser = null;
        View?.JoinPanel.SetActive(false);
    }

    public void JoinListed(int index)
    {
        if (browser is not null && index < browser.Hosts.Count)
        {
            Join(browser.Hosts[index].RelayUrl);
        }
    }

    public void JoinTypedAddress()
    {
        if (View is null)
        {
            return;
        }
        if (!RelayAddress.TryParse(View.AddressField.Text, out var relay))
        {
            View.AddressProblem.SetActive(true);
            return;
        }
        Join(relay!);
    }

    private void Join(Uri relay)
    {
        if (ServerChoice is not { } choice || serverBefore is not null)
        {
            return;
        }
        CloseJoinList();
        serverBefore = choice.Server;
        if (!choice.UseServer(relay))
        {
            serverBefore = null;
            return;
        }
        World.Log.Info("Joining the game hosted at " + relay);
        FindOpponent();
    }

    private void FindOpponent()
    {
        leftMenu = false;
        World.FindObjectOfType<DeploymentManager>()?.ResetDeploymentOptions(DeploymentManager.OnlineGameType);
        gm!.MultiplayerGameType = MultiplayerGameTypes.Random;
        if (World.Services.Get<IRelay>() is { } relay && FindObjectOfType<ProfileManager>() is { } profile)
        {
            relay.NickName = profile.PlayerName;
        }
        gm.InitMultiplayerMatch();
    }

    protected override void Update()
    {
        // The back key closes the set-up under the list as well (the panel keys know only their own panels): the list goes with it.
        if (View?.JoinPanel.ActiveSelf == true && World.Input.WasKeyPressed(Platform.Input.Key.Back))
        {
            CloseJoinList();
        }
        browser?.Service();
        RefreshList();
        if (hosting is { } session)
        {
            session.Service();
            ServiceHosting(session);
        }
        if (serverBefore is null || gm is null)
        {
            return;
        }
        if (gm.GameMode != GameModes.MainMenu)
        {
            leftMenu = true;
        }
        else if (leftMenu)
        {
            EndSession();
        }
    }

    private void ServiceHosting(LanHostSession session)
    {
        switch (session.State)
        {
            case LanHostSession.States.Up when serverBefore is null:
                serverBefore = ServerChoice!.Server;
                if (!ServerChoice.UseServer(session.LocalRelayUrl))
                {
                    serverBefore = null;
                    EndSession();
                    return;
                }
                session.Announce(FindObjectOfType<ProfileManager>()?.PlayerName ?? "", net?._gameVersion ?? NetworkManager.GameVersion);
                SetText(View?.HostAddress, string.Join("\n", session.Addresses));
                ShowHostStatus(session.LoopbackOnly ? TextId.NoNetworkAddress : TextId.WaitingForPlayer);
                FindOpponent();
                KeepInFront(View?.HostPanel);
                break;
            case LanHostSession.States.Up when gm!.GameMode == GameModes.Matchmaking && !stopRequested:
                // The matchmaking dialog opens over everything: the address goes back on top of it, an error stays over both.
                if (FindObjectOfType<UIManager>()?.IsShown(UIPanelNames.MatchmakingError) != true)
                {
                    KeepInFront(View?.HostPanel);
                }
                break;
            case LanHostSession.States.Up when leftMenu && gm!.GameMode is not (GameModes.Matchmaking or GameModes.MainMenu):
                // The player is in: the match takes the screen and nobody else needs to find it.
                session.StopAnnouncing();
                View?.HostPanel.SetActive(false);
                break;
            case LanHostSession.States.Failed:
                ShowHostStatus(TextId.HostingFailed);
                break;
            case LanHostSession.States.Stopped:
                hosting = null;
                break;
        }
    }

    private void EndSession()
    {
        hosting?.Stop(GuestGrace);
        if (hosting?.State == LanHostSession.States.Stopped)
        {
            hosting = null;
        }
        View?.HostPanel.SetActive(false);
        if (serverBefore is { } before)
        {
            ServerChoice?.UseServer(before);
            serverBefore = null;
        }
        leftMenu = false;
    }

    private void RefreshList()
    {
        if (View is null || browser is null)
        {
            return;
        }
        var hosts = browser.Hosts;
        View.Searching.SetActive(hosts.Count == 0);
        for (var i = 0; i < View.Entries.Count; i++)
        {
            var (button, label) = View.Entries[i];
            button.GameObject.SetActive(i < hosts.Count);
            if (i < hosts.Count)
            {
                var text = hosts[i].Name.Length > 0 ? hosts[i].Name + "    " + hosts[i].AddressText : hosts[i].AddressText;
                if (label.Value != text)
                {
                    label.Value = text;
                }
            }
        }
    }

    private static void KeepInFront(GameObject? panel)
    {
        if (panel?.Transform.Parent is not { } parent)
        {
            return;
        }
        panel.SetActive(true);
        if (parent.Children[^1] != panel.Transform)
        {
            panel.Transform.SetParent(null, true);
            panel.Transform.SetParent(parent, true);
        }
    }

    private void ShowHostStatus(int stringID) => SetText(View?.HostStatus, localization?.GetLocalizedString(stringID) ?? "");

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }
    }

    protected override void OnDestroy()
    {
        browser?.Dispose();
        hosting?.Stop(TimeSpan.Zero);
        hosting?.Service();
    }
}
