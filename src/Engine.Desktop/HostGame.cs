using System.Diagnostics;
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The MonoGame side of the desktop host: one world frame per drawn frame, paced by
/// <see cref="FramePacer"/> rather than by MonoGame's fixed time step (which may run several
/// updates per draw and sleeps coarsely). The first frame on screen is the main camera's
/// background alone (or the colour the options give), presented as soon as the window is open: the
/// fonts and the window icon are read and drawn on workers meanwhile, and the start the options
/// give (the first scene), the renderer, the first world frame and the first drawing of the
/// scene's pictures and text follow in the next frame.
/// </summary>
internal sealed class HostGame : Game
{
    private readonly DesktopHost _host;
    private readonly World _world;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>Frames slower than this are logged.</summary>
    private const double SlowFrameMs = 50;
    // A frame that has used half of its 16.7 ms leaves the paced collections to a later one.
    private const double BusyFrameMs = 8;
    // Frames a stop waits at most for the first picture (a device that never presents one still ends).
    private const int StopWaitsForFirstPictureFrames = 120;
    private readonly FramePacer _pacer;
    private readonly GcPacer _gc = new();

    private SceneRenderer? _renderer;
    private FontLibrary? _fonts;
    private Task<FontLibrary>? _fontsLoading;
    private Task<Texture2D>? _iconDrawing;
    private InputPump? _input;
    private Action? _beforeFirstWorldFrame;

    private bool _frameOpen;
    private bool _finalFrame;
    private bool _paced;
    private bool _applyingSize;
    private bool _screenshotSaved;
    private double _frameStart = double.NaN;
    private double _worldDone;
    private double _renderDone;
    private double _driverMs;
    private double _excludedSeconds;
    private double _lastFrameStart = double.NaN;
    private double _firstDrawnAt = double.NaN;
    private long _framesDrawn;
    private int _stopWaitedFrames;
    private bool _rendered;
    private long _allocatedAtStart;
    private Point _windowedSize;
    private Point _windowedPosition;
    private bool _fullScreen;
    private int _logicalWidth;
    private int _logicalHeight;
    private bool _vsync;

