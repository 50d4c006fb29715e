using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Oathbound.LocalServer.Content;

/// <summary>One step of a content build, for a progress display.</summary>
public sealed record ContentBuildProgress(int Step, int Total, string Message)
{
    public float Fraction => Total <= 0 ? 1f : (float)Step / Total;

    public override string ToString() => $"[{Step}/{Total}] {Message}";
}

/// <summary>What a build call did.</summary>
public sealed record ContentBuildResult(bool Built, string BundlesDirectory, IReadOnlyList<string> Platforms, IReadOnlyList<string> Bundles,
    string WebDirectory);

/// <summary>
/// Turns the hand-written art descriptions of content/art into what the client downloads: a logo, the UI atlas
/// and the demo characters' skeletons, packed into bundles with the bundle-set manifest and the file list, per
/// platform folder (docs/formats.md). Same sources, same bytes.
/// </summary>
public static class ContentBuilder
{
    /// <summary>Changes whenever the generator itself changes what it makes, so old output is rebuilt.</summary>
    public const string GeneratorVersion = "art-10";

    public const string StampFile = "content.stamp";
    public const string BundlesFolder = "bundles";

    /// <summary>The web pictures' folder of the output: "web/&lt;lang&gt;/&lt;file&gt;".</summary>
    public const string WebFolder = "web";

    /// <summary>The battle scripts' source folder under content/, and the name of their bundle.</summary>
    public const string ScriptFolder = "script";

    /// <summary>The platform folders written by default: the same bundles, the same bytes, in each.</summary>
    public static readonly IReadOnlyList<string> DefaultPlatforms = ["windows", "linux", "osx"];

    /// <summary>
    /// Builds into <paramref name="outputDir"/> when the output is missing or was made from other sources (or by
    /// another generator version); otherwise does nothing. Throws <see cref="InvalidDataException"/> when a
    /// source is unusable, leaving any earlier output in place.
    /// </summary>
    public static ContentBuildResult BuildIfStale(string contentDir, string outputDir, IProgress<ContentBuildProgress>? progress = null,
        IReadOnlyList<string>? platforms = null)
    {
        platforms ??= DefaultPlatforms;
        if (TryUse(contentDir, outputDir, platforms, out string? reason) is { } current)
        {
            progress?.Report(new ContentBuildProgress(1, 1, "Content is up to date."));
            return current;
        }
        if (reason != null)
            progress?.Report(new ContentBuildProgress(0, 1, $"Rebuilding the content ({reason})"));
        return Build(contentDir, outputDir, progress, platforms);
    }

    /// <summary>
    /// The build in <paramref name="outputDir"/> when it was made from these sources for exactly these platforms
    /// and every file it wrote is there, whole, with nothing added; otherwise null. <paramref name="damage"/> says
    /// what is wrong with an output made from these sources (null when it is missing or made from others).
    /// </summary>
    public static ContentBuildResult? TryUse(string contentDir, string outputDir, IReadOnlyList<string> platforms, out string? damage)
    {
        damage = null;
        string stamp = Path.Combine(outputDir, StampFile);
        string bundles = Path.Combine(outputDir, BundlesFolder);
        if (platforms.Count == 0 || !File.Exists(stamp) || !platforms.All(p => File.Exists(Path.Combine(bundles, p, p))))
            return null;
        var lines = File.ReadAllLines(stamp);
        if (lines.Length == 0 || lines[0].Trim() != SourceDigest(contentDir, platforms))
            return null;
        damage = CheckOutput(outputDir, lines.Skip(1));
        if (damage != null)
            return null;
        var names = ReadBundleNames(Path.Combine(bundles, platforms[0], "filelist"));
        return new ContentBuildResult(false, bundles, platforms, names, Path.Combine(outputDir, WebFolder));
    }

