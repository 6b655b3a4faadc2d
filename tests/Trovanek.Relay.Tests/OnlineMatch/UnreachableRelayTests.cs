/*
 * Drives a device's search for an opponent against two kinds of server: a port with nothing
 * listening, and a SilentServer that accepts connections but sends nothing. The tests tick the
 * device until the error panel shows or the log records the disconnection, then check the text,
 * the panels and the game mode. Clicks and key presses are followed by a Tick before their effect
 * on the game mode is checked. The silent cases shorten the connect time-out to one second, so
 * that it runs out well inside Patience.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Input;
using Trovanek.Platform.Relay;
using Trovanek.Platform.UI;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A search whose server is down, or takes the connection and never answers: the player is told
/// which server, and is never left in a search that cannot end.
/// </summary>
public sealed class UnreachableRelayTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Binding to port 0 makes the system pick a free port, which is read while the listener still
    /// runs; after Stop nothing listens there, so a connection is refused.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Without a time-out the settings stay null; with one, a copy of the default settings is
    /// passed in which ConnectTimeout alone is replaced.
    /// </summary>
    private static OnlineDevice Device(Uri server, TimeSpan? connectTimeout = null) =>
        new(server, Devices.NewVersion(), "Ada", seed: 7, autoplay: false,
            relaySettings: connectTimeout is { } t ? OnlineRelaySettings.Default with { ConnectTimeout = t } : null);

    private static string ErrorText(OnlineDevice device) => device.Game.UI.Matchmaking.matchmakingErrorText!.Value;

    private static bool ErrorShown(OnlineDevice device) => device.Game.UI.IsShown(UIPanelNames.MatchmakingError);

    /// <summary>Takes connections and holds them open without a word, like a server that hangs.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> held = new();
        private readonly CancellationTokenSource stop = new();

        public SilentServer()
        {
            listener.Start();
            // Accepts in the background so the constructor returns at once; the listener is
            // already started, so Address has its real port and early connections wait in its
            // queue.
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    try
                    {
                        var client = await listener.AcceptTcpClientAsync(stop.Token);
                        // The accept loop adds from a pool thread while Dispose walks the list
                        // from the test's thread.
                        lock (held)
                        {
                            // Keeping the reference leaves the socket open, with nothing read or
                            // written, so the device's request stays pending until its own
                            // time-out.
                            held.Add(client);
                        }
                    }
                    catch (OperationCanceledException)
                    {
                        return;
                    }
                    catch (SocketException)
                    {
                        return;
                    }
                }
            });
        }

        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");

        public void Dispose()
        {
            // Ends the accept loop, through the cancelled token or the stopped listener, before
            // the held sockets are closed.
            stop.Cancel();
            listener.Stop();
            lock (held)
            {
                held.ForEach(c => c.Dispose());
            }
        }
    }

    [Fact]
    public async Task A_server_that_is_down_is_named_OK_returns_to_the_menu_and_a_search_after_it_comes_up_finds_a_room()
    {
        var port = FreePort();
        var server = new Uri($"http://127.0.0.1:{port}");
        await using var device = Device(server);
        device.FindRandomOpponent();

        Assert.True(await Devices.RunUntil(() => ErrorShown(device), Patience, device));
        // The port is part of the expected text, so a message naming just the host would fail.
        Assert.Contains($"127.0.0.1:{port}", ErrorText(device), StringComparison.Ordinal);
        Assert.Contains("cannot be reached", ErrorText(device), StringComparison.Ordinal);
        Assert.Equal(GameModes.Matchmaking, device.GameManager.GameMode);

        Assert.True(device.Game.Click(DialogPanels.MatchmakingErrorOkButton));
        device.Tick();
        Assert.Equal(GameModes.MainMenu, device.GameManager.GameMode);
        Assert.False(ErrorShown(device));
        Assert.False(device.Game.UI.IsShown(UIPanelNames.Matchmaking));

        // The server comes up at the same address: the next search reaches it.
        var relay = RelayApp.Create(["--urls", server.ToString(), "--data-dir", Path.Combine(Path.GetTempPath(), "trovanek-relay-" + Guid.NewGuid().ToString("N"))],
            builder => builder.Logging.ClearProviders());
        await relay.StartAsync();
        try
        {
            // The same device searches again, which shows that the earlier failure does not block
            // a new connection.
            device.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => device.Relay.InRoom, Patience, device));
            Assert.False(ErrorShown(device));
        }
        finally
        {
            await relay.StopAsync();
            await relay.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_with_its_name_in_the_reason()
    {
        using var silent = new SilentServer();
        await using var device = Device(silent.Address, connectTimeout: TimeSpan.FromSeconds(1));
        device.FindRandomOpponent();

        Assert.True(await Devices.RunUntil(() => ErrorShown(device), Patience, device));
        Assert.Contains(silent.Address.Authority, ErrorText(device), StringComparison.Ordinal);
        // The cancelling test waits for this log line, since no panel tells it that the time-out
        // has passed.
        Assert.Contains(device.Game.Log.Entries, e => e.Text.StartsWith("Disconnected from the relay: The relay at " + silent.Address.Authority + " did not answer", StringComparison.Ordinal));
    }

    public enum Backing
    {
        CancelButton,
        BackKey,
    }

    [Theory]
    [InlineData(Backing.CancelButton)]
    [InlineData(Backing.BackKey)]
    public async Task Cancelling_a_search_whose_server_never_answers_returns_to_the_menu_at_once_and_its_time_out_says_nothing(Backing backing)
    {
        using var silent = new SilentServer();
        await using var device = Device(silent.Address, connectTimeout: TimeSpan.FromSeconds(1));
        device.FindRandomOpponent();
        device.Tick(); // the connection is being made
        Assert.Equal(GameModes.Matchmaking, device.GameManager.GameMode);

        if (backing == Backing.CancelButton)
        {
            Assert.True(device.Game.Click(DialogPanels.CancelMatchmakingButton));
        }
        else
        {
            device.Game.PressKey(Key.Back);
        }
        device.Tick();
        Assert.Equal(GameModes.MainMenu, device.GameManager.GameMode);

        // The attempt that goes on behind the menu ends in its time-out without a word to the player.
        Assert.True(await Devices.RunUntil(() => device.Game.Log.Entries.Any(e => e.Text.StartsWith("Disconnected from the relay: The relay at", StringComparison.Ordinal)), Patience, device));
        // One more tick after the log line gives a late error panel the chance to appear before
        // its absence is checked.
        device.Tick();
        Assert.False(ErrorShown(device));
        Assert.Equal(GameModes.MainMenu, device.GameManager.GameMode);
    }
}
