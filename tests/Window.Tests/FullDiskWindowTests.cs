using System.Diagnostics;

namespace Oathbound.Window.Tests;

/// <summary>
/// The title on a data folder whose disk fills up: the message box names the full disk and the folder, in
/// both languages, instead of offering to download again. Needs root, for a small file system of its own.
/// </summary>
public sealed class FullDiskWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("full-disk").FullName;
    private readonly string _data;
    private bool _mounted;

    public FullDiskWindowTests()
    {
        _data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        if (_mounted)
            Run("umount", _data);
        Directory.Delete(_dir, recursive: true);
    }

    private (int Code, string Output) Title(int languageId, string shot, string[] texts, int frames)
    {
        File.WriteAllText(Path.Combine(_data, "clientSetting_number"), "{\"system_language\":" + languageId + "}");
        File.WriteAllText(Path.Combine(_data, "clientSetting_bool"), "{\"system_settingChecked\":true}");
        string play = Path.Combine(_dir, "steps.json");
        string wait = texts.Length == 0
            ? $$"""{"wait": {{frames}}},"""
            : string.Concat(texts.Select(t => $$"""{"waitForText": "{{t.Replace("\\", "/", StringComparison.Ordinal)}}", "timeout": {{frames}}},"""));
        File.WriteAllText(play, $$"""
            [
              {{wait}}
              {"screenshot": "{{Path.Combine(_dir, shot).Replace("\\", "/", StringComparison.Ordinal)}}"}
            ]
            """);
        return HostProcess.Run(HostProcess.Game(), ["--data", _data, "--play", play], TimeSpan.FromMinutes(4));
    }

    [SkippableTheory]
    [InlineData(0, "The disk is full.")]
    [InlineData(1, "磁碟已滿。")]
    public void A_full_disk_at_the_download_is_named_with_its_folder(int languageId, string said)
    {
        Display.Require();
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "a small file system needs root");
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=256m", "tmpfs", _data) == 0;
        Skip.IfNot(_mounted, "no small file system can be mounted here");

        // A first start builds the server's content; then the disk fills, leaving less room than the game data needs.
        var (first, firstOutput) = Title(languageId, "first.png", [], 900);
        Assert.True(first == 0, $"first start: exit code {first}:\n{firstOutput}");
        if (Directory.Exists(Path.Combine(_data, "localcache")))
            Directory.Delete(Path.Combine(_data, "localcache"), recursive: true);
        long free = new DriveInfo(_data).AvailableFreeSpace;
        // Written out: a file only set to a length takes no room on this file system.
        using (var filler = new FileStream(Path.Combine(_data, "filler"), FileMode.CreateNew))
        {
            var block = new byte[64 * 1024];
            for (long left = free - 300 * 1024; left > 0; left -= block.Length)
                filler.Write(block, 0, (int)Math.Min(block.Length, left));
        }

        // The play passes only when the box shows both the full disk and the folder.
        var (code, output) = Title(languageId, "full.png", [said, _data], 1200);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
    }

    private static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}
