namespace Oathbound.Engine.Rendering;

/// <summary>
/// A picture the backend can draw. Backends create these; the native object (a GPU texture, or
/// nothing for the recording backend) stays the backend's business.
/// </summary>
public class Texture : IDisposable
{
    private readonly IRenderBackend? _owner;

    public Texture(string name, int width, int height, object? nativeHandle = null, IRenderBackend? owner = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Name = name;
        Width = width;
        Height = height;
        NativeHandle = nativeHandle;
        _owner = owner;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public object? NativeHandle { get; }
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        _owner?.ReleaseTexture(this);
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"Texture '{Name}' {Width}×{Height}";
}
