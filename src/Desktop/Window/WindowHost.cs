using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Desktop.Audio;
using Tessera.Desktop.AutoPlay;
using Tessera.Desktop.Gamepad;
using Tessera.Engine;
using Tessera.Engine.App;
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;
using Tessera.Engine.UI;
using Tessera.Platform.Haptics;

namespace Tessera.Desktop.Window;

/// <summary>
/// Runs the game in a native window: a resizable portrait window with the 9:16 view letterboxed inside it, the
/// world and then the user interface drawn into it, real frame times, the mouse or a touch as the pointer,
/// the keyboard and gamepad as the controls, gamepad rumble as the haptics, and F11 for a full-screen window.
/// Esc pauses; the pause screen's QUIT or closing the window ends the run, progress already stored by then.
/// </summary>
public sealed class WindowHost : IDisposable, IHostInput
{
    public const int DefaultWidth = WindowSize.DefaultWidth;

    /// <summary>Multisampling smooths the edges of discs and turned sprites where the graphics driver offers it.</summary>
    public const ConfigFlags SmoothingFlags = ConfigFlags.Msaa4xHint;
    public const int DefaultHeight = WindowSize.DefaultHeight;

    /// <summary>Frames per second when the game leaves the rate to the host.</summary>
    public const int DefaultFrameRate = 60;

    private const string Title = "Tessera";

    /// <summary>Frames the last level's end screen is given to settle (its count-up, flash and shake) before the screenshot.</summary>
    public const int EndScreenSettleFrames = 90;

    private readonly LaunchOptions _options;
    private readonly StartupTrace? _trace;
    private readonly PremadeFonts _premade;
    private readonly GamepadHaptics _gamepads;
    private readonly ControlReader _controls = new();
    private readonly X11ButtonEvents? _buttonEvents;
    // The one clip for everything drawn into this window.
    private readonly ViewClip _clip = new();
    private Action<bool>? _queueEdge;
    private GameSession? _session;
    private WorldDrawer? _drawer;
    private CanvasDrawer? _canvasDrawer;
    private AdOverlay? _ads;
    private bool _pointerWasDown;
    private IAutoPlayer? _player;
    private AudioPump? _audio;
    private ViewLayout _layout;
    private int _appliedFrameRate = -1;
    private bool _cursorVisible = true;
    private volatile bool _stopRequested;
    // The frame being run, and the one whose picture is taken once the built-in player's last end screen has settled.
    private long _frame;
    private long? _settleUntil;

    private WindowHost(LaunchOptions options, StartupTrace? trace, PremadeFonts premade)
    {
        _options = options;
        _trace = trace;
        _premade = premade;
        _gamepads = GamepadHaptics.Unstarted();
        _buttonEvents = X11ButtonEvents.TryOpen();
    }

    /// <summary>
    /// Opens the window, starts the game in it and runs until the window closes or the frame budget is spent.
    /// Without a display it prints why and returns the usage exit code, having started nothing. The stored
    /// settings are opening meanwhile (<paramref name="opening"/>); stored settings that cannot be opened are
    /// reported before a window that cannot, as when they were opened first.
    /// </summary>
    public static int Run(LaunchOptions options, string dataFolder, Task<IStoredSettings> opening, SessionLoading? loading = null, StartupTrace? trace = null, string? profileFolder = null)
    {
        // The typefaces are read and checked on a worker while the window opens.
        var typefaces = StartupWorker.Start(() =>
        {
            var read = Typefaces.Read(Path.Combine(GameSession.AssetFolder, "fonts"));
            trace?.Mark("typefaces read");
            return read;
        });
        // The fonts the last start's first frame made are rasterised again on a worker meanwhile.
        var premade = PremadeFonts.Start(typefaces, profileFolder is null ? null : Path.Combine(profileFolder, PremadeFonts.FileName));
        trace?.Mark("window opening");
        var opened = TryOpenWindow(out var reason);
        trace?.Mark("window opened");
        IStoredSettings settings;
        try
        {
            settings = opening.GetAwaiter().GetResult();
        }
        catch
        {
            if (opened) Raylib.CloseWindow();
            throw;
        }

        using var closeSettings = settings;
        if (!opened)
        {
            Console.Error.WriteLine($"tessera: cannot open a window ({reason}): run with --headless");
            return TesseraProgram.ExitBadInput;
        }

        try
        {
            using var host = new WindowHost(options, trace, premade);
            host.Start(dataFolder, settings, loading, typefaces);
            Log.Info("Tessera started in a window; data folder " + dataFolder);
            host.Loop();
            return TesseraProgram.ExitOk;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _ads?.Dispose();
        _canvasDrawer?.Dispose();
        _drawer?.Dispose();
        _session?.Dispose();
        _gamepads.Dispose();
        _buttonEvents?.Dispose();
    }

    private static bool TryOpenWindow(out string reason)
    {
        // The probe's connection stays open until the window library has its own.
        using var probe = DisplayProbe.TryConnect(out reason);
        if (probe is null) return false;

        try
        {
            NativeHeap.KeepFreedBlocks();
            WindowLibraryLog.Install();
            WindowLibraryLog.BeginOpening();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | SmoothingFlags);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "the window library did not load: " + exception.Message;
            return false;
        }
        finally
        {
            WindowLibraryLog.EndOpening();
        }

        if (!Raylib.IsWindowReady())
        {
            reason = "the window system refused it";
            return false;
        }

        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        FitToDisplay();
        SetIcon();
        // Esc pauses the game; only the pause screen's QUIT ends it from the keyboard.
        Raylib.SetExitKey(KeyboardKey.Null);
        reason = "";
        return true;
    }

