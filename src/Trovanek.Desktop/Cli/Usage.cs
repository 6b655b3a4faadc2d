namespace Trovanek.Desktop.Cli;

public static class Usage
{
    public const string Text = """
        Usage: Trovanek [options]
               Trovanek sim [sim options]

        Options:
          --data-dir DIR        keep the profile and logs in DIR
                                (default: $XDG_DATA_HOME/trovanek or ~/.local/share/trovanek)
          --relay URL           the online relay server (http:// or https://)
          --seed N              seed the game's random numbers (same seed, same match)
          --windowed            play in a window (the default)
          --fullscreen          play on the whole screen
          --size WxH            window size in pixels (default 1280x720)
          --msaa                smooth edges with 4x multisampling (costs frame time)
          --screenshot FILE     render some frames, save them as a PNG at FILE and exit
          --frames N            how many frames to render before the screenshot (default 60)
          --start solo|pnp      go straight into a solo or a pass-and-play match
          --autoplay            let the computer play both sides (with --start or --scenario)
          --scenario NAME       open a prepared scene: first-turn, tank-order-tiles,
                                tank-attack, rocket-salvo or infantry-attack (not with --start)
          -h, --help            show this help

        Commands:
          sim ...               play computer-against-computer matches without a window
                                (sim --matches N --seed S [--styles A,B]; see the README)
        """;
}
