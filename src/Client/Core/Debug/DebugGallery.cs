using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>What a gallery page builder gets: where to build, how much room there is, and the preset asked for.</summary>
public sealed class DebugGalleryPage
{
    public DebugGalleryPage(string name, string preset, Transform parent, int width, int height)
    {
        Name = name;
        Preset = preset;
        Parent = parent;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The text after the slash of "page/preset"; empty when none was given.</summary>
    public string Preset { get; }

    /// <summary>The page's root, centred in the area under the tab bar.</summary>
    public Transform Parent { get; }

    public int Width { get; }
    public int Height { get; }
}

/// <summary>
/// The developer gallery: named pages of widgets and screens, each built on demand in the debug scene. A page
/// may offer presets ("lists/end") that open it in a given state, so window checks can reach it directly.
/// </summary>
public static class DebugGallery
{
    private sealed class State
    {
        public readonly List<(string Name, Action<DebugGalleryPage> Build)> Pages = new();
    }

    private static List<(string Name, Action<DebugGalleryPage> Build)> _pages => ClientSession.Current.Get<State>().Pages;

    public static IReadOnlyList<string> Names => _pages.Select(p => p.Name).ToList();

    /// <summary>Adds a page, or replaces the builder of a page of that name.</summary>
    public static void Register(string name, Action<DebugGalleryPage> build)
    {
        int i = _pages.FindIndex(p => p.Name == name);
        if (i >= 0)
            _pages[i] = (name, build);
        else
            _pages.Add((name, build));
    }

    /// <summary>Splits "page/preset" into its two parts; the preset is empty when there is no slash.</summary>
    public static (string Name, string Preset) Split(string address)
    {
        int slash = address.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? (address, "") : (address[..slash], address[(slash + 1)..]);
    }

    /// <summary>Builds a page under the parent; false (with a warning) when no page has that name or it fails to build.</summary>
    public static bool Build(string address, Transform parent, int width, int height)
    {
        var (name, preset) = Split(address);
        var page = _pages.FirstOrDefault(p => p.Name == name);
        if (page.Build == null)
        {
            Log.Warning($"No gallery page \"{name}\"; pages: {string.Join(", ", Names)}");
            return false;
        }
        try
        {
            page.Build(new DebugGalleryPage(name, preset, parent, width, height));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The gallery page \"{address}\" failed to build: {e.Message}");
            Log.Exception(e);
            return false;
        }
    }

    internal static void Reset()
    {
        _pages.Clear();
        DebugGalleryPages.RegisterAll();
    }
}
