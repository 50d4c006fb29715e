/*
 * Draws quads, triangle meshes and text in pixel coordinates, and makes the textures, fonts and
 * render targets they use. BeginFrame resets clip, mask and target state, and draws up to EndFrame
 * go to the current target. Quads and text gather in one deferred SpriteBatch, which BeginBatch
 * opens when needed. Such a batch applies its device state only when it ends, so clip, mask and
 * target changes within a frame call EndBatch first. _clips and _masks then choose the scissor and
 * stencil state of the next batch or mesh. Textures made here are tracked until ReleaseTexture or
 * Dispose frees them.
 */
using System.Numerics;
using FontStashSharp;
using Oathbound.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;
using XnaG = Microsoft.Xna.Framework.Graphics;

namespace Oathbound.Engine.MonoGame;

/// <summary>
/// SpriteBatch drawing with premultiplied alpha throughout: textures are premultiplied when they are
/// created and tints are premultiplied per draw. A clip or target change ends the running batch.
/// </summary>
public sealed class MonoGameRenderBackend : IRenderBackend, IDisposable
{
    private readonly XnaG.GraphicsDevice _device;
    private readonly XnaG.SpriteBatch _batch;
    /// <summary>
    /// One white pixel used where a draw names no texture, so the tint or vertex colour alone
    /// decides the result.
    /// </summary>
    private readonly XnaG.Texture2D _white;
    private readonly XnaG.RasterizerState _scissored = new() { CullMode = XnaG.CullMode.None, ScissorTestEnable = true };
    private readonly XnaG.RasterizerState _unclipped = new() { CullMode = XnaG.CullMode.None, ScissorTestEnable = false };
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top entry alone is the clip
    /// in force.
    /// </summary>
    private readonly Stack<RectF> _clips = new();

    // Clip masks live in the stencil buffer: a masked pixel holds the number of masks it passed, and draws
    // pass where that is at least the number in force. Masks on a target without a stencil are skipped.
    private int _masks;
    /// <summary>
    /// One entry per PushClipMask, false where the mask was skipped, so that PopClipMask knows
    /// whether _masks has to go down.
    /// </summary>
    private readonly Stack<bool> _maskApplied = new();
    private XnaG.AlphaTestEffect? _maskEffect;
    private readonly XnaG.BlendState _noColour = new() { ColorWriteChannels = XnaG.ColorWriteChannels.None };
    /// <summary>
    /// Keyed by the mask count. A state object can't be changed once the device has used it, so
    /// each reference value needs its own, kept here for reuse.
    /// </summary>
    private readonly Dictionary<int, XnaG.DepthStencilState> _maskWrite = new();
    private readonly Dictionary<int, XnaG.DepthStencilState> _maskTest = new();
    private bool _warnedNoStencil;
    private readonly List<FontSystem> _fontSystems = new();
    /// <summary>
    /// The textures and render targets this backend still owns; membership is what makes a release
    /// count.
    /// </summary>
    private readonly HashSet<Texture> _textures = new();
    private bool _batchOpen;
    private bool _warnedNoFont;
    private XnaG.BasicEffect? _meshEffect;
    /// <summary>
    /// Scratch space shared by DrawMesh calls; it grows and is never shrunk.
    /// </summary>
    private XnaG.VertexPositionColorTexture[] _meshVertices = new XnaG.VertexPositionColorTexture[64];