    // The window opens at its default size; on a display too low for it, it shrinks to fit and is centred there.
    private static void FitToDisplay()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowSize.For(Raylib.GetMonitorHeight(monitor));
        if (width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(width, height);
        var position = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)position.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), (int)position.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
    }

    // The icon is pixel art like the levels: drawn larger with square pixels, so the window system need not blur it.
    private static void SetIcon()
    {
        var path = Path.Combine(GameSession.AssetFolder, "app", "icon.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width <= 0) return;
        Raylib.ImageResizeNN(ref icon, icon.Width * 4, icon.Height * 4);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private void Start(string dataFolder, IStoredSettings settings, SessionLoading? loading, Task<Typefaces> reading)
    {
        // A broken font is refused before anything of the game starts, as a broken configuration is.
        _trace?.Mark("settings taken");
        var typefaces = reading.GetAwaiter().GetResult();
        typefaces.Premade = _premade;
        _trace?.Mark("typefaces taken");
        UpdateLayout();
        _session = GameSession.Start(_options, dataFolder, settings, engine =>
        {
            engine.Facilities.Provide<IHapticsFacility>(_gamepads);
            engine.App.DeviceVibration = _gamepads.Vibrate;
            ApplyScreen(engine.App);
        }, loading);
        _trace?.Mark("session started");
        _drawer = new WorldDrawer(_session.Engine, _clip, cacheLayers: true);
        _canvasDrawer = new CanvasDrawer(_session.Engine, typefaces, _clip);
        _ads = new AdOverlay(_session.Ads, typefaces);
        _trace?.Mark("drawers made");
        _player = AutoPlayers.For(_options, _session);
        var recorder = _options.RecordAudio is { } wav ? WavRecorder.Create(wav) : null;
        _audio = new AudioPump(_session.Mixer, recorder, RaylibAudioSink.TryOpen());
        _trace?.Mark("sound device opened");
    }

    private void Loop()
    {
        var engine = _session!.Engine;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var frames = _options.Frames;
        for (long frame = 1; !_stopRequested && !Raylib.WindowShouldClose(); frame++)
        {
            _frame = frame;
            HostFrame.Run(_session, this, Raylib.GetFrameTime(), _audio);
            if (frame == 1) _trace?.Mark("first frame run");
            var settleUntil = _settleUntil;

            var last = (frames is { } budget && frame >= budget) || frame == settleUntil;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _drawer!.Draw(_layout, _canvasDrawer);
            if (frame == 1) _trace?.Mark("first world drawn");
            // The world's overlay (a celebration) lies between the lower canvases and the higher ones.
            _canvasDrawer!.Draw(_layout, int.MinValue, CanvasOrder.OverWorldOverlay);
            _drawer.DrawOverUserInterface(_layout);
            _canvasDrawer.Draw(_layout, CanvasOrder.OverWorldOverlay, int.MaxValue);
            _canvasDrawer.EndFrame();
            _ads!.Draw(_layout);
            if (frame == 1) _trace?.Mark("first canvases drawn");
            if (last && _options.Screenshot is { } path) Screenshot.Save(path);
            Raylib.EndDrawing();
            if (frame == 1)
            {
                _trace?.Mark("first frame shown");
                _premade.FirstFrameShown();
                LogFirstFrame();
                if (_trace is { } trace) trace.Write(Console.Error);
                // Gamepads rumble only after a first press, so SDL starts once the first picture is up.
                _gamepads.Start();
            }

            if (last || engine.App.QuitRequested || (_player is { IsDone: true } && settleUntil is null)) break;
        }
    }

    void IHostInput.FeedInput(GameEngine engine)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (engine.App.IsDebugBuild && Raylib.IsKeyPressed(KeyboardKey.F9)) ToggleSimulatedConnectionLoss(engine.App);
        UpdateLayout();
        ApplyScreen(engine.App);
        ApplyFrameRate(engine.App);
        ApplyCursor(engine.App);
        _gamepads.Poll();
        engine.App.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // Keys and the gamepad belong to a full-screen ad while it is up; its back button closes it.
        var adUp = _ads!.FullScreenAdUp;
        _controls.Read(engine.Controls, toFullScreenAd: adUp);
        if (adUp && _controls.BackPressed) _ads.CloseByBackButton();
        // The built-in player leaves a paused game to the person at the window.
        if (_player is null || IsPaused(engine))
        {
            FeedPointer(engine);
        }
        else
        {
            _buttonEvents?.Drain(static _ => { });
            if (_settleUntil is null) _player.BeforeFrame(engine);
            if (_player.IsDone && _settleUntil is null && _options.Screenshot is not null)
            {
                // The player has finished its levels: a picture of the last end screen is taken once it has settled.
                engine.Pointer.Feed(engine.Pointer.Position, false);
                _settleUntil = _frame + EndScreenSettleFrames;
            }
        }
    }

    void IHostInput.GivePointerToAds(GameEngine engine) => OfferPointerToAds(engine);

    // How long a start takes as a player sees it: from the process's start to the first picture on screen.
    private static void LogFirstFrame()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame drawn {since.TotalMilliseconds:0} ms after start");
    }

    // The screens a person opens: under the built-in player full-screen ads close by themselves.
    private static bool IsPaused(GameEngine engine) => engine.Modal.IsUp(ModalScreen.Pause) || engine.Modal.IsUp(ModalScreen.Settings);

    // A developer's switch for trying the game's offline handling without pulling a cable.
    private static void ToggleSimulatedConnectionLoss(AppFacts app)
    {
        app.SimulatedConnectionLoss = !app.SimulatedConnectionLoss;
        Log.Info(app.SimulatedConnectionLoss ? "Debug: simulated connection loss on (F9)" : "Debug: simulated connection loss off (F9)");
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    private void UpdateLayout()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // High-density screens draw in units of several pixels; the game's screen is counted in real pixels.
        var pixelScale = width > 0 ? Raylib.GetRenderWidth() / (float)width : 1f;
        var layout = ViewLayout.Fit(width, height, pixelScale, _ads?.Room ?? BannerRoom.None);
        // One line per change of the view's rectangle lets a run's log be checked for a jumping playfield.
        if (layout.X != _layout.X || layout.Y != _layout.Y || layout.Width != _layout.Width || layout.Height != _layout.Height)
            Log.Info(layout.Describe());
        _layout = layout;
    }

    private void ApplyScreen(AppFacts app)
    {
        if (_layout.IsEmpty) return;
        var size = _layout.PixelSize;
        if (app.ScreenSize == size) return;
        app.ScreenSize = size;
        app.SafeArea = new ScreenRect(0f, 0f, size.X, size.Y);
    }

    private void ApplyFrameRate(AppFacts app)
    {
        var wanted = app.TargetFrameRate > 0 ? app.TargetFrameRate : DefaultFrameRate;
        if (wanted == _appliedFrameRate) return;
        Raylib.SetTargetFPS(wanted);
        _appliedFrameRate = wanted;
    }

    private void ApplyCursor(AppFacts app)
    {
        if (app.CursorVisible == _cursorVisible) return;
        if (app.CursorVisible) Raylib.ShowCursor();
        else Raylib.HideCursor();
        _cursorVisible = app.CursorVisible;
    }

    // The built-in player's pointer is its own; a person's press on an ad goes to the ad, and the game sees the pointer up.
    private void OfferPointerToAds(GameEngine engine)
    {
        // The press as the game saw it this frame: a click between two frames arrives as a press, then a release.
        var pressed = _player is null && engine.Pointer.Held;
        var taken = _player is null
            ? _ads!.TakePointer(_layout, ReadPointer().Position, pressed, _pointerWasDown)
            : _ads!.FullScreenAdUp;
        _pointerWasDown = pressed;
        if (!taken) return;
        // Presses heard for the game while the ad had the pointer are the ad's, not the game's.
        engine.Pointer.ClearQueue();
        engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
    }

    private static (Vector2 Position, bool Pressed) ReadPointer() =>
        Raylib.GetTouchPointCount() > 0
            ? (Raylib.GetTouchPosition(0), true)
            : (Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

    private void FeedPointer(GameEngine engine)
    {
        _buttonEvents?.Drain(_queueEdge ??= QueueEdge);

        var (position, pressed) = ReadPointer();
        engine.Pointer.Feed(_layout.ToViewPixels(position), pressed);
    }

    // Raw button events name no window: a press counts only over the window, a release always.
    private void QueueEdge(bool down)
    {
        var pointer = _session!.Engine.Pointer;
        if (!down) pointer.QueueRelease();
        else if (IsOverWindow(Raylib.GetMousePosition())) pointer.QueuePress();
    }

    private static bool IsOverWindow(Vector2 position) =>
        position.X >= 0f && position.Y >= 0f && position.X < Raylib.GetScreenWidth() && position.Y < Raylib.GetScreenHeight();
}
