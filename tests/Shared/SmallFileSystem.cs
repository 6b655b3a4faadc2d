using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Trovanek.Tests.Shared;

/// <summary>
/// A real, small file system of its own (a 400 KiB tmpfs) mounted for one test and unmounted after
/// it: a disk that fills up as a player's does. Mounting needs Linux and the right to mount.
/// </summary>
public sealed class SmallFileSystem : IDisposable
{
    public const string Size = "400k";

    private static readonly Lazy<string?> Unavailable = new(Probe);
    private readonly string filler;

    private SmallFileSystem(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler");
    }

    /// <summary>Why no small file system can be mounted here, or none when it can.</summary>
    public static string? WhyNot => Unavailable.Value;

    /// <summary>Where the file system is mounted.</summary>
    public string Path { get; }

    public static SmallFileSystem Mount()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "trovanek-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + Size, "tmpfs", path) is { } failure)
        {
            Directory.Delete(path);
            throw new InvalidOperationException("mount failed: " + failure);
        }
        return new SmallFileSystem(path);
    }

    /// <summary>Writes a filler file until the file system refuses another byte.</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
        }
        // The last block may have gone in part: the bytes that did are fine, the disk is full either way.
        var tail = new byte[1];
        while (true)
        {
            try
            {
                stream.Write(tail);
            }
            catch (IOException)
            {
                return;
            }
        }
    }

    /// <summary>Room again: the filler goes.</summary>
    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        // A lazy unmount still detaches a file system something in the test left open.
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux))
        {
            return "a small file system is mounted only on Linux";
        }
        try
        {
            using var trial = Mount();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        {
            return "no small file system can be mounted here (it needs root, or the right to mount a tmpfs): " + e.Message;
        }
    }

    /// <summary>Runs a command; none when it succeeded, else what it said.</summary>
    private static string? Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} exited with {process.ExitCode}: {error.Trim()}";
    }
}

/// <summary>A test on a real small file system: skipped, saying why, where none can be mounted.</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    public SmallFileSystemFactAttribute()
    {
        if (SmallFileSystem.WhyNot is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>A table of tests on a real small file system: skipped, saying why, where none can be mounted.</summary>
public sealed class SmallFileSystemTheoryAttribute : TheoryAttribute
{
    public SmallFileSystemTheoryAttribute()
    {
        if (SmallFileSystem.WhyNot is { } why)
        {
            Skip = why;
        }
    }
}