    /// <summary>Builds unconditionally (see <see cref="BuildIfStale"/>).</summary>
    public static ContentBuildResult Build(string contentDir, string outputDir, IProgress<ContentBuildProgress>? progress = null,
        IReadOnlyList<string>? platforms = null)
    {
        platforms ??= DefaultPlatforms;
        foreach (var p in platforms)
            if (!ContentNames.IsSafe(p) || p.Contains('/'))
                throw new ArgumentException($"Platform folder '{p}' is not a plain name.", nameof(platforms));
        string art = Path.Combine(contentDir, "art");
        var logo = ArtSources.Read<LogoSource>(Path.Combine(art, "logo.json"));
        var ui = ArtSources.Read<UiSource>(Path.Combine(art, "ui.json"));
        var chars = ArtSources.Read<CharactersSource>(Path.Combine(art, "characters.json"));
        string webSource = Path.Combine(contentDir, WebArt.SourceFile);
        var web = File.Exists(webSource) ? ArtSources.Read<WebSource>(webSource) : null;

        int total = 11 + CharacterContent.Steps(chars) + platforms.Count;
        int step = 0;
        void Report(string message) => progress?.Report(new ContentBuildProgress(++step, total, message));

        var bundles = new Dictionary<string, BundleWriter>(StringComparer.Ordinal);
        BundleWriter BundleFor(string name) => bundles.TryGetValue(name, out var b) ? b : bundles[name] = new BundleWriter(name);

        Report("Drawing the logo");
        BundleFor(logo.Bundle).Add(logo.Asset, "texture", UiArt.Logo(logo, contentDir), ".png");

        Report("Drawing the UI atlas");
        var uiAtlas = new AtlasPacker(ui.Atlas, ui.PageSize, masks: false);
        UiArt.AddTo(uiAtlas, ui);
        TableIconArt.AddTo(uiAtlas, contentDir, ui.IconSize);
        uiAtlas.WriteTo(BundleFor(ui.Bundle));
        UiArt.AddTemplates(BundleFor(ui.Bundle), ui);
        TileArt.AddTo(BundleFor(ui.Bundle), ui.Atlas);
        BattleUiContent.AddTo(BundleFor(ui.Bundle));
        uiAtlas.DisposeImages();

        Report("Drawing the emoji atlas");
        EmojiArt.AddTo(art, BundleFor);

        CharacterContent.AddTo(chars, BundleFor, Report);

        Report("Generating sounds");
        SoundArt.AddTo(contentDir, BundleFor);

        Report("Adding the battle scripts");
        AddScripts(contentDir, BundleFor);

        Report("Drawing the battle art");
        BattleContent.AddTo(contentDir, BundleFor);

        Report("Adding the story scripts and drawing the story art");
        StoryContent.AddTo(contentDir, BundleFor);

        Report("Drawing the quest maps");
        QuestContent.AddTo(contentDir, BundleFor);
        Report("Drawing the lobby");
        LobbyContent.AddTo(contentDir, BundleFor);

        Report("Drawing the web pictures");
        var webPictures = web == null ? [] : WebArt.Draw(web, contentDir);
        if (web != null)
            webPictures.AddRange(WebArt.Pages(web));

        TeamContent.AddTo(BundleFor);
        NavigationContent.AddTo(BundleFor);
        RewardsContent.AddTo(BundleFor);
        SocialContent.AddTo(BundleFor);
        KnightContent.AddTo(BundleFor);
        SettingsContent.AddTo(BundleFor);
        GachaContent.AddTo(BundleFor);
        CardContent.AddTo(BundleFor);
        CampaignContent.AddTo(BundleFor);
        CasinoContent.AddTo(contentDir, BundleFor);
        PvPContent.AddTo(BundleFor);
        ItemContent.AddTo(BundleFor);
        EquipmentContent.AddTo(BundleFor);
        CashierArt.AddTo(BundleFor);
        ShopArt.AddTo(contentDir, BundleFor);
        PeripheryContent.AddTo(contentDir, BundleFor);
        TasksContent.AddTo(BundleFor);
        OperatorContent.AddTo(BundleFor);

        // Last, so every real screen's descriptor is already in its bundle.
        LobbyContent.AddPlaceholders(contentDir, BundleFor);

        Report("Writing bundles");
        var files = bundles.Values.OrderBy(b => b.Name, StringComparer.Ordinal).Select(b => (b.Name, Bytes: b.ToBytes())).ToList();

        // Write next to the old output and swap it in, so a failed build never leaves half a folder.
        Directory.CreateDirectory(outputDir);
        string bundlesDir = Path.Combine(outputDir, BundlesFolder);
        string temp = Path.Combine(outputDir, BundlesFolder + ".new");
        if (Directory.Exists(temp))
            Directory.Delete(temp, recursive: true);
        foreach (var platform in platforms)
        {
            Report($"Writing the '{platform}' bundle set");
            string dir = Path.Combine(temp, platform);
            Directory.CreateDirectory(dir);
            foreach (var (name, bytes) in files)
                File.WriteAllBytes(Path.Combine(dir, name), bytes);
            File.WriteAllBytes(Path.Combine(dir, platform), ManifestBundle(platform, files));
            File.WriteAllBytes(Path.Combine(dir, "filelist"), FileList(files));
            File.WriteAllBytes(Path.Combine(dir, StreamingFileList), FileList(files.Where(f => !IsDownloadOnly(f.Name)).ToList()));
        }
        string webDir = Path.Combine(outputDir, WebFolder);
        string webTemp = Path.Combine(outputDir, WebFolder + ".new");
        if (Directory.Exists(webTemp))
            Directory.Delete(webTemp, recursive: true);
        Directory.CreateDirectory(webTemp);
        foreach (var (lang, file, bytes) in webPictures)
        {
            Directory.CreateDirectory(Path.Combine(webTemp, lang));
            File.WriteAllBytes(Path.Combine(webTemp, lang, file), bytes);
        }
        // The stamp goes first, so a build cut short between the swaps is rebuilt on the next start.
        File.Delete(Path.Combine(outputDir, StampFile));
        if (Directory.Exists(bundlesDir))
            Directory.Delete(bundlesDir, recursive: true);
        Directory.Move(temp, bundlesDir);
        if (Directory.Exists(webDir))
            Directory.Delete(webDir, recursive: true);
        Directory.Move(webTemp, webDir);
        // The stamp: the sources' digest, then "<SHA-256> <path>" of every file written, so a damaged cache is
        // found on the next start and rebuilt instead of served.
        var stamp = new StringBuilder(SourceDigest(contentDir, platforms)).Append('\n');
        foreach (var file in OutputFiles(outputDir))
            stamp.Append(FileDigest(Path.Combine(outputDir, file))).Append(' ').Append(file).Append('\n');
        string stampPath = Path.Combine(outputDir, StampFile);
        File.WriteAllText(stampPath + ".tmp", stamp.ToString());
        File.Move(stampPath + ".tmp", stampPath, overwrite: true);
        return new ContentBuildResult(true, bundlesDir, platforms, files.Select(f => f.Name).ToList(), webDir);
    }

