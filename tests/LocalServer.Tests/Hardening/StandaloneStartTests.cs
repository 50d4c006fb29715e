using System.Diagnostics;
using System.Text.RegularExpressions;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>The standalone server on a bad data folder, as a process: one line naming the file and the choices, exit 1, no stack trace.</summary>
public sealed partial class StandaloneStartTests : IDisposable
{
    private readonly string _data = TestServers.TempFolder();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Oathbound.LocalServer.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The server did not stop by itself.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [GeneratedRegex(@"^\s+at \S+\(", RegexOptions.Multiline)]
    private static partial Regex StackFrame();

    [Theory]
    [InlineData("server.db", "--memory")]
    [InlineData("transport.json", "clients hold copies")]
    public void A_damaged_file_ends_the_start_with_one_line_naming_it(string file, string advice)
    {
        File.WriteAllBytes(Path.Combine(_data, file), FolderDamage.Garbage(4096));
        var (code, output) = Run("--data", _data);
        Assert.True(code == 1, output);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("The local server cannot start: ", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(_data, file), line, StringComparison.Ordinal);
        Assert.Contains(advice, line, StringComparison.Ordinal);
        Assert.DoesNotMatch(StackFrame(), output);
        Assert.Equal(FolderDamage.Garbage(4096), File.ReadAllBytes(Path.Combine(_data, file)));
    }

    [Fact]
    public void A_read_only_folder_with_data_ends_the_start_with_one_line_naming_the_folder()
    {
        GameStore.OpenFile(_data).Dispose();
        using var readOnly = FolderDamage.ReadOnly(_data);
        if (readOnly == null)
            return; // neither permissions nor a read-only mount can be had here
        var (code, output) = Run("--data", _data);
        Assert.True(code == 1, output);
        Assert.Contains($"the data folder \"{_data}\" cannot be written", output, StringComparison.Ordinal);
        Assert.DoesNotMatch(StackFrame(), output);
    }
}
