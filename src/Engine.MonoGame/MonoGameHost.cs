using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using NVector2 = System.Numerics.Vector2;

namespace Oathbound.Engine.MonoGame;

/// <summary>
/// Runs the engine in a desktop window: the game loop's Update steps the engine one frame, its Draw renders
/// the frame. Mouse is the touch, Escape the back key. The window is resizable; the UI root letter-boxes.
/// </summary>
public sealed class MonoGameHost : GameHost
{
    private const float FixedStep = 1f / 60f;
    private const float LongestStep = 0.25f; // after a stall, don't let timers jump by seconds

    private readonly MonoGameHostOptions _options;
    private readonly WindowGame _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly MonoGameRenderBackend _backend;
    private int _steps;
    private int _lastScroll;
    private bool _resizing;
    private bool _done;

    public MonoGameHost(MonoGameHostOptions? options = null)
        : base((options ?? new()).Width, (options ?? new()).Height)
    {
        _options = options ?? new MonoGameHostOptions();
        if (_options.Width <= 0 || _options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The window size must be positive.");
        if (_options.Frames < 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The frame count cannot be negative.");

        if (DisplayCheck.Problem() is { } noDisplay)
            throw new NoDisplayException(noDisplay);
        _game = new WindowGame(this);
        _graphics = new GraphicsDeviceManager(_game)
        {
            PreferredBackBufferWidth = _options.Width,
            PreferredBackBufferHeight = _options.Height,
            SynchronizeWithVerticalRetrace = !RunsFixedFrames,
            SupportedOrientations = DisplayOrientation.Portrait,
            GraphicsProfile = GraphicsProfile.HiDef, // atlases and render targets above 2048 pixels
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8, // clip masks live in the stencil
        };
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        _game.IsMouseVisible = true;
        // A fixed frame count runs as fast as it can with fixed steps, so screenshots don't depend on speed.
        _game.IsFixedTimeStep = !RunsFixedFrames;
        _game.TargetElapsedTime = TimeSpan.FromSeconds(FixedStep);
        _game.Window.Title = _options.Title;
        _game.Window.AllowUserResizing = true;
        _game.Window.ClientSizeChanged += (_, _) => OnResized();
        // Focus changes reach the game through the world's focus event (local notifications listen to it).
        _game.Activated += (_, _) => Context.Post(() => ApplicationFocus.Current.Set(true));
        _game.Deactivated += (_, _) => Context.Post(() => ApplicationFocus.Current.Set(false));
        _game.Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
                Context.Input.AddText(e.Character.ToString());
        };
        // A player who leaves the window lets go of everything; a driver's input doesn't depend on the focus
        // (another window opening on the same display must not cut a scripted drag short).
        _game.Deactivated += (_, _) =>
        {
            if (_options.Driver == null)
                Context.Input.ReleaseAll();
        };

        // The device exists before Run so that boot code may already create textures.
        ((IGraphicsDeviceManager)_graphics).CreateDevice();
        if (DisplayCheck.CurrentDriver() is "offscreen" or "dummy")
        {
            _game.Dispose();
            throw new NoDisplayException(DisplayCheck.NoDisplay + " (the window library fell back to drawing off-screen)");
        }
        _backend = new MonoGameRenderBackend(_game.GraphicsDevice, _options.FontsDirectory);
        Context.SetService<IRenderBackend>(_backend);
        Context.SetService(MonoGameAudioDevice.Create());
        Context.SetService<IClipboard>((IClipboard?)SdlClipboard.TryCreate() ?? new MemoryClipboard());
        VorbisDecoder.Install();
        UIRenderer.Install(Context);
    }

    private bool RunsFixedFrames => _options.Frames > 0 || _options.Driver != null;

    public MonoGameRenderBackend Backend => _backend;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; the exit code.</summary>
    public int Run()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Context.MakeCurrent();
        _game.Run();
        return ExitCode;
    }

    public int ExitCode { get; private set; }

    // Step draws at its end; in a window the drawing waits for the game loop's Draw.
    protected override void Render(EngineContext context)
    {
    }

    private void OnUpdate(GameTime time)
    {
        if (_done)
            return;
        Context.MakeCurrent();
        if (IsQuitRequested)
        {
            Finish();
            return;
        }
        if (_options.Driver != null)
            _options.Driver.BeforeStep(this);
        else if (_game.IsActive)
            ReadInput();
        if (_done || IsQuitRequested)
            return;
        if (!RunsFixedFrames)
        {
            // The quality preset decides the frame rate (power saving runs at 30).
            var target = TimeSpan.FromSeconds(1.0 / QualitySettings.TargetFrameRate);
            if (_game.TargetElapsedTime != target)
                _game.TargetElapsedTime = target;
        }
        float dt = RunsFixedFrames ? FixedStep : Math.Min((float)time.ElapsedGameTime.TotalSeconds, LongestStep);
        Step(dt);
        _steps++;
    }

    private void OnDraw()
    {
        Context.MakeCurrent();
        if (Context.Renderer == null)
            _game.GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        else
            base.Render(Context);

        if (_options.Driver != null && !_done && !IsQuitRequested)
            _options.Driver.AfterDraw(this);
        if (_options.Frames > 0 && _steps >= _options.Frames && !_done)
        {
            if (_options.ScreenshotPath != null)
                SaveScreenshot(_options.ScreenshotPath);
            Finish();
        }
        else if (IsQuitRequested)
        {
            Finish();
        }
    }

    /// <summary>Stops after this frame with an exit code.</summary>
    public void Stop(int exitCode)
    {
        ExitCode = exitCode;
        RequestQuit();
    }

    private void Finish()
    {
        _done = true;
        _game.Exit();
    }

    private void SaveScreenshot(string path)
    {
        if (!TrySaveScreenshot(path, out string? error))
        {
            Log.Error(error!);
            ExitCode = 1;
        }
    }

    /// <summary>Saves the back buffer (the frame just drawn) as PNG; false with a message when it cannot.</summary>
    public bool TrySaveScreenshot(string path, out string? error)
    {
        try
        {
            byte[] rgba = _backend.ReadBackBuffer(out int w, out int h);
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, PngWriter.Encode(w, h, rgba));
            Log.Info($"Screenshot {w}×{h} saved to {full}.");
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Screenshot could not be saved to '{path}': {e.Message}";
            return false;
        }
    }

    private void ReadInput()
    {
        var input = Context.Input;
        var mouse = Mouse.GetState(_game.Window);
        input.SetPointer(new NVector2(mouse.X, mouse.Y), mouse.LeftButton == Microsoft.Xna.Framework.Input.ButtonState.Pressed);
        int scroll = mouse.ScrollWheelValue;
        if (scroll != _lastScroll)
        {
            input.AddScroll((scroll - _lastScroll) / 120f); // one notch is 120
            _lastScroll = scroll;
        }
        var keys = Keyboard.GetState();
        foreach (var (key, xna) in KeyMap.Pairs)
            input.SetKey(key, keys.IsKeyDown(xna));
    }

    private void OnResized()
    {
        if (_resizing)
            return;
        var bounds = _game.Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return;
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
            ScreenWidth = bounds.Width;
            ScreenHeight = bounds.Height;
        }
        finally
        {
            _resizing = false;
        }
    }

    protected override void Dispose(bool disposing)
    {
        bool first = !IsDisposed;
        base.Dispose(disposing);
        if (first && disposing)
            _game.Dispose();
    }

    private sealed class WindowGame(MonoGameHost host) : Game
    {
        protected override void Update(GameTime gameTime) => host.OnUpdate(gameTime);

        protected override void Draw(GameTime gameTime) => host.OnDraw();
    }
}
