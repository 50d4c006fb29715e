namespace Oathbound.Engine.Rendering;

/// <summary>A font family handle; the size is chosen per draw call, glyphs are made by the backend on demand.</summary>
public sealed class Font
{
    public Font(string name, object? nativeHandle = null)
    {
        Name = name;
        NativeHandle = nativeHandle;
    }

    public string Name { get; }
    public object? NativeHandle { get; }

    public override string ToString() => $"Font '{Name}'";
}
