namespace Trovanek.Relay;

/// <summary>
/// The clock the relay's own timers run on: the reconnect window of a dropped player kept on this
/// node and the lobby list's pace. The server runs them on the system's clock; a test hands the
/// server one it moves itself, so a window ends when the test says and not when the machine is slow.
/// </summary>
public sealed record RelayClock(TimeProvider Time)
{
    public static readonly RelayClock System = new(TimeProvider.System);
}
