using System.Runtime.InteropServices;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// Asks the X server whether it will take a window before the window library is started: on a
/// machine without a usable display that library fails and then crashes the process, where the
/// player should get a plain message instead.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>
    /// Connects to the display, or says why it cannot. The connection must stay open until the window
    /// exists: an X server with no client left resets itself, and a window opened during that
    /// moment fails.
    /// </summary>
    public static (IDisposable? Connection, string? Problem) Connect()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return (null, null);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return (null, "no display is set (DISPLAY is empty)");
        }
        try
        {
            var connection = XOpenDisplay(null);
            return connection == IntPtr.Zero
                ? (null, $"the display '{display}' cannot be opened")
                : (new OpenConnection(connection), null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, "the X11 library (libX11) is not installed");
        }
    }

    private sealed class OpenConnection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                display = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
