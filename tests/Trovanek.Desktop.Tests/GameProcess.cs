using System.Diagnostics;

namespace Trovanek.Desktop.Tests;

/// <summary>The game built beside the tests, started as a player starts it, on a given display.</summary>
internal static class GameProcess
{
    public static ProcessStartInfo StartInfo(string display, string[] args, string? programFolder = null)
    {
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "Trovanek.dll");
        Assert.True(File.Exists(program), "the game was not built beside the tests: " + program);
        var start = new ProcessStartInfo("dotnet", ["exec", program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["DISPLAY"] = display;
        return start;
    }

    /// <summary>Runs the game to its end (a screenshot run, a refused option) and returns what it said.</summary>
    public static (int Code, string Output, string Errors) Run(string display, params string[] args) => RunFrom(null, display, args);

    /// <summary>As <see cref="Run"/>, with the program in another folder (a <see cref="ProgramCopy"/>).</summary>
    public static (int Code, string Output, string Errors) RunFrom(string? programFolder, string display, params string[] args)
    {
        using var process = Process.Start(StartInfo(display, args, programFolder))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish its screenshot run within 90 s");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
