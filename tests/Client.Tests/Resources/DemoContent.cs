using Oathbound.LocalServer.Content;

namespace Oathbound.Client.Tests.Resources;

/// <summary>
/// The demo bundle sets, built once per test run: <see cref="Current"/> from the repository's content, and
/// <see cref="Changed"/> from a copy whose battle scripts differ (so exactly the "script" bundle changes).
/// </summary>
public static class DemoContent
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "oathbound-bundle-tests-" + Environment.ProcessId);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> sources = new();
    private static readonly Lazy<string> current = new(() => Build("current", RepoContent()));
    private static readonly Lazy<string> changed = new(() => Build("changed", ChangedCopy()));

    static DemoContent()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }

    public static string Current => current.Value;

    public static string Changed => changed.Value;

    /// <summary>The sources an output was built from (a server given another would rebuild it).</summary>
    public static string SourceOf(string output) => sources[output];

    /// <summary>A platform set of a built output.</summary>
    public static string SetOf(string output, string platform = "linux") => Path.Combine(output, ContentBuilder.BundlesFolder, platform);

    public static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "art", "web.json")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/art not found above the test binaries.");
    }

    private static string Build(string name, string source)
    {
        string output = Path.Combine(Root, name);
        ContentBuilder.BuildIfStale(source, output);
        sources[output] = source;
        return output;
    }

    private static string ChangedCopy()
    {
        string dest = Path.Combine(Root, "changed-src");
        foreach (var folder in new[] { "art", "fonts", "sounds", "script", "story", "casino", "tables" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoContent(), folder), "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(dest, Path.GetRelativePath(RepoContent(), file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to, overwrite: true);
            }
        }
        string script = Directory.GetFiles(Path.Combine(dest, "script"), "*.lua").Order(StringComparer.Ordinal).First();
        File.AppendAllText(script, "\n-- changed\n");
        return dest;
    }
}
