/*
 * Holds the command-line help as one fixed string: the call forms first, then the options with
 * their defaults and accepted names, then the commands that run without a window. Nothing here
 * parses or acts on an argument, so the text stays true only if an option, scene name or default
 * changed elsewhere is changed here by hand too.
 */
namespace Trovanek.Desktop.Cli;

/// <summary>
/// Has no state and needs no set-up, so the text can be read before a window, a log or a profile
/// exists. Because the member is a const, the compiler copies its value into the code that uses it,
/// and a separately built assembly keeps the old wording until it is rebuilt.
/// </summary>
public static class Usage
{
    /// <summary>
    /// The closing quotes' indentation is cut from each line, so "Usage:" starts at column zero,
    /// and a non-blank line indented less does not compile. The text ends without a line break.
    /// Nothing is interpolated: 1280x720 and 60 are typed digits. In GameLoop, --fullscreen without
    /// --size takes the monitor's size instead. A screenshot run of 60 frames has min(10, 60 / 4) =
    /// 10 as its warm-up figure, and since the frame index must exceed it, indexes 11 to 59 give 49
    /// measured times. A screenshot that cannot be written ends the run with exit code 5.
    /// </summary>
    public const string Text = """
        Usage: Trovanek [options]
               Trovanek sim [sim options]
               Trovanek --export-icon FILE
               Trovanek check-replay FILE

        Options:
          --data-dir DIR        keep the profile and logs in DIR
                                (default: $XDG_DATA_HOME/trovanek or ~/.local/share/trovanek)
          --relay URL           the online relay server (http:// or https://;
                                default http://127.0.0.1:5080, the relay's own default)
          --seed N              seed the game's random numbers (same seed, same match)
          --windowed            play in a window (the default)
          --fullscreen          play on the whole screen
          --size WxH            window size in pixels (default 1280x720)
          --msaa                smooth edges with 4x multisampling (costs frame time)
          --screenshot FILE     render some frames, save them as a PNG at FILE and exit
                                (FILE's folder must exist)
          --frames N            how many frames to render before the screenshot (default 60)
          --audio-out FILE      write the run's mixed sound as a WAV file at FILE on exit
          --start solo|pnp|online
                                go straight into a solo or a pass-and-play match, or
                                search the relay for a random online opponent
          --autoplay            let the computer play both sides (with --start or --scenario),
                                match after match, as a demo
          --autoplay-turns N    the autoplay plays N of the side's own turns, then waits
          --replay FILE         watch a kept match (pause, next turn, 1x/4x/16x); the
                                menu's Replays lists the last twenty
          --scenario NAME       open a prepared scene: first-turn, tank-order-tiles,
                                tank-attack, rocket-salvo, infantry-attack (not with --start);
                                or a screen: main-menu, solo-setup, pnp-setup, online-setup,
                                settings, help, statistics, matchmaking, timer-blinking,
                                opponent-turn, result-counting, result-level-up;
                                or a tutorial scene: tutorial-showcase, tutorial-infantry-move,
                                tutorial-rocket-move, tutorial-tank-move,
                                tutorial-infantry-attack, tutorial-rocket-attack,
                                tutorial-tank-attack, tutorial-pass-over, tutorial-offer;
                                or solo-victory (solo matches played for you until one is
                                won), achievements, leaderboard or sponsor (the main menu
                                with that screen open); replays (as solo-victory, then the
                                menu's Replays screen);
                                or a special force at its moment (both sides bring every
                                force, the board cleared): air-strike, naval-strike,
                                paradrop, landmine;
                                or an online notice staged on a local match:
                                out-of-step, rematch-asked; the friend panel logged in:
                                friend-panel, friend-panel-empty (Start pressed with no
                                friends); a match that cannot go on: server-restarted,
                                match-left-behind (the menu's notice);
                                or the local network's: lan-host, lan-join
          --profile-editor      developer overlay that sets reputation and gold
          --export-icon FILE    write the game's icon as a PNG at FILE and exit (alone)
          -h, --help            show this help

        Commands:
          sim ...               play computer-against-computer matches without a window
                                (sim --matches N --seed S [--styles A,B]; see the README)
          check-replay FILE     play a kept replay headless, compare each turn's board
        """;
}
