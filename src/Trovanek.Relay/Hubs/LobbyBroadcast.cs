using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Hubs;

/// <summary>
/// Sends the lobby's room list to the players waiting in it at most once per <see cref="Interval"/>
/// for each game version, read when it is sent. Sent on every change, the list (as long as the
/// rooms) went to every lobby player for every room made or left: quadratic in the rooms. A change
/// after a quiet spell goes out at once, since players pick their rooms from the list they have.
/// A version's schedule goes after a quiet spell too, so that rooms of ten thousand made-up versions
/// leave nothing behind.
/// </summary>
public sealed class LobbyBroadcast(IHubContext<RelayHub, IRelayClient> hub, IRoomDirectory directory, RelayClock clock, ILogger<LobbyBroadcast> logger)
{
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private readonly ConcurrentDictionary<string, Schedule> schedules = new(StringComparer.Ordinal);

    /// <summary>The versions with a schedule now: those with a change sent or due within the last interval.</summary>
    public int ScheduleCount => schedules.Count;

    /// <summary>A room of this version was made, changed or closed: the lobby hears of it with the next list.</summary>
    public void Changed(string gameVersion)
    {
        Schedule schedule;
        Task paced;
        while (true)
        {
            schedule = schedules.GetOrAdd(gameVersion, _ => new Schedule());
            lock (schedule)
            {
                if (schedule.Retired)
                {
                    continue;
                }
                if (schedule.Due)
                {
                    return;
                }
                schedule.Due = true;
                var since = clock.Time.GetElapsedTime(schedule.LastSent);
                // The wait starts here, with the change, so the list's moment depends on the clock alone.
                paced = schedule.LastSent == 0 || since >= Interval ? Task.CompletedTask : Task.Delay(Interval - since, clock.Time);
                break;
            }
        }
        // Never on the caller's invocation: the list is read (from Redis, with several nodes) on its own.
        _ = Task.Run(() => Send(gameVersion, schedule, paced));
    }

    private async Task Send(string gameVersion, Schedule schedule, Task paced)
    {
        await paced;
        lock (schedule)
        {
            // Cleared before the list is read: a change made while it is read is in the next one.
            schedule.Due = false;
            schedule.LastSent = clock.Time.GetTimestamp();
        }
        try
        {
            await hub.Clients.Group(RelayHub.LobbyGroup(gameVersion)).RoomList(await directory.ListAsync(gameVersion));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            logger.LobbyNotSent(gameVersion, e.Message);
        }
        // On the relay's clock too: a quiet spell is one by the clock that paces the lists.
        await Task.Delay(Interval, clock.Time);
        lock (schedule)
        {
            if (schedule.Due)
            {
                return;
            }
            // Quiet for a whole interval: the next change goes out at once, which a new schedule does.
            schedule.Retired = true;
            schedules.TryRemove(new KeyValuePair<string, Schedule>(gameVersion, schedule));
        }
    }

    private sealed class Schedule
    {
        public bool Due { get; set; }

        public long LastSent { get; set; }

        public bool Retired { get; set; }
    }
}

internal static partial class LobbyBroadcastLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "The room list of version {GameVersion} was not sent: {Reason}")]
    public static partial void LobbyNotSent(this ILogger logger, string gameVersion, string reason);
}
