/*
 * Checks the static calls of VideoController (Open, Close, ReOpen, IsShowing), the playback behind
 * them and the sizing done by VideoAutoRatio. The constructor writes a clip of 12 frames at 6
 * frames a second to disk and points BuiltinResources at its folder before a test body runs. Tests
 * that need a player build one through Player() and then move time on with _host.Step. Since 60
 * steps bring the clip to frame 6, one step stands for a sixtieth of a second.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Title;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Tests.Title;

/// <summary>The scene's video player over a built-in clip folder of its own: opening, fitting and the game's time scale.</summary>
public sealed class VideoTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreEnv _env = new();
    private readonly string _builtin;

    public VideoTests()
    {
        _builtin = _env.PathOf("builtin");
        WriteClip(Path.Combine(_builtin, "video", "gacha"), frames: 12, fps: 6);
        BuiltinResources.Use(_builtin);
    }

    public void Dispose()
    {
        // The time scale is static, so the 2 that a test leaves behind would otherwise speed up
        // whatever runs next.
        Time.TimeScale = 1f;
        _env.Dispose();
        _host.Dispose();
    }

    private static void WriteClip(string folder, int frames, int fps)
    {
        Directory.CreateDirectory(folder);
        // Frame i is filled with the byte i * 20, so the 12 frames run from 0 to 220 and differ
        // from one another.
        for (int i = 0; i < frames; i++)
        {
            var rgba = new byte[9 * 16 * 4];
            Array.Fill(rgba, (byte)(i * 20));
            File.WriteAllBytes(Path.Combine(folder, i.ToString("D4", CultureInfo.InvariantCulture) + ".png"), PngWriter.Encode(9, 16, rgba));
        }
        File.WriteAllText(Path.Combine(folder, "clip.json"), $"{{\"fps\":{fps},\"frames\":{frames},\"loop\":false,\"width\":9,\"height\":16}}");
    }

    private VideoController Player()
    {
        var controller = VideoTemplate.Build();
        _host.Step();
        return controller;
    }

    [Theory]
    [InlineData("video/nothing")]
    [InlineData("")]
    [InlineData("../video/gacha")]
    public void A_clip_that_is_not_there_leaves_the_player_hidden(string name)
    {
        Player();
        VideoController.Open(name);
        _host.Step();
        Assert.False(VideoController.IsShowing);
    }

    [Fact]
    public void The_gacha_clip_plays_from_its_first_frame_and_holds_its_last_one_at_the_end()
    {
        var controller = Player();
        Assert.False(VideoController.IsShowing);
        int ended = 0;
        // Subscribed before Open, so that an end event raised at any point of the playback is
        // counted.
        controller.videoPlayer!.LoopPointReached += _ => ended++;
        VideoController.Open("video", "gacha");
        Assert.True(VideoController.IsShowing);
        Assert.Equal(0, controller.videoPlayer.Frame);
        Assert.NotNull(controller.videoPlayer.Target!.Texture);
        _host.Step(60);
        Assert.Equal(6, controller.videoPlayer.Frame);
        // 180 steps in all are 3 seconds, while the clip lasts 12 / 6 = 2. As it does not loop,
        // the frame stays at index 11 and the end is reported once, not again on each later step.
        _host.Step(120);
        Assert.Equal(11, controller.videoPlayer.Frame);
        Assert.Equal(1, ended);
        VideoController.Close();
        Assert.False(VideoController.IsShowing);
        // ReOpen takes no name: the clip opened last has to survive Close. Its name is the two
        // parts given to Open, joined by a slash.
        VideoController.ReOpen();
        Assert.True(VideoController.IsShowing);
        Assert.Equal("video/gacha", controller.videoPlayer.Clip!.Name);
    }

    [Fact]
    public void With_the_games_time_scale_at_zero_the_video_stands_still()
    {
        var controller = Player();
        VideoController.Open("video/gacha");
        // Half a second at 6 frames a second, so the video has moved to about frame 3 before time
        // is stopped.
        _host.Step(30);
        long before = controller.videoPlayer!.Frame;
        Time.TimeScale = 0f;
        _host.Step(120);
        Assert.Equal(before, controller.videoPlayer.Frame);
        Time.TimeScale = 2f;
        _host.Step(20);
        // Twice as fast: a third of a second of frames per sixth of a second.
        Assert.InRange(controller.videoPlayer.Frame, before + 3, before + 4);
    }

    [Theory]
    [InlineData(1.778f, 1600, 900, 1600, 900)]
    [InlineData(1.777f, 1600, 900, 1600, 900)]
    [InlineData(2.0f, 1800, 900, 1800, 1012.5f)]
    [InlineData(0.5625f, 640, 1136, 2019.5556f, 1136)]
    public void Narrower_than_1778_takes_the_height_and_1778_or_wider_the_width(float aspect, float w, float h, float expectW, float expectH)
    {
        // The clip is 16:9. From 1.778 up the width is kept: 1800 wide gives 1800 * 9 / 16 =
        // 1012.5 high. Below that the height is kept: 1136 high gives 1136 * 16 / 9 = 2019.56
        // wide, far beyond the 640 of the screen.
        var (width, height) = VideoAutoRatio.Fit(aspect, w, h, 16, 9);
        Assert.Equal(expectW, width, 2);
        Assert.Equal(expectH, height, 2);
    }

    [Fact]
    public void Without_a_player_in_the_scene_every_call_does_nothing_and_a_controller_without_one_says_so()
    {
        VideoController.Open("video/gacha");
        VideoController.ReOpen();
        VideoController.Close();
        Assert.False(VideoController.IsShowing);
        // A controller added by hand has no video player set, unlike one from VideoTemplate.Build;
        // the step lets it run and log the message.
        var go = new Oathbound.Engine.Objects.GameObject("Bare");
        go.AddComponent<VideoController>();
        _host.Step();
        Assert.Contains(_env.Logs.Entries, e => e.Message == "Cannot attach video.");
    }
}
