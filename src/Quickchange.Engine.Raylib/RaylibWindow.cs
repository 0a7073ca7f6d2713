using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The game's native window: opens it, feeds the mouse (as touch), the keyboard and a gamepad into the world's input each frame,
/// keeps the platform's screen size current, gives the world's drawing its backends (the world's draw phase draws the 3D
/// frame and then the UI over it), steps the world, toggles
/// borderless fullscreen when the display settings ask for it (the game's fullscreen key, F11 unless rebound, sets them), lends the game the gamepad's motors, and can save one picture after a number of game seconds. Frame rate and vsync come
/// from the platform's display settings. Check <see cref="DisplayCheck.Problem()"/> before opening: without a display
/// the native library crashes the process.
/// </summary>
public sealed class RaylibWindow
{
    public const string Title = "Quickchange Rally";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Input.GamepadButton[] s_buttons = Enum.GetValues<Input.GamepadButton>().Where(b => b != Input.GamepadButton.None).ToArray();
    private const int MaxGamepads = 4;
    private int _gamepad = -1;
    private readonly World _world;
    private readonly WindowInputFrame _input = new();
    private readonly List<bool> _buttonEvents = new();
    private RaylibRenderBackend? _backend;
    private IUiPainter? _painter;
    private RaylibModelSnapshot? _snapshots;
    private int _displayVersion = -1;
    private bool _open;
    private static bool s_nativeOpen;
    private static bool s_multisampled;
    private bool _uncapped;
    private bool _gathered;
    private double _frameStart;

    public RaylibWindow(World world) => _world = world;

    /// <summary>When set, every frame advances the game by exactly this many seconds (reproducible pictures).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>No frame-rate cap whatever the display settings ask (with <see cref="FixedFrameTime"/>: the game runs as fast as it draws).</summary>
    public bool Uncapped
    {
        get => _uncapped;
        set
        {
            _uncapped = value;
            _displayVersion = -1;
        }
    }

    /// <summary>Saves a picture of the frame once the game has run this many seconds, then asks the world to quit.</summary>
    public float? ScreenshotAfterSeconds { get; set; }

    /// <summary>Absolute path of the PNG <see cref="ScreenshotAfterSeconds"/> writes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>True once the requested picture was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>True once the picture was due and a write was tried (a failed write has logged why).</summary>
    public bool ScreenshotAttempted { get; private set; }

    public RaylibRenderBackend? Backend => _backend;

    /// <summary>False after a frame that left the last picture on screen (the frame of a scene change).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>A PNG the window shows as its icon (title bar, task bar); none when null or missing.</summary>
    public string? IconPath { get; set; }

    /// <summary>Runs after every frame <see cref="Run"/> draws (start-up timing).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>
    /// Opens the native window and shows one frame of <paramref name="color"/> at once, before the game's world exists,
    /// so a launch answers while the fonts, the saves and the first scene load (meanwhile the default fonts are
    /// rasterised on a worker). The next <see cref="Open"/> takes this window over. <paramref name="multisample"/> asks
    /// for 4× multisampling, which cannot be turned on later.
    /// </summary>
    public static void OpenEarly(UI.Color color, int width = DefaultWidth, int height = DefaultHeight, bool multisample = false)
    {
        if (s_nativeOpen) throw new InvalidOperationException("The window is already open.");
        RaylibUiPainter.PrepareDefaultFonts();
        // Vsync is off until the display settings ask for it, as in Open.
        OpenNative(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow, width, height);
        s_multisampled = multisample;
        BeginDrawing();
        ClearBackground(RaylibConvert.ToRl(color));
        EndDrawing();
    }

    private static void OpenNative(ConfigFlags flags, int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling only on the High quality: 4× MSAA nearly doubles the software renderer's race frame at 720p
        // (11.4–12.4 ms against 6.5–7.6 ms in runs back to back on a quiet machine; a bare clear and swap 3.6–4.0 ms against 1).
        SetConfigFlags(flags);
        InitWindow(width, height, Title);
        s_nativeOpen = true;
    }

