using System.Globalization;

namespace Trovanek.Game.Replays;

/// <summary>
/// The command-line check of a replay file: plays it headless and compares the board after every
/// turn with the recorded one. Exit 0 when every turn agrees, 1 when the file does not play or the
/// playback went out of step.
/// </summary>
public static class ReplayCheckCommand
{
    public const int OutOfStepExitCode = 1;

    public static int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        var read = ReplayFile.Read(path);
        if (read.Replay is not { } replay)
        {
            stderr.WriteLine("Trovanek: the replay does not play: " + read.Detail);
            return OutOfStepExitCode;
        }
        var check = ReplayPlayback.CheckAsync(replay).GetAwaiter().GetResult();
        var compared = Math.Min(check.Boards.Count, replay.TurnBoards.Count);
        var verdict = check.FirstMismatch is int turn
            ? "out of step at turn " + turn.ToString(CultureInfo.InvariantCulture)
            : check.FirstCommandMismatch is int command
            ? "out of step at command " + command.ToString(CultureInfo.InvariantCulture)
            : check.Finished ? "every board as recorded" : "the playback did not reach the end";
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay {path}: {replay.GameType}, {replay.TurnBoards.Count - 1} turns recorded, {compared} boards compared: {verdict}"));
        return check.FirstMismatch is null && check.FirstCommandMismatch is null && check.Finished ? 0 : OutOfStepExitCode;
    }
}