    public HostGame(DesktopHost host, World world, DesktopHostOptions options)
    {
        _host = host;
        _world = world;
        _options = options;
        _pacer = new FramePacer(_clock);
        _vsync = Application.vSyncCount > 0;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, options.Width),
            PreferredBackBufferHeight = Math.Max(1, options.Height),
            SynchronizeWithVerticalRetrace = _vsync,
            HardwareModeSwitch = false,
            IsFullScreen = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            // Everything is drawn in order without depth testing: a depth buffer would only take memory.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        // Keep pacing the same whether or not the window has focus.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.AllowAltF4 = true;
        Window.Title = options.Title ?? Application.productName;
        if (options.Icon is { } drawIcon) _iconDrawing = Task.Run(drawIcon);
        _beforeFirstWorldFrame = options.BeforeFirstWorldFrame;
    }

    public bool StopRequested { get; set; }
    public bool IsFullScreen => _fullScreen;

    protected override void Initialize()
    {
        base.Initialize();
        ApplyDisplayScale();
        FitWindowToDisplay();
        Window.ClientSizeChanged += OnClientSizeChanged;
        if (_options.FullScreen) ToggleFullScreen();
        ReadClientSize();
        var adapter = GraphicsAdapter.DefaultAdapter;
        Log.Info($"Window opened: {_logicalWidth} x {_logicalHeight} pixels at display scale {Scale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)} ({GraphicsDevice.Adapter.Description}, display {adapter.CurrentDisplayMode.Width} x {adapter.CurrentDisplayMode.Height})");
    }

    protected override void LoadContent()
    {
        var folder = _options.ResolveFontFolder();
        var files = _options.FontFiles;
        _fontsLoading = Task.Run(() => new FontLibrary(folder, files));
        _input = new InputPump(Window);
        _input.FullScreenToggled += ToggleFullScreen;
    }

    /// <summary>After the first frame: the fonts read on a worker, the renderer, the icon.</summary>
    private void FinishLoading()
    {
        _fonts = _fontsLoading!.GetAwaiter().GetResult();
        _renderer = new SceneRenderer(GraphicsDevice, _fonts);
        if (_iconDrawing == null) return;
        var icon = _iconDrawing.GetAwaiter().GetResult();
        _iconDrawing = null;
        if (icon.width != icon.height || !SdlWindowChrome.SetWindowIcon(Window.Handle, icon.Pixels, icon.width))
            Log.Warning("The window icon could not be set; the window shows the system's default icon.");
        else Log.Info($"Window icon set ({icon.width} x {icon.height})");
    }

    protected override void UnloadContent()
    {
        if (_fonts == null && _fontsLoading != null) _fonts = _fontsLoading.GetAwaiter().GetResult();
        Log.Info("Memory: " + MemoryReport.Describe(_renderer, _fonts, _gc));
        _input?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
    }

    /// <summary>Pixels per logical pixel: the window's logical size is opened this much larger.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>On a HiDPI display the window gets the display's scale factor, so it is neither tiny nor blurred.</summary>
    private void ApplyDisplayScale()
    {
        var dpi = DisplayScale.ReadDpi(Window.Handle);
        Scale = DisplayScale.FromDpi(dpi ?? DisplayScale.BaseDpi);
        Log.Info($"Display scale: {Scale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)} ({(dpi is { } d ? d.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " dpi" : "dpi unknown")})");
        if (Scale == 1f) return;
        _graphics.PreferredBackBufferWidth = Math.Max(1, (int)MathF.Round(_options.Width * Scale));
        _graphics.PreferredBackBufferHeight = Math.Max(1, (int)MathF.Round(_options.Height * Scale));
        ApplySize();
    }

    /// <summary>
    /// A window wider or taller than the display's usable area is shrunk, keeping its shape, so it
    /// can be used, and placed in the middle of that area: the system would centre the size it was
    /// asked for first, and leave the bottom of the shrunk window below a small screen's edge.
    /// </summary>
    private void FitWindowToDisplay()
    {
        if (_options.FullScreen) return;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var area = SdlDisplay.UsableBounds(Window.Handle) ?? (0, 0, mode.Width, mode.Height);
        var (roomW, roomH) = (area.Width, area.Height);
        // Room for the frame: a 960-pixel window still fits a 1024-pixel display.
        var (w, h) = WindowFit.Fit(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight, roomW - WindowFit.SideRoom, roomH - WindowFit.TitleRoom);
        if (w == _graphics.PreferredBackBufferWidth && h == _graphics.PreferredBackBufferHeight) return;
        Log.Info($"Window {_graphics.PreferredBackBufferWidth} x {_graphics.PreferredBackBufferHeight} does not fit the display's {roomW} x {roomH}: opened at {w} x {h}");
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        ApplySize();
        var (x, y) = WindowFit.Centre(w, h, area);
        Window.Position = new Point(x, y);
        Log.Info($"Window placed at {x}, {y} in the usable area {area.X}, {area.Y}, {area.Width} x {area.Height}");
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applyingSize || _fullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        ApplySize();
    }

    private void ApplySize()
    {
        _applyingSize = true;
        try
        {
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }
    }

    /// <summary>
    /// Borderless full screen and back, to the windowed size and place the window had before.
    /// Full screen is a window without decorations covering the display rather than the system's
    /// full-screen state: that state needs a window manager that honours it (a bare X server has
    /// none and leaves the window as it was while reporting the display's size), whereas a plain
    /// resize is honoured everywhere, and desktops treat an undecorated screen-sized window as
    /// full screen.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (!_fullScreen)
        {
            var b = Window.ClientBounds;
            _windowedSize = new Point(Math.Max(1, b.Width), Math.Max(1, b.Height));
            _windowedPosition = Window.Position;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _fullScreen = true;
            Window.IsBorderless = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            ApplySize();
            Window.Position = Point.Zero;
        }
        else
        {
            _fullScreen = false;
            Window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            ApplySize();
            Window.Position = _windowedPosition;
        }
        ReadClientSize();
        Log.Info(_fullScreen
            ? $"Full screen: {_logicalWidth} x {_logicalHeight}"
            : $"Windowed: {_logicalWidth} x {_logicalHeight}");
    }

    private void ReadClientSize()
    {
        var b = Window.ClientBounds;
        // A minimised window reports no area; keep laying out for the last real size.
        if (b.Width > 0 && b.Height > 0)
        {
            _logicalWidth = b.Width;
            _logicalHeight = b.Height;
        }
        else if (_logicalWidth == 0)
        {
            _logicalWidth = _graphics.PreferredBackBufferWidth;
            _logicalHeight = _graphics.PreferredBackBufferHeight;
        }
        if (_options.LockScreenSize) return;
        _world.ScreenWidth = _logicalWidth;
        _world.ScreenHeight = _logicalHeight;
        _world.ScreenDpi = _options.Dpi > 0 ? _options.Dpi : 96;
        _world.SafeAreaBottomInset = Math.Max(0, _options.SafeAreaBottomInset);
    }

    protected override void Update(GameTime gameTime)
    {
        if (!_paced) _pacer.Wait();
        _paced = false;
        if (_frameOpen) FinishFrame();
        // A stop asked before the first picture was presented (a signal as the window opens) waits for
        // it: Mesa's software renderer can deadlock in its teardown when its drawing threads have not
        // all started, and the window would then never close.
        if (StopRequested && (_framesDrawn > 0 || _stopWaitedFrames++ >= StopWaitsForFirstPictureFrames))
        {
            Exit();
            return;
        }
        ApplyFrameSettings();
        // The first tick only shows the background (see Draw); the world's first frame waits for the next.
        if (_framesDrawn == 0) return;

        if (_beforeFirstWorldFrame is { } start)
        {
            // Once, before the frame's clock starts: it is the run's start, not a frame's work.
            _beforeFirstWorldFrame = null;
            start();
        }
        _frameStart = _clock.Elapsed.TotalSeconds;
        if (_renderer == null) FinishLoading();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        var delta = double.IsNaN(_lastFrameStart) ? FallbackDelta() : _frameStart - _lastFrameStart;
        ReadClientSize();
        if (_options.UserInput) _input!.Pump(_logicalWidth, _logicalHeight, IsActive);
        _host.RaiseBeforeFrame();
        _world.Frame(_options.FixedFrameSeconds ?? delta);
        // The frame that reaches the time limit is the last one; its picture is the screenshot. The
        // limit counts from the first picture on screen, and a start slowed by a loaded machine still
        // draws its minimum of frames first.
        _finalFrame = _options.Seconds is { } limit && _framesDrawn >= _options.MinimumDrawnFrames
            && !double.IsNaN(_firstDrawnAt) && _frameStart - _firstDrawnAt >= limit;
        _worldDone = _clock.Elapsed.TotalSeconds;
        _frameOpen = true;
    }

    // A locked screen (a replay) is drawn at the size the run lays out for.
    private int RenderWidth => _options.LockScreenSize ? _world.ScreenWidth : _logicalWidth;
    private int RenderHeight => _options.LockScreenSize ? _world.ScreenHeight : _logicalHeight;

    private double FallbackDelta() => _pacer.PeriodSeconds > 0 ? _pacer.PeriodSeconds : 1.0 / 60.0;

    /// <summary>The frame cap and vertical sync follow the application settings, which the game may change.</summary>
    private void ApplyFrameSettings()
    {
        var vsync = Application.vSyncCount > 0;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            ApplySize();
            _pacer.Reset();
        }
        _pacer.TargetRate = vsync ? 0 : Application.targetFrameRate;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_framesDrawn == 0)
        {
            ClearToBackground();
            _rendered = true;
            return;
        }
        if (!_frameOpen || _renderer == null) return;
        _renderer.Render(_world.RenderView, RenderWidth, RenderHeight);
        _rendered = true;
        _driverMs = _renderer.DriverSeconds * 1000;
        if (_finalFrame)
        {
            // The capture is not part of the frame's cost.
            var start = _clock.Elapsed.TotalSeconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            SaveScreenshot();
            _excludedSeconds = _clock.Elapsed.TotalSeconds - start;
            _allocatedAtStart += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        _renderDone = _clock.Elapsed.TotalSeconds;
        FinishFrame();
    }

    /// <summary>The first frame: the given colour or the main camera's background, which need neither fonts nor pictures.</summary>
    private void ClearToBackground()
    {
        GraphicsDevice.Clear(_options.FirstFrameColor is { } color ? SceneRenderer.Opaque(color) : SceneRenderer.BackgroundOf(_world.RenderView));
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The picture has been presented: the signal that something is on screen.
        if (_rendered)
        {
            _rendered = false;
            if (_framesDrawn++ == 0)
            {
                _firstDrawnAt = _clock.Elapsed.TotalSeconds;
                Log.Info("First frame drawn");
            }
        }
        // Waiting after the swap means the next frame reads input that is as fresh as possible.
        _pacer.Wait();
        _paced = true;
    }

    private Scene? _sceneSeen;
    private bool _sceneStarting;

    /// <summary>
    /// Whether this frame built a scene (a switch at its end) or started one (the first frame of the
    /// new scene wakes and starts its components).
    /// </summary>
    private bool NoteSceneLoad()
    {
        var starting = _sceneStarting;
        var scene = _world.ActiveScene;
        _sceneStarting = !ReferenceEquals(scene, _sceneSeen);
        _sceneSeen = scene;
        return starting || _sceneStarting;
    }

    private void FinishFrame()
    {
        _frameOpen = false;
        if (_renderDone < _worldDone) _renderDone = _worldDone;
        _world.EndFrame();
        var loadsScene = NoteSceneLoad();
        var usedMs = (_clock.Elapsed.TotalSeconds - _frameStart - _excludedSeconds) * 1000;
        _gc.EndFrame(busy: loadsScene || usedMs > BusyFrameMs);
        var now = _clock.Elapsed.TotalSeconds;
        var cpuMs = (now - _frameStart - _excludedSeconds) * 1000;
        var worldMs = (_worldDone - _frameStart) * 1000;
        var renderMs = (_renderDone - _worldDone - _excludedSeconds) * 1000;
        var intervalMs = double.IsNaN(_lastFrameStart) ? 0 : (_frameStart - _lastFrameStart) * 1000;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _host.Stats.Record(cpuMs, worldMs, renderMs, _driverMs, _renderer?.Counts ?? default, intervalMs, _pacer.PeriodSeconds * 1000, allocated, loadsScene);
        // A frame far over budget is named in the log, so a hitch can be traced to what happened then.
        if (cpuMs > SlowFrameMs && _host.Stats.FrameCount > 30)
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Slow frame {_host.Stats.FrameCount} in {_world.ActiveScene.name}: {cpuMs:0.0} ms (world {worldMs:0.0}, drawing {renderMs:0.0})"));
        _lastFrameStart = _frameStart;
        _excludedSeconds = 0;
        _driverMs = 0;
        _host.RaiseAfterFrame();
        if (_finalFrame) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        SaveScreenshot();
        base.OnExiting(sender, args);
    }

    /// <summary>
    /// Saves the last frame, once, when the run ends: drawn again into an off-screen target, since
    /// the window's own buffer is gone once shown. When the run ends otherwise than by the time
    /// limit, that is the state the last frame left.
    /// </summary>
    private void SaveScreenshot()
    {
        var path = _options.ScreenshotPath;
        if (path == null || _screenshotSaved || _renderer == null) return;
        _screenshotSaved = true;
        var pp = GraphicsDevice.PresentationParameters;
        var w = pp.BackBufferWidth;
        var h = pp.BackBufferHeight;
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            _renderer.Render(_world.RenderView, RenderWidth, RenderHeight);
            GraphicsDevice.SetRenderTarget(null);
            var data = new byte[w * h * 4];
            target.GetData(data);
            // The screen has no transparency.
            for (var i = 3; i < data.Length; i += 4) data[i] = 255;
            PngWriter.Write(path, w, h, data);
            Log.Info($"Screenshot saved: {path} ({w} x {h}) after {_framesDrawn} drawn frames");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save the screenshot to " + path + ": " + e.Message);
        }
    }
}
