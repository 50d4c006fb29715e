using System.Diagnostics;
using System.Text;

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
    /// How long a run may go without writing a line before it counts as hung. A window run on a machine kept
    /// busy by other builds and suites takes several times as long as on a quiet one (the arena play took over
    /// 30 minutes at a load of about 250 on 15 cores) and is slow, not stuck; the play runner writes a line per
    /// step and the game one per call, so silence, not the whole run's length, tells a hang.
    /// </summary>
    public static readonly TimeSpan HangBound = TimeSpan.FromMinutes(15);

    /// <summary>The most a run may take however much it writes, against a game that loops writing forever.</summary>
    public static readonly TimeSpan RunBound = TimeSpan.FromHours(3);

    /// <summary>
    /// Runs a program (a .dll through dotnet) to its end; fails the test when it writes nothing for
    /// <see cref="HangBound"/> (or the timeout, when longer), or outlives <see cref="RunBound"/>.
    /// </summary>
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
        var silence = timeout < HangBound ? HangBound : timeout;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        long lastLine = Stopwatch.GetTimestamp();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => Take(stdout, e.Data);
        p.ErrorDataReceived += (_, e) => Take(stderr, e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var run = Stopwatch.StartNew();
        while (!p.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            var quiet = Stopwatch.GetElapsedTime(Interlocked.Read(ref lastLine));
            if (quiet < silence && run.Elapsed < RunBound)
                continue;
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            // The last lines say which play step it was stuck on.
            var tail = (Text(stdout) + Text(stderr)).Split('\n').TakeLast(30);
            string why = quiet >= silence
                ? $"wrote nothing for {silence.TotalMinutes} minutes"
                : $"did not exit within {RunBound.TotalHours} hours";
            Assert.Fail($"{Path.GetFileName(program)} {why}. Its last lines:\n{string.Join('\n', tail)}");
        }
        // The exit can come before the last lines are read; the parameterless wait drains them.
        p.WaitForExit();
        return (p.ExitCode, Text(stdout) + Text(stderr));

        void Take(StringBuilder to, string? line)
        {
            if (line == null)
                return;
            lock (to)
                to.Append(line).Append('\n');
            Interlocked.Exchange(ref lastLine, Stopwatch.GetTimestamp());
        }

        static string Text(StringBuilder from)
        {
            lock (from)
                return from.ToString();
        }
    }

    /// <summary>Runs a program that saves a screenshot; fails the test unless it exits 0 with the file written.</summary>
    public static string Screenshot(string program, string png, params string[] args)
    {
        var (code, output) = Run(program, args.Concat(["--screenshot", png]), TimeSpan.FromMinutes(3));
        Assert.True(code == 0 && File.Exists(png), $"Exit code {code}:\n{output}");
        return png;
    }
}
