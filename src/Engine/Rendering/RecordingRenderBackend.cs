/*
 * Turns draw calls into records that can be read back afterwards. A frame runs from BeginFrame,
 * which empties the record list and the batch count, through target, clip, mask and draw calls, to
 * EndFrame, which leaves the records readable. Each draw stores the clip, mask and target then in
 * force and asks JoinBatch for its batch number. Textures live outside frames: creating one lists
 * it, and releasing it takes it off again. The reported size comes from the followed context when
 * there is one, otherwise from Resize.
 */
using System.Numerics;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// A backend without a GPU: remembers every draw of the current frame (cleared by <see cref="BeginFrame"/>),
/// so tests can check order, clipping and batching. Text uses a fixed advance of half the size per
/// character and a line height equal to the size.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly List<DrawRecord> _draws = new();
    private readonly Stack<RectF> _clips = new();
    private readonly List<Texture> _textures = new();
    private object? _batchKey;
    private RectF? _batchClip;
    private RenderTarget? _batchTarget;
    /// <summary>
    /// False until a frame's first draw. Without it, a first solid quad, whose key is null, would
    /// match the initial null key and get batch -1.
    /// </summary>
    private bool _batchOpen;
    private int _batchCount;
    private readonly EngineContext? _follow;
    private int _width;
    private int _height;

    public RecordingRenderBackend(int width = 540, int height = 960)
    {
        Resize(width, height);
        DefaultFont = new Font("default");
    }

    /// <summary>A backend whose size follows the context's screen (a headless host's <c>Resize</c>).</summary>
    public RecordingRenderBackend(EngineContext context)
        : this(Math.Max(1, context.ScreenWidth), Math.Max(1, context.ScreenHeight))
    {
        // The chained constructor has already stored a fallback size, raised to at least 1 because
        // Resize rejects zero.
        _follow = context;
    }

    /// <summary>
    /// The context's live size wins while it is positive. Resize changes only the stored size,
    /// which shows through when there is no context or its value is not positive.
    /// </summary>
    public int Width => _follow is { ScreenWidth: > 0 } c ? c.ScreenWidth : _width;
    public int Height => _follow is { ScreenHeight: > 0 } c ? c.ScreenHeight : _height;
    public Font DefaultFont { get; }
    public RenderTarget? CurrentTarget { get; private set; }
    public RectF? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();

    /// <summary>The draws of the current (or last finished) frame, in order.</summary>
    public IReadOnlyList<DrawRecord> Draws => _draws;

    /// <summary>How many batches the current frame's draws formed.</summary>
    public int BatchCount => _batchCount;

    public int FramesBegun { get; private set; }
    public int FramesEnded { get; private set; }
    public Color LastClearColor { get; private set; }

    /// <summary>Textures created and not yet released.</summary>
    public IReadOnlyList<Texture> LiveTextures => _textures;

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
    }

    public Texture CreateTexture(ReadOnlySpan<byte> png, string name = "")
    {
        // Only the size is read, without decoding pixels; the JPEG reader runs when the PNG one
        // fails.
        if (!PngInfo.TryReadSize(png, out int w, out int h) && !JpegInfo.TryReadSize(png, out w, out h))
            throw new InvalidDataException($"Texture '{name}': not a PNG or JPEG image.");
        return Track(new Texture(name, w, h, null, this));
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The product is a long: 65536 × 65536 × 4 would wrap to 0 as an int and match an empty
        // span. The bytes are only counted, not kept.
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        return Track(new Texture(name, width, height, null, this));
    }

    public Font CreateFont(string name, IReadOnlyList<byte[]> faces)
    {
        if (faces.Count == 0)
            throw new ArgumentException("A font needs at least one face.", nameof(faces));
        return new Font(name);
    }

    public RenderTarget CreateRenderTarget(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return (RenderTarget)Track(new RenderTarget(name, width, height, null, this));
    }

    public void ReleaseTexture(Texture texture) => _textures.Remove(texture);

    public void BeginFrame(Color clearColor)
    {
        FramesBegun++;
        LastClearColor = clearColor;
        _draws.Clear();
        _clips.Clear();
        CurrentTarget = null;
        // Makes the next draw open batch 0 even if its key equals the last one of the previous
        // frame.
        _batchOpen = false;
        _batchCount = 0;
    }

    public void EndFrame()
    {
        if (_clips.Count > 0)
        {
            Log.Warning($"Frame ended with {_clips.Count} clip(s) still pushed.");
            _clips.Clear();
        }
        CurrentTarget = null;
        FramesEnded++;
    }

    public void SetRenderTarget(RenderTarget? target, Color? clearColor = null)
    {
        if (target is { IsDisposed: true })
            throw new ObjectDisposedException(target.Name, "Render target was disposed.");
        // No batch is closed here; JoinBatch notices the new target at the next draw, so switching
        // away and back without drawing costs no batch.
        CurrentTarget = target;
    }

    public void DrawQuad(in Quad quad)
    {
        // Checked before anything is recorded, so a rejected draw changes neither the list nor the
        // batch count.
        if (quad.Texture is { IsDisposed: true })
            throw new ObjectDisposedException(quad.Texture.Name, "Texture was disposed.");
        _draws.Add(new DrawRecord
        {
            Kind = DrawKind.Quad,
            Index = _draws.Count,
            Batch = JoinBatch(quad.Texture),
            Texture = quad.Texture,
            Destination = quad.Destination,
            Source = quad.Source,
            Color = quad.Tint,
            Rotation = quad.Rotation,
            Clip = CurrentClip,
            Mask = CurrentMask,
            Target = CurrentTarget,
        });
    }

    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices)
    {
        if (texture is { IsDisposed: true })
            throw new ObjectDisposedException(texture.Name, "Texture was disposed.");
        if (vertices.Length < 3)
            return;
        // Bounding box of the vertices, seeded with reversed extremes so the first vertex sets all
        // four sides: (10,20), (30,20), (10,50) give a destination at 10,20 sized 20 × 30.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            minX = MathF.Min(minX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxX = MathF.Max(maxX, v.Position.X);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        // A span can't be kept after the call, so the vertices are copied; the record's colour is
        // the first vertex's alone.
        _draws.Add(new DrawRecord
        {
            Kind = DrawKind.Mesh,
            Index = _draws.Count,
            Batch = JoinBatch(texture),
            Texture = texture,
            Destination = RectF.FromMinMax(minX, minY, maxX, maxY),
            Color = vertices[0].Color,
            Vertices = vertices.ToArray(),
            Clip = CurrentClip,
            Mask = CurrentMask,
            Target = CurrentTarget,
        });
    }

    public void DrawText(Font font, string text, float size, Vector2 position, Color color)
    {
        // The text "abc" at size 20 gets a box 30 wide and 20 high. Empty text is still recorded,
        // with zero width but full height, since the height comes from LineHeight.
        _draws.Add(new DrawRecord
        {
            Kind = DrawKind.Text,
            Index = _draws.Count,
            Batch = JoinBatch(font),
            Destination = new RectF(position.X, position.Y, MeasureText(font, text, size).X, LineHeight(font, size)),
            Color = color,
            Text = text,
            Font = font,
            FontSize = size,
            Position = position,
            Clip = CurrentClip,
            Mask = CurrentMask,
            Target = CurrentTarget,
        });
    }

    private readonly Stack<(Texture Mask, RectF Destination)> _masks = new();

    public (Texture Mask, RectF Destination)? CurrentMask => _masks.Count == 0 ? null : _masks.Peek();

    public void PushClipMask(Texture mask, RectF destination) => _masks.Push((mask, destination));

    public void PopClipMask()
    {
        if (_masks.Count == 0)
            throw new InvalidOperationException("PopClipMask without a matching PushClipMask.");
        _masks.Pop();
    }

    /// <summary>
    /// Each entry is already intersected with those below, so the top is the whole clip and a pop
    /// restores the previous one. Pushing 50,50,100,100 over 0,0,100,100 stores 50,50,50,50; a
    /// disjoint clip still pushes a zero-size entry, keeping pops balanced.
    /// </summary>
    public void PushClip(RectF rect) => _clips.Push(_clips.Count == 0 ? rect : _clips.Peek().Intersect(rect));

    public void PopClip()
    {
        if (_clips.Count == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clips.Pop();
    }

    public Vector2 MeasureText(Font font, string text, float size) =>
        new(text.Length * size * 0.5f, text.Length == 0 ? 0f : size);

    public float LineHeight(Font font, float size) => size;

    private (Texture Mask, RectF Destination)? _batchMask;

    private Texture Track(Texture texture)
    {
        _textures.Add(texture);
        return texture;
    }

    // Solid quads share one white texture on a GPU, text shares its font's glyph atlas.
    private int JoinBatch(object? key)
    {
        // A change of key, clip, target or mask starts a batch, and earlier batches are never
        // rejoined: textures A, A, B, A give 0, 0, 1, 2. Clips compare by value, so popping one
        // and pushing an equal one keeps the batch open.
        if (!_batchOpen || !Equals(key, _batchKey) || _batchClip != CurrentClip || _batchTarget != CurrentTarget || !Equals(_batchMask, CurrentMask))
        {
            _batchOpen = true;
            _batchKey = key;
            _batchClip = CurrentClip;
            _batchTarget = CurrentTarget;
            _batchMask = CurrentMask;
            _batchCount++;
        }
        return _batchCount - 1;
    }
}
