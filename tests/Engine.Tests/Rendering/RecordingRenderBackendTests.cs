/*
 * Specifies the render backend that records draws instead of showing them, so that other tests can
 * rely on its Draws list. A draw must fall within a frame opened by BeginFrame, and each recorded
 * entry keeps the batch, clip and target in force at that moment. Clips form a stack that has to
 * be balanced before EndFrame. Textures can be made from encoded PNG data or raw pixels, and the
 * last test ties the backend to the size of a headless host.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Tests.Rendering;

public class RecordingRenderBackendTests
{
    /// <summary>
    /// Returns a backend with a frame already open, ready to take draws and clips.
    /// </summary>
    private static RecordingRenderBackend Started()
    {
        var b = new RecordingRenderBackend(100, 100);
        b.BeginFrame(Color.Black);
        return b;
    }

    [Fact]
    public void Draws_join_a_batch_until_texture_clip_or_target_changes()
    {
        var b = Started();
        var a = b.CreateTexture(2, 2, new byte[16], "a");
        var c = b.CreateTexture(2, 2, new byte[16], "c");
        var target = b.CreateRenderTarget(10, 10, "rt");
        var r = new RectF(0, 0, 1, 1);

        b.DrawRect(r, Color.White);               // 0
        b.DrawRect(r, Color.Red);                 // 0: solid quads share one texture
        b.DrawTexture(a, r, Color.White);         // 1
        b.DrawTexture(a, r, Color.White);         // 1
        b.DrawTexture(c, r, Color.White);         // 2
        b.DrawText(b.DefaultFont, "x", 10, Vector2.Zero, Color.White); // 3
        b.DrawText(b.DefaultFont, "y", 12, Vector2.Zero, Color.White); // 3: same font, any size
        b.PushClip(new RectF(0, 0, 50, 50));
        b.DrawText(b.DefaultFont, "z", 12, Vector2.Zero, Color.White); // 4
        b.PopClip();
        // The clip has just been popped and the target now changes, but only one new batch
        // follows: batches are opened by draws, not by state changes in between.
        b.SetRenderTarget(target);
        b.DrawRect(r, Color.White);               // 5
        b.SetRenderTarget(null);
        // Same solid texture as the previous draw, yet a new batch, because the target went back
        // to the screen.
        b.DrawRect(r, Color.White);               // 6

        Assert.Equal([0, 0, 1, 1, 2, 3, 3, 4, 5, 6], b.Draws.Select(d => d.Batch));
        // Batches are numbered from 0, so a last index of 6 means seven.
        Assert.Equal(7, b.BatchCount);
        Assert.Same(target, b.Draws[8].Target);
        Assert.Null(b.Draws[9].Target);
    }

    [Fact]
    public void Nested_clips_intersect_and_each_draw_records_the_clip_in_force()
    {
        var b = Started();
        var r = new RectF(0, 0, 1, 1);
        b.PushClip(new RectF(0, 0, 50, 50));
        b.DrawRect(r, Color.White);
        // The second clip spans 25 to 75 and the first ends at 50, so the clip in force is 25 to
        // 50, a size of 25. Popping it restores the outer clip, and the last pop leaves none,
        // recorded as null.
        b.PushClip(new RectF(25, 25, 50, 50));
        b.DrawRect(r, Color.White);
        b.PopClip();
        b.DrawRect(r, Color.White);
        b.PopClip();
        b.DrawRect(r, Color.White);

        Assert.Equal<RectF?>(
            [new RectF(0, 0, 50, 50), new RectF(25, 25, 25, 25), new RectF(0, 0, 50, 50), null],
            b.Draws.Select(d => d.Clip));
    }

    [Fact]
    public void Popping_more_clips_than_were_pushed_throws() =>
        Assert.Throws<InvalidOperationException>(() => Started().PopClip());

    [Fact]
    public void A_frame_ended_with_clips_pushed_warns_and_starts_the_next_frame_unclipped()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // The backend is built apart from the host, yet its warning reaches the handler set on the
        // host's context, so the host must exist before EndFrame.
        host.Context.LogHandler = new ListLog(lines);
        var b = Started();
        b.PushClip(new RectF(0, 0, 5, 5));
        b.EndFrame();
        b.BeginFrame(Color.Black);
        Assert.Null(b.CurrentClip);
        Assert.Contains(lines, l => l.Contains("clip", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Textures_take_their_size_from_the_png_header_and_are_released_on_dispose()
    {
        var b = new RecordingRenderBackend();
        var t = b.CreateTexture(PngWriter.Encode(7, 3, new byte[7 * 3 * 4]), "seven");
        Assert.Equal((7, 3, "seven"), (t.Width, t.Height, t.Name));
        Assert.Contains(t, b.LiveTextures);
        t.Dispose();
        Assert.DoesNotContain(t, b.LiveTextures);
        // A frame is opened first, so that the exception comes from the disposed texture.
        b.BeginFrame(Color.Black);
        Assert.Throws<ObjectDisposedException>(() => b.DrawTexture(t, new RectF(0, 0, 1, 1), Color.White));
    }

    [Fact]
    public void Bad_texture_data_is_refused()
    {
        var b = new RecordingRenderBackend();
        // The two overloads fail differently: bytes that are no PNG give InvalidDataException,
        // while raw pixels of the wrong length, 15 instead of 16, give ArgumentException.
        Assert.Throws<InvalidDataException>(() => b.CreateTexture("not a png"u8, "x"));
        Assert.Throws<ArgumentException>(() => b.CreateTexture(2, 2, new byte[15], "x"));
    }

    [Fact]
    public void A_headless_host_gets_a_recording_backend_that_follows_its_screen_size()
    {
        using var host = new HeadlessHost(width: 300, height: 500);
        var b = Assert.IsType<RecordingRenderBackend>(host.Context.GetService<IRenderBackend>());
        Assert.Equal((300, 500), (b.Width, b.Height));
        // The backend fetched before the resize reports the new size, so holders of the reference
        // need not fetch it again.
        host.Resize(800, 600);
        Assert.Equal((800, 600), (b.Width, b.Height));
    }

    /// <summary>
    /// Puts messages and exception texts into one caller-owned list and drops the level.
    /// </summary>
    private sealed class ListLog(List<string> lines) : ILogHandler
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
        public void WriteException(Exception e) => lines.Add(e.Message);
    }
}
