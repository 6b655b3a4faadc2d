using System.Runtime.InteropServices;

namespace Trovanek.Desktop.Tests;

/// <summary>
/// Minimises and restores a window on a virtual screen that has no window manager, the way a window
/// manager does it: by setting the window's WM_STATE property, which the window's toolkit watches.
/// </summary>
internal static partial class IconicState
{
    private const int NormalState = 1;
    private const int IconicStateValue = 3;
    private const int PropModeReplace = 0;

    public static void Minimise(string display, string windowId) => Set(display, windowId, IconicStateValue);

    public static void Restore(string display, string windowId) => Set(display, windowId, NormalState);

    private static void Set(string display, string windowId, int state)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, "could not open the display " + display);
        try
        {
            var wmState = XInternAtom(connection, "WM_STATE", false);
            // Format 32 data is passed as C longs: the state, then the icon window (none).
            long[] data = [state, 0];
            XChangeProperty(connection, (nint)ulong.Parse(windowId), wmState, wmState, 32, PropModeReplace, data, data.Length);
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(IntPtr display, nint window, nint property, nint type, int format, int mode, long[] data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
