using System.Diagnostics;

namespace Oathbound.Window.Tests;

/// <summary>Finds and runs the programs the window tests drive: the game and the test-only hosts.</summary>
internal static class HostProcess
{
    private static DirectoryInfo Here => new(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));

    /// <summary>The repository root, five levels above bin/&lt;configuration&gt;/&lt;framework&gt;.</summary>
    public static string Repo() => Path.GetFullPath(Path.Combine(Here.FullName, "..", "..", "..", "..", ".."));

    /// <summary>A file in a project's output for this test run's configuration and framework.</summary>
    public static string Output(string projectFolder, string fileName, string what)
    {
        var here = Here;
        string file = Path.Combine(Repo(), projectFolder, "bin", here.Parent!.Name, here.Name, fileName);
        Assert.True(File.Exists(file), $"The {what} is missing: {file} (build the solution).");
        return file;
    }

    /// <summary>The game's executable.</summary>
    public static string Game() =>
        Output(Path.Combine("src", "Desktop"), OperatingSystem.IsWindows() ? "Oathbound.exe" : "Oathbound", "game executable");

    /// <summary>
    /// The least time a run is given before it counts as hung: a window run on a machine kept busy by other
    /// builds and suites takes several times as long as on a quiet one (the arena play took over 15 minutes at
    /// a load of about 250 on 15 cores), and is slow, not stuck.
    /// </summary>
    public static readonly TimeSpan HangBound = TimeSpan.FromMinutes(30);

    /// <summary>Runs a program (a .dll through dotnet) to its end; fails the test when it outlives the timeout (at least <see cref="HangBound"/>).</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, TimeSpan timeout) =>
        Run(program, args, timeout, new Dictionary<string, string?>());

    /// <summary>As <see cref="Run(string, IEnumerable{string}, TimeSpan)"/>, with environment variables set (or, as null, removed).</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment)
    {
        bool dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        if (dll)
            start.ArgumentList.Add(program);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (timeout < HangBound)
            timeout = HangBound;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            // The last lines say which play step it was stuck on.
            var tail = (stdout.Result + stderr.Result).Split('\n').TakeLast(30);
            Assert.Fail($"{Path.GetFileName(program)} did not exit within {timeout.TotalMinutes} minutes. Its last lines:\n{string.Join('\n', tail)}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs a program that saves a screenshot; fails the test unless it exits 0 with the file written.</summary>
    public static string Screenshot(string program, string png, params string[] args)
    {
        var (code, output) = Run(program, args.Concat(["--screenshot", png]), TimeSpan.FromMinutes(3));
        Assert.True(code == 0 && File.Exists(png), $"Exit code {code}:\n{output}");
        return png;
    }
}