    /// <summary>Every file the build wrote, relative to the output folder with "/" between parts, in ordinal order.</summary>
    private static List<string> OutputFiles(string outputDir) =>
        new[] { BundlesFolder, WebFolder }
            .Select(f => Path.Combine(outputDir, f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(outputDir, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Null when every file of the output is there with the digest recorded when it was written, and nothing
    /// else is; otherwise why not. <paramref name="recorded"/>: the stamp's lines after the first.
    /// </summary>
    private static string? CheckOutput(string outputDir, IEnumerable<string> recorded)
    {
        var expected = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in recorded.Where(l => l.Length > 0))
        {
            int space = line.IndexOf(' ');
            if (space <= 0)
                return "the stamp is damaged";
            expected[line[(space + 1)..]] = line[..space];
        }
        if (expected.Count == 0)
            return "the stamp records no files";
        var present = OutputFiles(outputDir).ToHashSet(StringComparer.Ordinal);
        foreach (var (name, digest) in expected)
        {
            if (!present.Remove(name))
                return name + " is missing";
            if (FileDigest(Path.Combine(outputDir, name)) != digest)
                return name + " does not match the digest recorded when it was written";
        }
        return present.Count > 0 ? present.Order(StringComparer.Ordinal).First() + " was not written by the builder" : null;
    }

    private static string FileDigest(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    /// <summary>content/script/*.lua, each a text asset of the bundle "script" named after its file ("script/quest_101_1").</summary>
    private static void AddScripts(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        var files = ScriptSources(contentDir);
        if (files.Count == 0)
            return;
        var bundle = bundleFor(ScriptFolder);
        foreach (var file in files)
            bundle.Add(Path.GetFileNameWithoutExtension(file), "text", File.ReadAllBytes(file), ".lua");
    }

    private static List<string> ScriptSources(string contentDir)
    {
        string dir = Path.Combine(contentDir, ScriptFolder);
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "*.lua").Order(StringComparer.Ordinal).ToList() : [];
    }

    /// <summary>The manifest bundle of a platform: named after it, holding "AssetBundleManifest".</summary>
    private static byte[] ManifestBundle(string platform, List<(string Name, byte[] Bytes)> files)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", "oathbound-bundle-manifest");
            w.WriteNumber("version", 1);
            w.WriteStartArray("bundles");
            foreach (var (name, bytes) in files)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteString("hash", BundleWriter.Hash(bytes));
                w.WriteStartArray("dependencies");
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return new BundleWriter(platform).Add("AssetBundleManifest", "manifest", buffer.ToArray(), ".json").ToBytes();
    }

    /// <summary>The file list of the set an app ships with: every bundle but the download-only ones.</summary>
    public const string StreamingFileList = "filelist-streaming";

    /// <summary>
    /// Bundles a new install fetches on its first start rather than shipping with the app: the music and the
    /// voices, the bulk of the set.
    /// </summary>
    public static bool IsDownloadOnly(string bundle) => bundle == "bgm" || bundle.StartsWith("cv_", StringComparison.Ordinal);

    /// <summary>The file list: a JSON array of {filename, size, crc}, one per bundle, in that field order.</summary>
    private static byte[] FileList(List<(string Name, byte[] Bytes)> files)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var (name, bytes) in files)
            {
                w.WriteStartObject();
                w.WriteString("filename", name);
                w.WriteNumber("size", (long)bytes.Length);
                w.WriteNumber("crc", (long)Crc32.Compute(bytes));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return buffer.ToArray();
    }

