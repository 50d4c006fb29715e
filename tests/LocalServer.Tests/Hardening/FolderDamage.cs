using System.Diagnostics;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>The ways a file on disk goes bad.</summary>
public enum Damage
{
    Empty,
    Truncated,
    Garbage,
}

/// <summary>Damages files and makes folders read-only for the tests of what the server does with them.</summary>
internal static class FolderDamage
{
    public static void Apply(string file, Damage damage)
    {
        byte[] bytes = File.ReadAllBytes(file);
        byte[] damaged = damage switch
        {
            Damage.Empty => [],
            Damage.Truncated => bytes[..(bytes.Length / 2)],
            _ => Garbage(Math.Max(bytes.Length, 64)),
        };
        File.WriteAllBytes(file, damaged);
    }

    /// <summary>Bytes that are nothing in particular, the same on every run.</summary>
    public static byte[] Garbage(int length)
    {
        var random = new Random(length);
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Every file below a folder with its bytes' digest, to show nothing else was changed.</summary>
    public static Dictionary<string, string> Snapshot(string folder, Func<string, bool>? skip = null) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f))
            .Where(f => skip == null || !skip(f))
            .ToDictionary(f => f, f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(folder, f)))));

    /// <summary>
    /// Makes a folder read-only for the test's span: by permissions, or, for root (whom permissions do not stop),
    /// by a read-only bind mount. Null when neither works here.
    /// </summary>
    public static IDisposable? ReadOnly(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (geteuid() != 0)
        {
#pragma warning disable CA1416 // Linux only, checked above; the analyser does not follow it into the lambdas
            var modes = Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Prepend(folder)
                .ToDictionary(p => p, p => File.GetUnixFileMode(p));
            foreach (var (path, mode) in modes)
                File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            return new Undo(() =>
            {
                foreach (var (path, mode) in modes)
                    File.SetUnixFileMode(path, mode);
            });
#pragma warning restore CA1416
        }
        if (Run("mount", "--bind", folder, folder) != 0)
            return null;
        if (Run("mount", "-o", "remount,ro,bind", folder) != 0)
        {
            Run("umount", folder);
            return null;
        }
        return new Undo(() => Run("umount", folder));
    }

    /// <summary>
    /// Mounts a small file system on an empty folder for the test's span (root only), so a test can fill it up.
    /// Null when that cannot be had here.
    /// </summary>
    public static IDisposable? SmallDisk(string folder, int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || geteuid() != 0)
            return null;
        Directory.CreateDirectory(folder);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder) != 0)
            return null;
        return new Undo(() => Run("umount", folder));
    }

    /// <summary>Writes filler into the folder until its disk has no room left.</summary>
    public static void Fill(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            filler.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint geteuid();

    private static int Run(string program, params string[] args)
    {
        try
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
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
