/*
 * Starts the relay server that a game hosts in its own process and calls it over HTTP on loopback:
 * the match hub must answer, while the login and account paths must give 404.
 */
using System.Net;
using System.Net.Http.Json;
using Trovanek.Desktop.Lan;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Protocol.Social;

namespace Trovanek.Desktop.Tests.Lan;

public sealed class HostedRelayTests
{
    [Fact]
    public async Task The_relay_a_game_hosts_on_the_network_carries_matches_and_offers_no_accounts()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "trovanek-hosted-" + Guid.NewGuid().ToString("N"));
        using var hosted = new InProcessRelayServer(dataFolder);
        try
        {
            var port = await hosted.StartAsync();
            using var http = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + port) };

            // Negotiation is the first request of a SignalR connection, so OK shows the hub is
            // there without opening one.
            Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(RelayHubMethods.Path + "/negotiate?negotiateVersion=1", null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsJsonAsync(SocialPaths.Login, new LoginRequest("someone"))).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(SocialPaths.Me)).StatusCode);
        }
        finally
        {
            // Stopped first, so the folder is not deleted under a running server.
            await hosted.StopAsync();
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }
}