    /// <summary>
    /// Opens the window and puts the Raylib backends in place; <paramref name="painter"/> makes the UI painter (GL is
    /// ready by then), by default the Raylib one.
    /// </summary>
    public void Open(Func<IUiPainter>? painter = null, int width = DefaultWidth, int height = DefaultHeight)
    {
        var display = _world.Platform.Display;
        if (!s_nativeOpen)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (display.VSync) flags |= ConfigFlags.VSyncHint;
            if (display.Multisample) flags |= ConfigFlags.Msaa4xHint;
            s_multisampled = display.Multisample;
            if (painter == null) RaylibUiPainter.PrepareDefaultFonts(); // rasterised while the window opens
            OpenNative(flags, width, height);
        }
        SetExitKey(KeyboardKey.Null); // Esc belongs to the game (back / settings)
        MouseButtonEvents.InstallOnWindow(); // a quick click is two events between two looks
        _open = true;
        SetIcon();
        ApplyDisplaySettings();
        _backend = new RaylibRenderBackend();
        _painter = painter?.Invoke() ?? new RaylibUiPainter();
        // The world already has these systems (it is built with them); the window only gives them its backends.
        var render = _world.GetSystem<RenderSystem>()!;
        render.Backend = _backend;
        render.UiPainter = _painter;
        _world.GetSystem<InputSystem>()!.Poll = Feed;
        _snapshots = new RaylibModelSnapshot();
        _snapshots.Install();
        _world.Platform.Gamepad = new RaylibGamepadRumble();
        display.Mode = CurrentMode();
        display.MultisampleActive = s_multisampled;
        if (s_multisampled) Log.Info("The window draws with 4x multisampling.");
        UpdateScreenSize();
    }

    private void SetIcon()
    {
        if (IconPath == null) return;
        if (!File.Exists(IconPath))
        {
            Log.Warning($"The window icon {IconPath} is missing: the window keeps the system's default icon.");
            return;
        }
        var icon = LoadImage(IconPath);
        if (!IsImageValid(icon))
        {
            Log.Warning($"The window icon {IconPath} could not be read: the window keeps the system's default icon.");
            return;
        }
        ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8); // the only format the window system takes
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    /// <summary>Runs frames until the window is closed, the world asks to quit, or the picture is taken.</summary>
    public void Run()
    {
        while (_open && !WindowShouldClose() && !_world.QuitRequested)
        {
            Frame();
            if (LastFrameDrawn) AfterFrame?.Invoke();
        }
    }

    /// <summary>One frame: the world's frame (input first, drawing the 3D world and the UI last), then an optional picture.</summary>
    public void Frame()
    {
        if (!_open) throw new InvalidOperationException("The window is not open.");
        var display = _world.Platform.Display;
        if (display.Mode != CurrentMode()) SwitchMode(display.Mode);
        if (_world.Platform.Display.Version != _displayVersion) ApplyDisplaySettings();
        ApplyWindowSize(display);
        UpdateScreenSize();
        _world.Platform.ReportFocus(IsWindowFocused());

        var started = GetTime();
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        // Multisampling asked for after the window opened shows from the next launch; the edge filter stands in.
        if (_backend != null) _backend.EdgeFilterOn = !s_multisampled && (display.EdgeFilter || display.Multisample);
        _world.Frame(FixedFrameTime ?? GetFrameTime()); // the clock caps a stalled frame at Clock.MaxDeltaTime
        LastFrameDrawn = _world.GetSystem<RenderSystem>() is not { DrewThisFrame: false, DrawsFrames: true };
        if (!LastFrameDrawn)
        {
            // A scene change drew nothing this frame: the last picture stays on screen and only the input moves on
            // (gathered, or that look's presses would be lost).
            PollInputEvents();
            Gather();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (ScreenshotAfterSeconds is { } after && !ScreenshotAttempted && _world.Clock.UnscaledTimeAsDouble >= after - 1e-6)
        {
            ScreenshotAttempted = true;
            ScreenshotWritten = Capture(ScreenshotPath ?? throw new InvalidOperationException("No screenshot path set."));
            _world.Quit();
        }
        EndDrawing();
        display.LastFrameMs = (float)((GetTime() - started) * 1000.0);
        WaitForNextFrame();
    }

    /// <summary>Frees what was uploaded and closes the window; the world keeps running headless if used again.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        _world.GetSystem<InputSystem>()!.Poll = null;
        _world.Platform.Gamepad = NoGamepadRumble.Instance;
        var rs = _world.GetSystem<RenderSystem>();
        if (rs != null)
        {
            rs.Backend = new HeadlessRenderBackend();
            rs.UiPainter = null;
        }
        _backend?.Shutdown();
        _snapshots?.Dispose();
        (_painter as IDisposable)?.Dispose();
        CloseWindow();
        s_nativeOpen = false;
    }

    /// <summary>Writes the frame drawn so far to <paramref name="fullPath"/> as PNG; call between drawing and EndDrawing.</summary>
    public static bool Capture(string fullPath)
    {
        var temp = ScreenshotFile.TempFor(fullPath);
        try
        {
            var dir = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, temp);
            UnloadImage(img);
            if (!ok || !File.Exists(temp))
            {
                Log.Error($"Could not write the screenshot to {fullPath}.");
                return false;
            }
            File.Move(temp, fullPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot to {fullPath}: {e.Message}");
            return false;
        }
    }

    private static WindowMode CurrentMode() =>
        IsWindowState(ConfigFlags.FullscreenMode) ? WindowMode.Fullscreen
        : IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    // Out of the mode it is in, then into the one asked for. Exclusive fullscreen takes the monitor's own size, so the
    // monitor keeps its resolution; the window gets its old size back when it leaves.
    private void SwitchMode(WindowMode mode)
    {
        var from = CurrentMode();
        if (from == WindowMode.Fullscreen)
        {
            ToggleFullscreen();
            SetWindowSize(_windowedSize.W, _windowedSize.H);
        }
        else if (from == WindowMode.Borderless) ToggleBorderlessWindowed();
        if (from == WindowMode.Windowed) _windowedSize = (GetScreenWidth(), GetScreenHeight());
        if (mode == WindowMode.Borderless) ToggleBorderlessWindowed();
        else if (mode == WindowMode.Fullscreen)
        {
            var monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        var now = CurrentMode();
        Log.Info($"Window: {now.ToString().ToLowerInvariant()}{(now != mode ? $" (asked for {mode.ToString().ToLowerInvariant()}, which this display does not give)" : "")}.");
        // Asked again every frame otherwise: what the display gives is what the game now has.
        _world.Platform.Display.Mode = now;
    }

    private (int W, int H) _windowedSize = (DefaultWidth, DefaultHeight);
    private (int Width, int Height)? _appliedSize;

    // A size chosen for the window, applied when it changes (a window dragged to another size keeps that until then);
    // in fullscreen it becomes the size the window comes back to.
    private void ApplyWindowSize(DisplaySettings display)
    {
        var monitor = GetCurrentMonitor();
        display.Monitor = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (display.WindowSize is not { } size || size == _appliedSize) return;
        _appliedSize = size;
        if (CurrentMode() != WindowMode.Windowed)
        {
            _windowedSize = (size.Width, size.Height);
            return;
        }
        if (GetScreenWidth() == size.Width && GetScreenHeight() == size.Height) return;
        SetWindowSize(size.Width, size.Height);
        Log.Info($"Window: {size.Width}x{size.Height}.");
    }

    private void ApplyDisplaySettings()
    {
        var d = _world.Platform.Display;
        _displayVersion = d.Version;
        // The window paces its frames itself, looking at the devices while it waits (WaitForNextFrame).
        SetTargetFPS(0);
        _frameStart = GetTime();
        if (d.VSync) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void UpdateScreenSize()
    {
        _world.Platform.ScreenWidth = Math.Max(GetScreenWidth(), 1);
        _world.Platform.ScreenHeight = Math.Max(GetScreenHeight(), 1);
    }

    // The first controller plugged in is the one played with; pulled out, the next one plugged in takes over.
    private void FeedGamepad(WindowInputFrame f)
    {
        if (_gamepad >= 0 && !IsGamepadAvailable(_gamepad))
        {
            Log.Info($"Gamepad {_gamepad} disconnected.");
            _gamepad = -1;
        }
        if (_gamepad < 0)
        {
            for (int i = 0; i < MaxGamepads; i++)
            {
                if (!IsGamepadAvailable(i)) continue;
                _gamepad = i;
                Log.Info($"Gamepad {i} connected: {GamepadName(i)}.");
                break;
            }
        }
        f.GamepadConnected = _gamepad >= 0;
        if (_gamepad < 0) return;
        foreach (var b in s_buttons)
        {
            if (IsGamepadButtonPressed(_gamepad, (Raylib_cs.GamepadButton)b)) f.ButtonsPressed.Add((int)b);
            if (IsGamepadButtonReleased(_gamepad, (Raylib_cs.GamepadButton)b)) f.ButtonsReleased.Add((int)b);
        }
    }

    private static string GamepadName(int index)
    {
        try
        {
            return Raylib_cs.Raylib.GetGamepadName_(index);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "unnamed";
        }
    }

    // The frame's input: everything the looks since the last frame gathered.
    private void Feed(InputState state)
    {
        if (!_gathered) Gather();
        _input.ApplyTo(state);
        _input.Clear();
        _gathered = false;
    }

    /// <summary>
    /// Adds what the window library's last look at the devices saw to the frame's input. Each look forgets the edges,
    /// queues and wheel of the one before, so every look is gathered before the next.
    /// </summary>
    private void Gather()
    {
        var f = _input;
        if (MouseButtonEvents.IsInstalled)
        {
            _buttonEvents.Clear();
            MouseButtonEvents.Drain(_buttonEvents);
            f.LatchPointer(GetMousePosition(), _buttonEvents, IsMouseButtonDown(MouseButton.Left));
        }
        else
        {
            f.LatchPointer(GetMousePosition(), IsMouseButtonPressed(MouseButton.Left), IsMouseButtonReleased(MouseButton.Left), IsMouseButtonDown(MouseButton.Left));
        }
        f.Wheel += GetMouseWheelMove();
        foreach (var k in s_keys)
        {
            if (IsKeyPressed((KeyboardKey)k)) f.KeysPressed.Add((int)k);
            if (IsKeyReleased((KeyboardKey)k)) f.KeysReleased.Add((int)k);
        }
        // The key state only shows what is down at the poll; a key pressed and released since the last one is in the
        // queue of presses alone, and would otherwise be lost.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (!IsKeyDown((KeyboardKey)k)) f.KeysTapped.Add(k);
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed()) f.Characters.Add(c);
        f.LeftStick = LeftStick();
        FeedGamepad(f);
        _gathered = true;
    }

    /// <summary>
    /// Waits out the rest of the frame looking at the devices every millisecond or so, instead of once at its end: a
    /// click pressed and let go within one frame is then seen as two looks' edges, not lost between two looks.
    /// </summary>
    private void WaitForNextFrame()
    {
        Gather(); // the look that ended the frame's drawing
        var rate = _uncapped ? 0 : _world.Platform.Display.TargetFrameRate;
        if (rate <= 0) return;
        var due = _frameStart + 1.0 / rate;
        for (var now = GetTime(); now < due; now = GetTime())
        {
            if (due - now > 0.002) Thread.Sleep(1);
            PollInputEvents();
            Gather();
        }
        _frameStart = Math.Max(due, GetTime() - 1.0 / rate); // a slow frame does not make the next ones hurry
    }

    // The left stick of the first controller plugged in (the museum walks the avatar with it).
    private static System.Numerics.Vector2 LeftStick()
    {
        for (int i = 0; i < 4; i++)
        {
            if (!IsGamepadAvailable(i)) continue;
            return new System.Numerics.Vector2(GetGamepadAxisMovement(i, GamepadAxis.LeftX), GetGamepadAxisMovement(i, GamepadAxis.LeftY));
        }
        return System.Numerics.Vector2.Zero;
    }
}
