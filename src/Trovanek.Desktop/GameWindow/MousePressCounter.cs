using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// Counts presses of the left mouse button as the window system delivers them. Raylib compares the
/// button once a frame, so a press and its release that arrive between two frames (a touchpad's
/// tap, a synthetic click) leave no trace in its state; its own gesture detection forgets them too.
/// This sits in front of raylib's button callback (which it still calls) and counts every press.
/// Raylib links its window library in without exporting it: the callback setter is found through
/// the library's symbol table, relative to an exported function. Where that cannot be done (another
/// platform, a stripped library) there is no counter and clicks are read from the frame state.
/// </summary>
internal sealed partial class MousePressCounter : IDisposable
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const string ExportedAnchor = "InitWindow";
    private const string CallbackSetter = "glfwSetMouseButtonCallback";

    private readonly IntPtr window;
    private readonly SetMouseButtonCallback setCallback;
    private readonly MouseButtonCallback counting;
    private readonly IntPtr previousPointer;
    private readonly MouseButtonCallback? previous;
    private int presses;
    private bool disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetMouseButtonCallback(IntPtr window, IntPtr callback);

    private MousePressCounter(IntPtr window, SetMouseButtonCallback setCallback)
    {
        this.window = window;
        this.setCallback = setCallback;
        counting = OnMouseButton;
        previousPointer = setCallback(window, Marshal.GetFunctionPointerForDelegate(counting));
        previous = previousPointer == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<MouseButtonCallback>(previousPointer);
    }

    /// <summary>
    /// Finds the window library's callback setter, or says why it cannot: a read of the library's
    /// symbol table, which needs no window and so can run on a worker while the window opens.
    /// </summary>
    public static (IntPtr Setter, string? Problem) LocateSetter()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return (IntPtr.Zero, "press counting is only wired up on Linux");
            }
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, ExportedAnchor);
            if (DlAddr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
            {
                return (IntPtr.Zero, "the window library's file was not found");
            }
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var setter = FindRelative(path, anchor);
            return setter == IntPtr.Zero ? (IntPtr.Zero, $"'{path}' has no symbol table to find {CallbackSetter} in") : (setter, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
        {
            return (IntPtr.Zero, e.Message);
        }
    }

    /// <summary>Puts the counter in front of the open window's button callback, or says why it cannot.</summary>
    public static MousePressCounter? TryInstall((IntPtr Setter, string? Problem) located, out string? problem)
    {
        problem = located.Problem;
        if (problem is not null)
        {
            return null;
        }
        var window = GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            problem = "the window has no handle to install the counter on";
            return null;
        }
        return new MousePressCounter(window, Marshal.GetDelegateForFunctionPointer<SetMouseButtonCallback>(located.Setter));
    }

    /// <summary>The presses of the left button since the last call.</summary>
    public int TakeLeftPresses()
    {
        var taken = presses;
        presses = 0;
        return taken;
    }

    private void OnMouseButton(IntPtr from, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            presses++;
        }
        previous?.Invoke(from, button, action, mods);
    }

    // The setter's load address: the anchor's, moved by the two symbols' distance in the file.
    private static IntPtr FindRelative(string path, IntPtr anchorAddress)
    {
        using var elf = ELFReader.Load(path);
        if (!elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable table)
        {
            return IntPtr.Zero;
        }
        ulong? anchor = null, setter = null;
        foreach (var entry in table.Entries.OfType<SymbolEntry<ulong>>())
        {
            if (entry.Type != SymbolType.Function)
            {
                continue;
            }
            if (entry.Name == ExportedAnchor)
            {
                anchor = entry.Value;
            }
            else if (entry.Name == CallbackSetter)
            {
                setter = entry.Value;
            }
        }
        if (anchor is null || setter is null)
        {
            return IntPtr.Zero;
        }
        return anchorAddress + (nint)(long)(setter.Value - anchor.Value);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        setCallback(window, previousPointer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    [LibraryImport("raylib", EntryPoint = "GetWindowHandle")]
    private static partial IntPtr GetWindowHandle();
}
