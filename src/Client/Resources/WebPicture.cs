using Oathbound.Engine;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Resources;

/// <summary>Picture files (PNG or JPEG) decoded into textures, for the web-image cache and the local picture loader.</summary>
public static class WebPicture
{
    /// <summary>The texture of the bytes; null (with a warning) when they are not a picture or nothing can draw.</summary>
    public static Texture? Decode(byte[] bytes, string name)
    {
        var backend = EngineContext.Current?.GetService<IRenderBackend>();
        if (backend == null)
        {
            Log.Warning($"Picture '{name}' can't be made: no render backend.");
            return null;
        }
        if (!PngInfo.IsPng(bytes) && !JpegInfo.IsJpeg(bytes))
        {
            Log.Warning($"Picture '{name}' is neither PNG nor JPEG.");
            return null;
        }
        try
        {
            return backend.CreateTexture(bytes, name);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Picture '{name}' does not decode: {e.Message}");
            return null;
        }
    }
}