    private static List<string> ReadBundleNames(string fileList)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(fileList));
            return doc.RootElement.EnumerateArray().Select(e => e.GetProperty("filename").GetString() ?? "").ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return [];
        }
    }

    /// <summary>A digest of everything the output depends on: the generator version, the platforms and every source file.</summary>
    public static string SourceDigest(string contentDir, IReadOnlyList<string>? platforms = null)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(GeneratorVersion + "\n" + string.Join(",", platforms ?? DefaultPlatforms) + "\n"));
        var sources = new List<string>();
        string art = Path.Combine(contentDir, "art");
        if (Directory.Exists(art))
            sources.AddRange(Directory.EnumerateFiles(art, "*", SearchOption.AllDirectories));
        string sounds = Path.Combine(contentDir, SoundArt.SourceFile);
        if (File.Exists(sounds))
            sources.Add(sounds);
        sources.AddRange(ScriptSources(contentDir));
        string casino = Path.Combine(contentDir, CasinoContent.SourceFile);
        if (File.Exists(casino))
            sources.Add(casino);
        sources.AddRange(StoryContent.Sources(contentDir));
        sources.AddRange(TableIconArt.Sources(contentDir));
        // The fonts of the logo and the web pictures are sources too.
        foreach (var name in new[] { "DejaVuSans.ttf", "DroidSansFallbackFull.ttf" })
        {
            string font = Path.Combine(contentDir, "fonts", name);
            if (File.Exists(font))
                sources.Add(font);
        }
        foreach (var file in sources.Select(f => Path.GetRelativePath(contentDir, f).Replace('\\', '/')).Order(StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(contentDir, file)));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
