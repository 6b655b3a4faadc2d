using System.Text.Json;
using Trovanek.Platform.Logging;

namespace Trovanek.Platform.Relay;

/// <summary>A place in a room as a game that closed mid-match left it: enough to find the place again and release it.</summary>
public sealed record KeptPlace(Uri Server, string RoomName, int ActorNumber, string Ticket);

/// <summary>
/// The way back into the room of the match under way, kept in a file of its own in the data folder so
/// that a game killed mid-match still holds it when started again. Readable by this user only, and
/// never logged or put in the profile store: the ticket proves to the relay that this is the player.
/// </summary>
public sealed class KeptPlaceFile(string dataFolder, GameLog? log = null)
{
    public const string FileName = "match-ticket";

    private readonly string path = Path.Combine(dataFolder, FileName);

    public void Keep(KeptPlace place)
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using var stream = new FileStream(path, options);
            JsonSerializer.Serialize(stream, new Stored(place.Server.ToString(), place.RoomName, place.ActorNumber, place.Ticket));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("The way back into the match could not be kept: " + e.Message);
        }
    }

    /// <summary>The place left by a game that closed mid-match; none when it ended its match or the file is unreadable.</summary>
    public KeptPlace? Read()
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            return stored is { Room.Length: > 0, Ticket.Length: > 0, Actor: > 0 } && Uri.TryCreate(stored.Server, UriKind.Absolute, out var server)
                ? new KeptPlace(server, stored.Room, stored.Actor, stored.Ticket)
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Warning("The kept way back into a match could not be read: " + e.Message);
            return null;
        }
    }

    public void Forget()
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("The kept way back into a match could not be removed: " + e.Message);
        }
    }

    private sealed record Stored(string Server, string Room, int Actor, string Ticket);
}

/// <summary>A relay that keeps the way back into a match across a restart of the game.</summary>
public interface IKeptPlaceRelease
{
    /// <summary>The place a game that closed mid-match left in its room, found when this one started; none once released.</summary>
    KeptPlace? LeftBehind { get; }

    /// <summary>Gives that place up, so the other player's game hears at once that this player left.</summary>
    void ReleaseLeftBehind();
}
