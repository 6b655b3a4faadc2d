namespace Trovanek.Desktop.Cli;

public enum WindowMode
{
    Windowed,
    Fullscreen,
}

public enum StartMode
{
    Menu,
    Solo,
    PassAndPlay,
    Online,
}

/// <summary>Everything the command line decides about one run of the program.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 60;

    public string? DataDirectory { get; init; }
    public Uri? RelayUrl { get; init; }
    public int? Seed { get; init; }
    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;

    /// <summary>The window size asked for with --size, or none for the default (or the monitor's, in fullscreen).</summary>
    public (int Width, int Height)? Size { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = DefaultScreenshotFrames;
    public bool Msaa { get; init; }
    public StartMode Start { get; init; } = StartMode.Menu;
    public bool Autoplay { get; init; }

    /// <summary>How many of its own turns the autoplay plays before it leaves the side to the player; none plays on to the end.</summary>
    public int? AutoplayTurns { get; init; }
    public string? Scenario { get; init; }

    /// <summary>A replay file to watch instead of playing.</summary>
    public string? ReplayPath { get; init; }
    public bool ProfileEditor { get; init; }

    /// <summary>A wave file that receives the run's mixed sound, or none.</summary>
    public string? AudioOutPath { get; init; }

    public int Width => Size?.Width ?? DefaultWidth;
    public int Height => Size?.Height ?? DefaultHeight;
    public bool TakesScreenshot => ScreenshotPath is not null;
}
