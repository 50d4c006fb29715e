using System.Globalization;
using System.Text.Json;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Platform;

/// <summary>
/// A video as the desktop plays it: a folder of PNG frames ("0000.png", "0001.png", ...) beside "clip.json"
/// ({"fps": 24, "frames": 72, "loop": true, "width": 360, "height": 640}). A desktop has no video decoder we
/// could rely on, so clips are built as picture sequences; they carry no sound.
/// </summary>
public sealed class VideoClip
{
    public const string ManifestName = "clip.json";

    private readonly string _folder;

    private VideoClip(string name, string folder, float fps, int frames, bool loop, int width, int height)
    {
        Name = name;
        _folder = folder;
        Fps = fps;
        FrameCount = frames;
        Loop = loop;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public float Fps { get; }
    public int FrameCount { get; }
    public bool Loop { get; }

    /// <summary>The picture's size in pixels (its proportions decide how it fills the screen).</summary>
    public int Width { get; }

    public int Height { get; }

    public float Length => FrameCount / Fps;

    /// <summary>The file of one frame (0-based).</summary>
    public string FramePath(int index) =>
        Path.Combine(_folder, index.ToString("D4", CultureInfo.InvariantCulture) + ".png");

    /// <summary>The clip of a built-in folder such as "video/gacha"; null (with a warning) when it is missing or unreadable.</summary>
    public static VideoClip? LoadBuiltin(string path)
    {
        string? manifest = BuiltinResources.Current.Resolve(path.TrimEnd('/') + "/clip", typeof(TextAsset));
        if (manifest == null || Path.GetFileName(manifest) != ManifestName)
        {
            Log.Warning($"No video clip '{path}' in the built-in resources.");
            return null;
        }
        return LoadFolder(Path.GetDirectoryName(manifest)!, path);
    }

    /// <summary>Reads a clip folder's manifest; null (with a warning) when it is missing, unreadable or names no frames.</summary>
    public static VideoClip? LoadFolder(string folder, string? name = null)
    {
        name ??= Path.GetFileName(folder);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, ManifestName)));
            var root = doc.RootElement;
            float fps = root.TryGetProperty("fps", out var f) && f.TryGetSingle(out var fv) ? fv : 0f;
            int frames = root.TryGetProperty("frames", out var n) && n.TryGetInt32(out var nv) ? nv : 0;
            bool loop = root.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
            int width = root.TryGetProperty("width", out var w) && w.TryGetInt32(out var wv) ? wv : 0;
            int height = root.TryGetProperty("height", out var h) && h.TryGetInt32(out var hv) ? hv : 0;
            if (!(fps > 0 && fps <= 240) || frames <= 0 || width <= 0 || height <= 0)
            {
                Log.Warning($"The video clip '{name}' has no usable fps, frame count or size.");
                return null;
            }
            return new VideoClip(name, folder, fps, frames, loop, width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The video clip '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes one frame; null when its file is missing or broken.</summary>
    public Texture? LoadFrame(int index, IRenderBackend backend)
    {
        try
        {
            return backend.CreateTexture(File.ReadAllBytes(FramePath(index)), Name + "#" + index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Frame {index} of the video clip '{Name}' cannot be read: {e.Message}");
            return null;
        }
    }
}
