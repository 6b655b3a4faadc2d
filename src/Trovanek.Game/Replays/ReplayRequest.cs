namespace Trovanek.Game.Replays;

/// <summary>
/// A replay the player chose in the menu, waiting for the program to open it in a game of its own.
/// The path is always one the library handed out, inside its folder.
/// </summary>
public sealed class ReplayRequest
{
    public string? Path { get; private set; }

    public void Ask(string path) => Path = path;

    /// <summary>The chosen replay, once: the program takes it and the request is cleared.</summary>
    public string? Take()
    {
        var path = Path;
        Path = null;
        return path;
    }
}
