using System.Runtime.InteropServices;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// Hands the GL commands queued so far to the driver without waiting for them. A software
/// rasteriser (Mesa's, where there is no GPU) only starts filling pixels when its commands are
/// flushed, which raylib leaves to the buffer swap: until then its threads sit idle while the main
/// thread submits the rest of the frame. Flushed after the part of the frame that covers most of
/// the screen, that part is rasterised while the rest is still being submitted. The pixels come out
/// the same; a GPU driver treats the call as a hint. Where the GL library cannot be found there is
/// nothing to call and the frame is flushed at the swap, as before.
/// </summary>
internal sealed unsafe class CommandFlush
{
    private readonly delegate* unmanaged<void> glFlush;

    private CommandFlush(IntPtr function) => glFlush = (delegate* unmanaged<void>)function;

    /// <summary>Whether the driver's flush was found.</summary>
    public bool Available => glFlush is not null;

    /// <summary>Looks the flush up in the GL library the window's context comes from.</summary>
    public static CommandFlush Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var function)
            ? new CommandFlush(function)
            : new CommandFlush(IntPtr.Zero);
    }

    public void Now()
    {
        if (glFlush is not null)
        {
            glFlush();
        }
    }
}