    public MonoGameRenderBackend(XnaG.GraphicsDevice device, string? fontsDirectory = null)
    {
        _device = device;
        _batch = new XnaG.SpriteBatch(device);
        _white = new XnaG.Texture2D(device, 1, 1);
        _white.SetData(new[] { Xna.Color.White });
        DefaultFont = LoadDefaultFont(fontsDirectory ?? Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
    }

    public int Width => _device.PresentationParameters.BackBufferWidth;
    public int Height => _device.PresentationParameters.BackBufferHeight;
    public Font DefaultFont { get; }
    public RenderTarget? CurrentTarget { get; private set; }
    /// <summary>
    /// Null means unclipped, which differs from an empty rectangle: that one hides everything.
    /// </summary>
    public RectF? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();

    // A glyph page holds every glyph the lobby and its screens draw in English; a fuller text (CJK) opens
    // another page when this one is full. The library's default of 1024² kept 3 MB of it empty.
    private const int GlyphPageSize = 512;

    // Fonts tried in order; later ones fill in glyphs the first lacks (CJK).
    private static readonly string[] DefaultFaces = ["DejaVuSans.ttf", "DroidSansFallbackFull.ttf"];

    /// <summary>
    /// Missing files are passed over, so one face is enough. With none, the font carries no
    /// FontSystem: DrawText then skips its text and MeasureText returns zero.
    /// </summary>
    private Font LoadDefaultFont(string directory)
    {
        var faces = new List<byte[]>();
        foreach (string file in DefaultFaces)
        {
            string path = Path.Combine(directory, file);
            if (File.Exists(path))
                faces.Add(File.ReadAllBytes(path));
        }
        if (faces.Count == 0)
        {
            Log.Warning($"No fonts found in '{directory}'; text will not be drawn.");
            return new Font("default");
        }
        return CreateFont("default", faces);
    }

    /// <summary>
    /// The signature check comes before decoding, so other image formats are refused with a clear
    /// message. Premultiply runs on the decoded pixels before they are uploaded. Decoder failures
    /// become InvalidDataException, so callers have one type to catch for a bad image; running out
    /// of memory passes through unchanged.
    /// </summary>
    public Texture CreateTexture(ReadOnlySpan<byte> png, string name = "")
    {
        if (!PngInfo.IsPng(png) && !JpegInfo.IsJpeg(png))
            throw new InvalidDataException($"Texture '{name}': not a PNG or JPEG image.");
        XnaG.Texture2D native;
        try
        {
            using var stream = new MemoryStream(png.ToArray(), writable: false);
            native = XnaG.Texture2D.FromStream(_device, stream, Premultiply);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Texture '{name}': the image could not be decoded ({e.Message}).", e);
        }
        native.Name = name;
        return Track(new Texture(name, native.Width, native.Height, native, this));
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The product is taken as long, because a large width and height would overflow int and
        // could match a wrong length.
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        // Premultiply works in place, so it gets a copy and the caller's pixels stay as they were.
        byte[] data = rgba.ToArray();
        Premultiply(data);
        var native = new XnaG.Texture2D(_device, width, height) { Name = name };
        native.SetData(data);
        return Track(new Texture(name, width, height, native, this));
    }

    /// <summary>
    /// Faces are searched in the order given. The FontSystem is kept in _fontSystems because the
    /// backend, not the returned Font, disposes it.
    /// </summary>
    public Font CreateFont(string name, IReadOnlyList<byte[]> faces)
    {
        if (faces.Count == 0)
            throw new ArgumentException("A font needs at least one face.", nameof(faces));
        var system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = GlyphPageSize,
            TextureHeight = GlyphPageSize,
        });
        foreach (byte[] face in faces)
            system.AddFont(face);
        _fontSystems.Add(system);
        return new Font(name, system);
    }

    /// <summary>
    /// PreserveContents keeps what was drawn when the target is left and later set again. The
    /// stencil part of the depth format is what lets PushClipMask work on this target.
    /// </summary>
    public RenderTarget CreateRenderTarget(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var native = new XnaG.RenderTarget2D(_device, width, height, false, XnaG.SurfaceFormat.Color,
            XnaG.DepthFormat.Depth24Stencil8, 0, XnaG.RenderTargetUsage.PreserveContents) { Name = name };
        return (RenderTarget)Track(new RenderTarget(name, width, height, native, this));
    }

    public void ReleaseTexture(Texture texture)
    {
        // A texture that is not tracked, or was released before, is ignored, so releasing twice
        // does nothing.
        if (!_textures.Remove(texture))
            return;
        // The device must not keep drawing into a target that is about to be disposed, so the back
        // buffer is set first; this also draws the quads still waiting for that target.
        if (ReferenceEquals(texture, CurrentTarget))
            SetRenderTarget(null);
        (texture.NativeHandle as XnaG.Texture2D)?.Dispose();
    }

    /// <summary>
    /// Drops clips, masks and a target left over from a frame that did not finish. It does not end
    /// a running batch, so EndFrame has to come between two calls.
    /// </summary>
    public void BeginFrame(Color clearColor)
    {
        _clips.Clear();
        _masks = 0;
        _maskApplied.Clear();
        CurrentTarget = null;
        _device.SetRenderTarget(null);
        // Colour only: nothing tests depth, and the stencil is cleared by the frame's first clip mask.
        _device.Clear(XnaG.ClearOptions.Target, ToXna(clearColor), 0f, 0);
        ApplyScissor();
    }

    public void EndFrame()
    {
        // Draws what is still queued, which has to happen while its target and clip are in place.
        EndBatch();
        if (_clips.Count > 0)
        {
            Log.Warning($"Frame ended with {_clips.Count} clip(s) still pushed.");
            _clips.Clear();
        }
        if (CurrentTarget != null)
        {
            _device.SetRenderTarget(null);
            CurrentTarget = null;
        }
    }

    /// <summary>
    /// Null selects the back buffer. The clip stack carries over to the new target, and its
    /// rectangles are then read in that target's pixels.
    /// </summary>
    public void SetRenderTarget(RenderTarget? target, Color? clearColor = null)
    {
        if (target is { IsDisposed: true })
            throw new ObjectDisposedException(target.Name, "Render target was disposed.");
        // Queued quads belong to the old target and would land in the new one if the batch ended
        // after the switch.
        EndBatch();
        _device.SetRenderTarget(target?.NativeHandle as XnaG.RenderTarget2D);
        CurrentTarget = target;
        if (clearColor is { } c)
            _device.Clear(ToXna(c));
        // The scissor rectangle is cut to the size of the target, so it has to be worked out again
        // for the new one.
        ApplyScissor();
    }

    /// <summary>
    /// Origin is a fraction of the quad and marks the point that rotation turns around. With
    /// destination (100, 50, 40, 20), origin (0.5, 0.5) and an 80x40 source, the pivot is (120,
    /// 60), the origin in source pixels (40, 20) and the scale 0.5, so the unrotated quad starts at
    /// 120 - 40 * 0.5 = 100 again.
    /// </summary>
    public void DrawQuad(in Quad quad)
    {
        var native = quad.Texture?.NativeHandle as XnaG.Texture2D;
        // No texture at all means a plain coloured quad, but one that was disposed or has no
        // native texture draws nothing rather than a white box.
        if (quad.Texture != null && (native == null || quad.Texture.IsDisposed))
            return;
        var texture = native ?? _white;
        // An empty source means the whole texture. Other sources are rounded to whole texels and
        // kept at least 1 wide and high, because the scale below divides by these sizes.
        var src = quad.Source.IsEmpty || native == null
            ? new Xna.Rectangle(0, 0, texture.Width, texture.Height)
            : new Xna.Rectangle((int)MathF.Round(quad.Source.X), (int)MathF.Round(quad.Source.Y),
                Math.Max(1, (int)MathF.Round(quad.Source.Width)), Math.Max(1, (int)MathF.Round(quad.Source.Height)));
        var dest = quad.Destination;
        if (dest.IsEmpty)
            return;
        BeginBatch();
        var pivot = new Vector2(dest.X + quad.Origin.X * dest.Width, dest.Y + quad.Origin.Y * dest.Height);
        _batch.Draw(texture,
            new Xna.Vector2(pivot.X, pivot.Y),
            src,
            ToXna(quad.Tint),
            quad.Rotation,
            new Xna.Vector2(quad.Origin.X * src.Width, quad.Origin.Y * src.Height),
            new Xna.Vector2(dest.Width / src.Width, dest.Height / src.Height),
            XnaG.SpriteEffects.None,
            0f);
    }

    // SpriteBatch draws only rectangles: triangles end the running batch and go straight to the device.
    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices)
    {
        // Leftover vertices that make no full triangle are dropped: 7 vertices draw as 6.
        int count = vertices.Length - vertices.Length % 3;
        if (count < 3)
            return;
        var native = texture?.NativeHandle as XnaG.Texture2D;
        if (texture != null && (native == null || texture.IsDisposed))
            return;
        EndBatch();
        // Growing to at least double keeps slowly rising counts from allocating each time: from
        // 64, a need of 66 gives 128, while a need of 300 gives 300.
        if (_meshVertices.Length < count)
            _meshVertices = new XnaG.VertexPositionColorTexture[Math.Max(count, _meshVertices.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var v = vertices[i];
            _meshVertices[i] = new XnaG.VertexPositionColorTexture(
                new Xna.Vector3(v.Position.X, v.Position.Y, 0f), ToXna(v.Color), new Xna.Vector2(v.UV.X, v.UV.Y));
        }
        int tw = CurrentTarget?.Width ?? Width, th = CurrentTarget?.Height ?? Height;
        _meshEffect ??= new XnaG.BasicEffect(_device) { VertexColorEnabled = true, TextureEnabled = true };
        _meshEffect.World = Xna.Matrix.Identity;
        _meshEffect.View = Xna.Matrix.Identity;
        // Maps pixel (0, 0) to the top left and (tw, th) to the bottom right, so mesh positions
        // use the same coordinates as quads.
        _meshEffect.Projection = Xna.Matrix.CreateOrthographicOffCenter(0, tw, th, 0, 0, 1);
        _meshEffect.Texture = native ?? _white;
        // These are the states BeginBatch gives to SpriteBatch, set by hand so that a mesh blends,
        // clips and masks just like the quads around it.
        _device.BlendState = XnaG.BlendState.AlphaBlend;
        _device.DepthStencilState = StencilTest();
        _device.SamplerStates[0] = XnaG.SamplerState.LinearClamp;
        _device.RasterizerState = _clips.Count > 0 ? _scissored : _unclipped;
        foreach (var pass in _meshEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(XnaG.PrimitiveType.TriangleList, _meshVertices, 0, count / 3);
        }
    }

    public void DrawText(Font font, string text, float size, Vector2 position, Color color)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (SpriteFont(font, size) is not { } sprite)
        {
            // Reported once per backend, since the same text would otherwise log again on each
            // frame.
            if (!_warnedNoFont)
                Log.Warning($"Font '{font.Name}' has no faces; text is skipped.");
            _warnedNoFont = true;
            return;
        }
        BeginBatch();
        // Whole pixels keep glyphs sharp; the atlas is sampled linearly.
        sprite.DrawText(_batch, text, new Xna.Vector2(MathF.Round(position.X), MathF.Round(position.Y)), ToXna(color));
    }

    /// <summary>
    /// The height is the font's line height, not that of the glyphs, so lines with and without tall
    /// letters measure alike. The size is rounded as in DrawText, so both use the same glyphs.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float size)
    {
        if (string.IsNullOrEmpty(text) || SpriteFont(font, size) is not { } sprite)
            return Vector2.Zero;
        var m = sprite.MeasureString(text);
        return new Vector2(m.X, sprite.LineHeight);
    }

    /// <summary>
    /// A font without faces answers with the requested size, unrounded, so layout still gets a
    /// usable height.
    /// </summary>
    public float LineHeight(Font font, float size) => SpriteFont(font, size)?.LineHeight ?? size;

    public void PushClip(RectF rect)
    {
        EndBatch();
        // A nested clip can only narrow the one around it; storing the intersection lets PopClip
        // restore the outer clip by dropping one entry.
        _clips.Push(_clips.Count == 0 ? rect : _clips.Peek().Intersect(rect));
        ApplyScissor();
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        EndBatch();
        _clips.Pop();
        ApplyScissor();
    }

    /// <summary>Reads the back buffer as straight RGBA, for screenshots.</summary>
    public byte[] ReadBackBuffer(out int width, out int height)
    {
        // Queued draws are not in the back buffer until the batch ends, and would be absent from
        // the picture.
        EndBatch();
        width = Width;
        height = Height;
        var pixels = new Xna.Color[width * height];
        _device.GetBackBufferData(pixels);
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            rgba[i * 4] = p.R;
            rgba[i * 4 + 1] = p.G;
            rgba[i * 4 + 2] = p.B;
            rgba[i * 4 + 3] = 255; // the window has no transparency
        }
        return rgba;
    }

    public void Dispose()
    {
        EndBatch();
        // Loops over a copy, because ReleaseTexture takes entries out of _textures and a set can't
        // be changed while it is enumerated.
        foreach (var t in _textures.ToList())
            t.Dispose();
        foreach (var f in _fontSystems)
            f.Dispose();
        _fontSystems.Clear();
        _meshEffect?.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _scissored.Dispose();
        _unclipped.Dispose();
    }

    /// <summary>
    /// Whole sizes let nearby requests share the same glyphs: 14.4 becomes 14. The lower bound of 1
    /// keeps zero and tiny sizes valid.
    /// </summary>
    private static float RoundedSize(float size) => MathF.Max(1f, MathF.Round(size));

    private static SpriteFontBase? SpriteFont(Font font, float size) =>
        font.NativeHandle is FontSystem system ? system.GetFont(RoundedSize(size)) : null;

    private Texture Track(Texture texture)
    {
        _textures.Add(texture);
        return texture;
    }

    /// <summary>
    /// Picks the stencil state for ordinary draws. With two masks in force, a pixel counted 2
    /// passes (2 &lt;= 2) and one counted 1 is hidden. Keep leaves the counts alone, so drawing
    /// never alters the masks.
    /// </summary>
    private XnaG.DepthStencilState StencilTest()
    {
        if (_masks == 0)
            return XnaG.DepthStencilState.None;
        if (!_maskTest.TryGetValue(_masks, out var state))
            _maskTest[_masks] = state = new XnaG.DepthStencilState
            {
                DepthBufferEnable = false,
                StencilEnable = true,
                StencilFunction = XnaG.CompareFunction.LessEqual, // passes where the masks in force <= the pixel's count
                ReferenceStencil = _masks,
                StencilPass = XnaG.StencilOperation.Keep,
            };
        return state;
    }

    /// <summary>
    /// Asks about the surface being drawn to now, so the answer can change with SetRenderTarget.
    /// </summary>
    private bool HasStencil =>
        CurrentTarget?.NativeHandle is XnaG.RenderTarget2D rt
            ? rt.DepthStencilFormat == XnaG.DepthFormat.Depth24Stencil8
            : _device.PresentationParameters.DepthStencilFormat == XnaG.DepthFormat.Depth24Stencil8;

    /// <summary>
    /// Adds the mask's shape to the stencil. The first mask clears it and raises its covered pixels
    /// from 0 to 1; a second one inside it touches only pixels equal to 1 and raises them to 2.
    /// Each call needs a PopClipMask, even where the mask is skipped.
    /// </summary>
    public void PushClipMask(Texture mask, RectF destination)
    {
        var native = mask.NativeHandle as XnaG.Texture2D;
        if (native == null || mask.IsDisposed || !HasStencil)
        {
            if (!HasStencil && !_warnedNoStencil)
                Log.Warning("A clip mask was asked for on a surface without a stencil buffer; it draws unmasked.");
            _warnedNoStencil |= !HasStencil;
            _maskApplied.Push(false);
            return;
        }
        EndBatch();
        // Only the outermost mask may clear; an inner one still needs the counts of those around
        // it.
        if (_masks == 0)
            _device.Clear(XnaG.ClearOptions.Stencil, Xna.Color.Transparent, 0f, 0);
        if (!_maskWrite.TryGetValue(_masks, out var write))
            _maskWrite[_masks] = write = new XnaG.DepthStencilState
            {
                DepthBufferEnable = false,
                StencilEnable = true,
                StencilFunction = XnaG.CompareFunction.Equal, // only inside every mask already in force
                ReferenceStencil = _masks,
                StencilPass = XnaG.StencilOperation.Increment,
            };
        int tw = CurrentTarget?.Width ?? Width, th = CurrentTarget?.Height ?? Height;
        // Pixels that fail the alpha test are discarded and so never reach the stencil: alpha 128
        // counts as inside, 127 as outside. The mask edge is therefore hard.
        _maskEffect ??= new XnaG.AlphaTestEffect(_device)
        {
            AlphaFunction = XnaG.CompareFunction.Greater,
            ReferenceAlpha = 127,
            VertexColorEnabled = true,
        };
        _maskEffect.World = Xna.Matrix.Identity;
        _maskEffect.View = Xna.Matrix.Identity;
        _maskEffect.Projection = Xna.Matrix.CreateOrthographicOffCenter(0, tw, th, 0, 0, 1);
        // Colour writes are off, so only the stencil changes. The effect replaces SpriteBatch's
        // own shader, which is why it needs the pixel projection set above.
        _batch.Begin(XnaG.SpriteSortMode.Immediate, _noColour, XnaG.SamplerState.LinearClamp, write,
            _clips.Count > 0 ? _scissored : _unclipped, _maskEffect);
        _batch.Draw(native, new Xna.Rectangle((int)MathF.Round(destination.X), (int)MathF.Round(destination.Y),
            (int)MathF.Round(destination.Width), (int)MathF.Round(destination.Height)), Xna.Color.White);
        _batch.End();
        // Raised only after the mask is drawn, since until then _masks is the count the mask
        // itself has to match.
        _masks++;
        _maskApplied.Push(true);
    }

    public void PopClipMask()
    {
        if (_maskApplied.Count == 0)
            throw new InvalidOperationException("PopClipMask without a matching PushClipMask.");
        if (!_maskApplied.Pop())
            return;
        // Quads already queued must be drawn under the mask before it is lifted. The stencil is
        // left as it is: with _masks back at 1, pixels counted 1 and 2 both pass.
        EndBatch();
        _masks--;
    }

    /// <summary>
    /// Clip and mask state is picked when the batch opens and holds for all of it.
    /// </summary>
    private void BeginBatch()
    {
        if (_batchOpen)
            return;
        _batch.Begin(XnaG.SpriteSortMode.Deferred, XnaG.BlendState.AlphaBlend, XnaG.SamplerState.LinearClamp,
            StencilTest(), _clips.Count > 0 ? _scissored : _unclipped);
        _batchOpen = true;
    }

    private void EndBatch()
    {
        if (!_batchOpen)
            return;
        _batch.End();
        _batchOpen = false;
    }

    /// <summary>
    /// Rounds outwards so that partly covered pixels stay visible: x 10.4 to 30.6 becomes 10 to 31,
    /// a width of 21. Clamping keeps the rectangle on the target, and a clip wholly outside ends up
    /// with no area. Without clips nothing is set, as the unclipped state ignores the rectangle.
    /// </summary>
    private void ApplyScissor()
    {
        if (_clips.Count == 0)
            return;
        int tw = CurrentTarget?.Width ?? Width, th = CurrentTarget?.Height ?? Height;
        var c = _clips.Peek();
        int x0 = Math.Clamp((int)MathF.Floor(c.X), 0, tw), y0 = Math.Clamp((int)MathF.Floor(c.Y), 0, th);
        int x1 = Math.Clamp((int)MathF.Ceiling(c.Right), 0, tw), y1 = Math.Clamp((int)MathF.Ceiling(c.Bottom), 0, th);
        _device.ScissorRectangle = new Xna.Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Multiplies colour by alpha after clamping, as AlphaBlend expects: (1, 0.5, 0, 0.5) becomes
    /// (0.5, 0.25, 0, 0.5).
    /// </summary>
    private static Xna.Color ToXna(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Xna.Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Works in place on RGBA bytes. Adding 127 before dividing by 255 rounds to the nearest value:
    /// 200 at alpha 128 gives 25727 / 255 = 100. Opaque pixels would not change and are skipped.
    /// </summary>
    private static void Premultiply(byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255)
                continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
