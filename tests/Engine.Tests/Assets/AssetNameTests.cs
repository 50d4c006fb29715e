/*
 * Checks the rules that keep asset names inside their folder, at three levels. The first two tests
 * feed names straight to the path helpers, the next sends the same kinds of bad name through
 * manifest parsing, and the last tries them on a folder of built-in resources. A bad name is
 * refused differently at each level: false or null from the helpers, InvalidDataException from the
 * parser, null from a load.
 */
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;

namespace Oathbound.Engine.Tests.Assets;

public class AssetNameTests
{
    [Theory]
    [InlineData("ui", true)]
    [InlineData("StaticData/LanguageSystem", true)]
    [InlineData("chars.hd", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("../secret", false)]
    [InlineData("a/../../b", false)]
    [InlineData("a/./b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("c:evil", false)]
    [InlineData("a//b", false)]
    [InlineData("a/", false)]
    [InlineData("a\nb", false)]
    [InlineData(" ", false)]
    public void Only_plain_relative_names_are_safe(string name, bool safe) =>
        Assert.Equal(safe, AssetNames.IsSafeRelativePath(name));

    [Fact]
    public void Resolving_under_a_folder_never_leaves_it()
    {
        // Nothing creates this folder, so the expected results can't depend on files being there.
        string root = Path.Combine(Path.GetTempPath(), "names-root");
        Assert.Equal(Path.Combine(root, "a", "b"), AssetNames.ResolveUnder(root, "a/b"));
        // The sibling's full path begins with the same characters as root, so a bare string-prefix
        // comparison would wrongly count it as inside.
        Assert.Null(AssetNames.ResolveUnder(root, "../names-root-sibling/x"));
        Assert.Null(AssetNames.ResolveUnder(root, "/tmp/x"));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/abs")]
    [InlineData("a\\b")]
    [InlineData("c:x")]
    public void A_manifest_naming_an_unsafe_bundle_or_dependency_is_refused(string name)
    {
        // The name goes through the JSON serializer so that a backslash is escaped. Unescaped, it
        // could make the JSON itself malformed, and the test would pass for the wrong reason.
        Assert.Throws<InvalidDataException>(() => BundleManifest.Parse(
            System.Text.Encoding.UTF8.GetBytes($$"""{ "bundles": [ { "name": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "hash": "{{new string('1', 32)}}" } ] }""")));
        Assert.Throws<InvalidDataException>(() => BundleManifest.Parse(
            System.Text.Encoding.UTF8.GetBytes($$"""{ "bundles": [ { "name": "ok", "hash": "{{new string('1', 32)}}", "dependencies": [{{System.Text.Json.JsonSerializer.Serialize(name)}}] } ] }""")));
    }

    [Fact]
    public void Built_in_paths_that_try_to_leave_the_folder_load_nothing()
    {
        using var host = new HeadlessHost();
        string dir = Directory.CreateTempSubdirectory("builtin").FullName;
        try
        {
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(dir)!, "outside.txt"), "secret");
            var resources = BuiltinResources.Use(dir);
            Assert.Null(resources.LoadAsset<TextAsset>("../outside"));
            // Path.Combine drops its first argument when the second is rooted, so an absolute name
            // needs refusing as much as one with dots.
            Assert.Null(resources.LoadAsset<TextAsset>(Path.Combine(Path.GetDirectoryName(dir)!, "outside")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
