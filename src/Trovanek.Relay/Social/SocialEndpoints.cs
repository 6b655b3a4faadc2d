using Trovanek.Relay.Guarding;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Protocol.Social;
using Trovanek.Relay.Scaling;

namespace Trovanek.Relay.Social;

/// <summary>
/// Log-in with a display name, the player's own record, friends by code. Every path but the log-in
/// needs the bearer token the log-in issued; the answers have the fields the game reads ("name",
/// "id", "data").
/// </summary>
public static class SocialEndpoints
{
    public const string DataFolderKey = "data-dir";

    /// <summary>`--Social off` leaves the accounts and friends out of the server.</summary>
    public const string SwitchKey = "Social";

    public static void Map(WebApplication web)
    {
        // The empty prefix leaves the paths unchanged; the group exists so that one filter covers
        // each route mapped on it.
        var app = web.MapGroup("").AddEndpointFilter<SharedStoreOutage>();
        app.MapPost(SocialPaths.Login, Login);
        app.MapGet(SocialPaths.Me, (HttpContext c, ISocialStore s) => WithAccount(c, s, a => Results.Json(new { name = a.Name, id = a.Id, code = a.FriendCode })));
        app.MapGet(SocialPaths.Friends, (HttpContext c, ISocialStore s) => WithAccount(c, s, a => Results.Json(new { data = Entries(s.Friends(a.Id)) })));
        app.MapGet(SocialPaths.FriendRequests, (HttpContext c, ISocialStore s) => WithAccount(c, s, a => Results.Json(new { data = Entries(s.IncomingRequests(a.Id)) })));
        app.MapPost(SocialPaths.FriendRequests, (HttpContext c, ISocialStore s, FriendCodeRequest body, ILogger<SocialStore> log) => WithAccount(c, s, a =>
        {
            // Twice the code length, 16 characters, leaves room for surrounding spaces, which the
            // store trims; 17 are refused before the store is asked.
            if (string.IsNullOrWhiteSpace(body.Code) || body.Code.Length > 2 * SocialStore.FriendCodeLength)
            {
                return Results.BadRequest();
            }
            var result = s.RequestByCode(a.Id, body.Code);
            log.FriendRequest(a.Id, result);
            return result switch
            {
                FriendRequestResult.UnknownCode => Results.NotFound(),
                FriendRequestResult.OwnCode => Results.BadRequest(),
                _ => Results.Json(new FriendRequestAnswer(result.ToString())),
            };
        }));
        // The path names who asked, the token who confirms, so a player can confirm only requests
        // addressed to them.
        app.MapPost(SocialPaths.FriendRequests + "/{fromId}/accept", (HttpContext c, ISocialStore s, string fromId) =>
            WithAccount(c, s, a => s.Accept(a.Id, fromId) ? Results.NoContent() : Results.NotFound()));
    }

    /// <summary>
    /// Leaves out the friend code, so a listed player's code is not passed on to others.
    /// </summary>
    private static object[] Entries(IEnumerable<SocialAccount> accounts) => accounts.Select(f => (object)new { name = f.Name, id = f.Id }).ToArray();

    private static IResult Login(HttpContext context, ISocialStore store, LoginRequest body, ILogger<SocialStore> log)
    {
        var name = DisplayNames.Clean(body.Name ?? "").Trim();
        if (name.Length is 0 or > RelayLimits.MaxNickNameLength || name.Any(char.IsControl))
        {
            return Results.BadRequest();
        }
        if (Bearer(context) is { } token)
        {
            // A returning player keeps the id friends know them by; a wrong token is refused, not a new account.
            var known = store.FindByToken(token);
            if (known is null)
            {
                return Results.Unauthorized();
            }
            store.Rename(known.Id, name);
            log.LoggedInAgain(known.Id);
            // A new log-in revokes the token it came with: the game keeps the one it is given now.
            return Results.Json(new LoginAnswer(known.Id, name, store.ReplaceToken(known.Id)));
        }
        var (account, issued) = store.CreateAccount(name);
        log.AccountCreated(account.Id);
        return Results.Json(new LoginAnswer(account.Id, account.Name, issued));
    }

    private static IResult WithAccount(HttpContext context, ISocialStore store, Func<SocialAccount, IResult> answer) =>
        Bearer(context) is { } token && store.FindByToken(token) is { } account ? answer(account) : Results.Unauthorized();

    private static string? Bearer(HttpContext context)
    {
        // A missing header reads as an empty string and fails the prefix test. An issued token
        // makes a header of 7 + 43 = 50 characters, well under the limit of 200.
        var header = context.Request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        return header.StartsWith(prefix, StringComparison.Ordinal) && header.Length > prefix.Length && header.Length < 200
            ? header[prefix.Length..].Trim()
            : null;
    }
}
