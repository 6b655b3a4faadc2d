/*
 * Turns social calls into HTTP requests to a relay server and hands the outcomes back through a
 * queue. Log-in, reads, invitations and friend requests go through Run, which does the work on the
 * thread pool and queues the callback; callbacks execute only inside Service, so the owner must
 * keep calling it. The bearer token is the shared state: the constructor loads it from disk,
 * Request attaches it, a log-in answer replaces it and a refused log-in drops it. DisplayName has
 * to be set before a first log-in, because without a token an empty name ends as cancelled.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Trovanek.Platform.Logging;
using Trovanek.Relay.Protocol.Social;

namespace Trovanek.Platform.Social;

/// <summary>
/// The social network the relay server keeps. The token of the log-in lives in a file of its own in
/// the data folder, readable by this user only; it is never logged, shown, or put in the profile store.
/// </summary>
public sealed class RelaySocialNetwork : ISocialNetwork, IDisposable
{
    public const string TokenFileName = "social-token";

    private readonly HttpClient http;
    private readonly string? tokenFile;
    private readonly GameLog? log;
    /// <summary>
    /// Filled by pool threads and by the calling thread, emptied by Service, hence a concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<Action> inbox = new();
    /// <summary>
    /// Null means no log-in is kept. With no token file this field is the only copy.
    /// </summary>
    private string? token;

    /// <param name="dataFolder">Where the token file is kept; none keeps the log-in in memory only.</param>
    public RelaySocialNetwork(Uri server, string? dataFolder, GameLog? log = null, HttpMessageHandler? handler = null)
    {
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        http.BaseAddress = server;
        // A timeout surfaces as a TaskCanceledException, which Run turns into an error result.
        http.Timeout = TimeSpan.FromSeconds(10);
        this.log = log;
        tokenFile = dataFolder is null ? null : Path.Combine(dataFolder, TokenFileName);
        // Comes last because ReadToken uses both the log and the token file path set above.
        token = ReadToken();
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public bool HasAccessToken => token is not null;
    public string DisplayName { get; set; } = "";

    public void Init(Action onInit, Action<bool> onHideUnity)
    {
        // No request is made here; onInit waits in the queue, so it runs from Service and not
        // inside this call.
        IsInitialized = true;
        inbox.Enqueue(onInit);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback)
    {
        var name = DisplayName.Trim();
        // A name is needed only to register. With a kept token an empty name passes, and the
        // request then carries "Player".
        if (token is null && name.Length == 0)
        {
            inbox.Enqueue(() => callback(new SocialResult(null, true, "")));
            return;
        }
        Run(async () =>
        {
            using var request = Request(HttpMethod.Post, SocialPaths.Login, new LoginRequest(name.Length > 0 ? name : "Player"));
            using var answer = await http.SendAsync(request);
            if (answer.StatusCode == HttpStatusCode.Unauthorized)
            {
                // The server no longer knows the kept log-in: forget it, so the next try registers afresh.
                ForgetToken();
                return new SocialResult("The kept log-in was refused", false, "");
            }
            answer.EnsureSuccessStatusCode();
            var login = await answer.Content.ReadFromJsonAsync<LoginAnswer>();
            // An answer without a token leaves the kept one in place.
            if (login?.Token is { } issued)
            {
                KeepToken(issued);
            }
            IsLoggedIn = true;
            // The raw answer carries the token: the game gets the record without it.
            return new SocialResult(null, false, "{\"id\":\"" + login?.Id + "\"}");
        }, callback);
    }

    public void Api(string path, Action<SocialResult> callback) => Run(async () =>
    {
        using var request = Request(HttpMethod.Get, path, null);
        using var answer = await http.SendAsync(request);
        return await Result(answer);
    }, callback);

    /// <summary>
    /// Sends no invitation itself: it fetches the player's own record and returns the message, a
    /// space and the code from it, so "Join me" with code "K7" gives "Join me K7". A record without
    /// a "code" property throws, and Run reports that as an error.
    /// </summary>
    public void AppRequest(string message, Action<SocialResult> callback) => Run(async () =>
    {
        using var request = Request(HttpMethod.Get, SocialPaths.Me, null);
        using var answer = await http.SendAsync(request);
        var me = await Result(answer);
        if (me.Error is not null)
        {
            return me;
        }
        using var doc = System.Text.Json.JsonDocument.Parse(me.RawResult);
        var code = doc.RootElement.GetProperty("code").GetString();
        return new SocialResult(null, false, message + " " + code);
    }, callback);

    public void AddFriendByCode(string code, Action<SocialResult> callback) => Run(async () =>
    {
        using var request = Request(HttpMethod.Post, SocialPaths.FriendRequests, new FriendCodeRequest(code));
        using var answer = await http.SendAsync(request);
        return await Result(answer);
    }, callback);

    public void AcceptFriend(string fromId, Action<SocialResult> callback) => Run(async () =>
    {
        using var request = Request(HttpMethod.Post, SocialPaths.Accept(fromId), null);
        using var answer = await http.SendAsync(request);
        return await Result(answer);
    }, callback);

    public void Service()
    {
        // Drains until empty, so an action queued by a callback runs in the same call. If a
        // callback throws, the ones behind it stay queued for the next call.
        while (inbox.TryDequeue(out var action))
        {
            action();
        }
    }

    private HttpRequestMessage Request(HttpMethod method, string path, object? body)
    {
        var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        return request;
    }

    /// <summary>
    /// A successful answer with an empty body becomes "{}", so callers can still parse it as JSON.
    /// A 404 becomes the error "The relay answered 404" with an empty raw result.
    /// </summary>
    private static async Task<SocialResult> Result(HttpResponseMessage answer)
    {
        var text = await answer.Content.ReadAsStringAsync();
        return answer.IsSuccessStatusCode
            ? new SocialResult(null, false, text.Length == 0 ? "{}" : text)
            : new SocialResult("The relay answered " + (int)answer.StatusCode, false, "");
    }

    /// <summary>
    /// Failures must come back as results, since nobody awaits this task. The callback is queued
    /// only after the catch, so work that can throw another exception type needs that type added to
    /// the filter.
    /// </summary>
    private void Run(Func<Task<SocialResult>> work, Action<SocialResult> callback)
    {
        _ = Task.Run(async () =>
        {
            SocialResult result;
            try
            {
                result = await work();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or IOException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                result = new SocialResult(e.Message, false, "");
            }
            inbox.Enqueue(() => callback(result));
        });
    }

    /// <summary>Longer than any token the relay issues (43 characters), short enough to read whole.</summary>
    public const int MaxTokenLength = 512;

    private string? ReadToken()
    {
        if (tokenFile is null || !File.Exists(tokenFile))
        {
            return null;
        }
        string? kept;
        try
        {
            // The two extra bytes leave room for a line end of CR and LF after a token of full
            // length: 512 + 2 = 514.
            kept = ReadAtMost(tokenFile, MaxTokenLength + 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("The kept social log-in could not be read: " + e.Message);
            // An unreadable file is left where it is, unlike a damaged one, so a later start can
            // try it again.
            return null;
        }
        if (kept is { Length: > 0 } t && IsSendable(t))
        {
            return t;
        }
        // A damaged file (binary, cut, a line break or a NUL inside) can never be sent as a bearer
        // token: it would make every log-in fail. It goes, and the next log-in registers afresh.
        log?.Warning("The kept social log-in in '" + tokenFile + "' is damaged and was discarded; log in again");
        ForgetToken();
        return null;
    }

    /// <summary>The file's text with its line end trimmed, or none when it is longer than the limit.</summary>
    private static string? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // One byte beyond the limit reveals a file that is too long: with a limit of 514, reading
        // 515 bytes means refusal, without loading the rest.
        var buffer = new byte[limit + 1];
        var read = 0;
        int n;
        // A single Read may return fewer bytes than asked for, so it repeats until the buffer is
        // full or the file ends.
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
        {
            read += n;
        }
        if (read > limit)
        {
            return null;
        }
        // Latin-1 maps each byte to one character and cannot fail, so binary content reaches
        // IsSendable and is rejected there.
        return System.Text.Encoding.Latin1.GetString(buffer, 0, read).TrimEnd('\r', '\n');
    }

    /// <summary>A bearer token's characters: letters, digits and - . _ ~ + /, then any padding.</summary>
    public static bool IsSendable(string token)
    {
        if (token.Length is 0 or > MaxTokenLength)
        {
            return false;
        }
        // Only trailing padding is removed: "ab==" passes, while "a=b" fails on the inner sign and
        // "==" fails because nothing remains.
        var body = token.TrimEnd('=');
        return body.Length > 0 && body.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' or '+' or '/');
    }

    private void KeepToken(string issued)
    {
        // Memory is set first, so the log-in holds for this run even when the write fails.
        token = issued;
        if (tokenFile is null)
        {
            return;
        }
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                // Takes effect when the file is created; setting it on Windows throws, hence the
                // check.
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using var stream = new FileStream(tokenFile, options);
            using var writer = new StreamWriter(stream);
            writer.Write(issued);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("The social log-in could not be kept: " + e.Message);
        }
    }

    private void ForgetToken()
    {
        // Cleared before the delete, so a file that cannot be removed still leaves this object
        // logged out.
        token = null;
        IsLoggedIn = false;
        try
        {
            if (tokenFile is not null)
            {
                File.Delete(tokenFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("The refused social log-in could not be removed: " + e.Message);
        }
    }

    /// <summary>
    /// Also disposes a handler passed to the constructor, because the client owns it.
    /// </summary>
    public void Dispose() => http.Dispose();
}
