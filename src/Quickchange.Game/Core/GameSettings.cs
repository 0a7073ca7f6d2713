using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Prefs;

namespace Quickchange.Game.Core;

/// <summary>
/// The player's settings beyond the progress store's own switches (sound and vibration keep their keys in
/// <see cref="UserData"/>): volumes and the music switch, each under a key of its own in the preference store. A
/// stored value of the wrong kind or out of its range is replaced by its default, with one warning (the default is
/// written back, so it is not met again). Writes apply at once: the sound mix follows every change.
/// </summary>
public static class GameSettings
{
    public const string VOLUME_MASTER = "volumeMaster";
    public const string VOLUME_EFFECTS = "volumeEffects";
    public const string VOLUME_ENGINES = "volumeEngines";
    public const string VOLUME_MUSIC = "volumeMusic";
    public const string IS_ENABLE_MUSIC = "isEnableMusic";
    public const string IS_KEY_HINTS = "isKeyHints";
    public const string WINDOW_MODE = "windowMode";
    public const string FRAME_CAP = "frameCap";
    public const string IS_VSYNC = "isVsync";
    public const string GRAPHICS_QUALITY = "graphicsQuality";
    public const string UI_SCALE = "uiScale";
    public const string WINDOW_SIZE = "windowSize";

    /// <summary>The window sizes on offer, by stored index (those larger than the monitor are not shown).</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440)];
    public const int DEFAULT_WINDOW_SIZE = 2;

    /// <summary>The UI scales on offer, in per cent.</summary>
    public static readonly int[] UiScales = [80, 90, 100, 110, 120, 130, 140, 150];
    /// <summary>What Auto chose when it last measured (-1: not measured yet).</summary>
    public const string GRAPHICS_QUALITY_AUTO = "graphicsQualityAuto";

    /// <summary>The frame caps on offer, by stored index; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public const int DEFAULT_FRAME_CAP = 1;
    public const string DIFFICULTY = "difficulty";

    public const int DEFAULT_VOLUME = 100;
    public const int DEFAULT_MUSIC_VOLUME = 70;

    private static PrefsStore Prefs => World.Current.Prefs;

    public static int MasterVolume
    {
        get => ReadInt(VOLUME_MASTER, DEFAULT_VOLUME, 0, 100);
        set => WriteVolume(VOLUME_MASTER, value);
    }

    public static int EffectsVolume
    {
        get => ReadInt(VOLUME_EFFECTS, DEFAULT_VOLUME, 0, 100);
        set => WriteVolume(VOLUME_EFFECTS, value);
    }

    public static int EnginesVolume
    {
        get => ReadInt(VOLUME_ENGINES, DEFAULT_VOLUME, 0, 100);
        set => WriteVolume(VOLUME_ENGINES, value);
    }

    public static int MusicVolume
    {
        get => ReadInt(VOLUME_MUSIC, DEFAULT_MUSIC_VOLUME, 0, 100);
        set => WriteVolume(VOLUME_MUSIC, value);
    }

    /// <summary>The music switch (under the master switch: with sound off nothing is heard).</summary>
    public static bool IsMusicOn
    {
        get => ReadInt(IS_ENABLE_MUSIC, 1, 0, 1) == 1;
        set => Prefs.SetInt(IS_ENABLE_MUSIC, value ? 1 : 0);
    }

    /// <summary>The bound key is written on the buttons it presses (form cards, boost, the menu's legend).</summary>
    public static bool IsKeyHintsOn
    {
        get => ReadInt(IS_KEY_HINTS, 1, 0, 1) == 1;
        set
        {
            Prefs.SetInt(IS_KEY_HINTS, value ? 1 : 0);
            Bindings.Changed();
        }
    }

    /// <summary>How hard the computer racers drive (Normal for a new player).</summary>
    public static Difficulty Difficulty
    {
        get => (Difficulty)ReadInt(DIFFICULTY, (int)Difficulty.Normal, (int)Difficulty.Easy, (int)Difficulty.Hard);
        set => Prefs.SetInt(DIFFICULTY, (int)value);
    }

    /// <summary>How the window takes the screen, kept across launches (the fullscreen key and switch change it too).</summary>
    public static WindowMode WindowMode
    {
        get => (WindowMode)ReadInt(WINDOW_MODE, (int)WindowMode.Windowed, 0, 2);
        set
        {
            Prefs.SetInt(WINDOW_MODE, (int)value);
            ApplyDisplay(World.Current);
        }
    }

    /// <summary>Index into <see cref="FrameCaps"/>.</summary>
    public static int FrameCap
    {
        get => ReadInt(FRAME_CAP, DEFAULT_FRAME_CAP, 0, FrameCaps.Length - 1);
        set
        {
            Prefs.SetInt(FRAME_CAP, Math.Clamp(value, 0, FrameCaps.Length - 1));
            ApplyDisplay(World.Current);
        }
    }

    public static bool IsVSyncOn
    {
        get => ReadInt(IS_VSYNC, 0, 0, 1) == 1;
        set
        {
            Prefs.SetInt(IS_VSYNC, value ? 1 : 0);
            ApplyDisplay(World.Current);
        }
    }

    /// <summary>The quality preset chosen in the settings (Low, today's picture, unless chosen).</summary>
    public static GraphicsQuality Quality
    {
        get => (GraphicsQuality)ReadInt(GRAPHICS_QUALITY, (int)GraphicsQuality.Low, 0, (int)GraphicsQuality.Auto);
        set
        {
            Prefs.SetInt(GRAPHICS_QUALITY, (int)value);
            // Choosing Auto measures again: the machine or its load may have changed.
            if (value == GraphicsQuality.Auto) Prefs.SetInt(GRAPHICS_QUALITY_AUTO, -1);
            ApplyDisplay(World.Current);
        }
    }

    /// <summary>Index into <see cref="WindowSizes"/>: the size of the window when it is not fullscreen.</summary>
    public static int WindowSize
    {
        get => ReadInt(WINDOW_SIZE, DEFAULT_WINDOW_SIZE, 0, WindowSizes.Length - 1);
        set
        {
            Prefs.SetInt(WINDOW_SIZE, Math.Clamp(value, 0, WindowSizes.Length - 1));
            ApplyDisplay(World.Current);
        }
    }

    /// <summary>The sizes that fit the monitor (all of them when it is not known), as indices into <see cref="WindowSizes"/>.</summary>
    public static int[] WindowSizesFitting((int Width, int Height) monitor) =>
        Enumerable.Range(0, WindowSizes.Length)
            .Where(i => monitor.Width <= 0 || (WindowSizes[i].Width <= monitor.Width && WindowSizes[i].Height <= monitor.Height) || i == 0)
            .ToArray();

    /// <summary>The UI's size in per cent (80–150, 100 unless chosen).</summary>
    public static int UiScale
    {
        get => ReadInt(UI_SCALE, 100, UiScales[0], UiScales[^1]);
        set
        {
            Prefs.SetInt(UI_SCALE, Math.Clamp(value, UiScales[0], UiScales[^1]));
            ApplyUiScale(World.Current);
        }
    }

    /// <summary>Gives the world's UI the stored scale.</summary>
    public static void ApplyUiScale(World world)
    {
        if (world.GetSystem<Engine.UI.UiSystem>() is { } ui) ui.Scale = UiScale / 100f;
    }

    /// <summary>Auto's last choice, or null while it has not measured.</summary>
    public static GraphicsQuality? AutoChoice
    {
        get => ReadInt(GRAPHICS_QUALITY_AUTO, -1, -1, (int)GraphicsQuality.High) is var v and >= 0 ? (GraphicsQuality)v : null;
        set
        {
            Prefs.SetInt(GRAPHICS_QUALITY_AUTO, value is { } q ? (int)q : -1);
            ApplyDisplay(World.Current);
        }
    }

    /// <summary>The preset drawn now: Auto draws on Medium while it measures, then what it chose.</summary>
    public static GraphicsQuality DrawnQuality => Drawn(Quality, AutoChoice);

    private static GraphicsQuality Drawn(GraphicsQuality quality, GraphicsQuality? auto) =>
        quality == GraphicsQuality.Auto ? auto ?? GraphicsQuality.Medium : quality;

    /// <summary>
    /// Whether the stored preset draws with multisampling, read straight from the data folder's preference file before
    /// the store is open (the window is opened early and its multisampling is fixed then). Values out of range count as
    /// not stored, as the store's own reading replaces them by the default; a file that cannot be read gives
    /// <paramref name="problem"/> and no multisampling.
    /// </summary>
    public static bool StoredMultisample(string dataFolder, out string? problem)
    {
        var stored = PrefsPeek.ReadInts(Path.Combine(dataFolder, PrefsStore.FileName), [GRAPHICS_QUALITY, GRAPHICS_QUALITY_AUTO], out problem);
        var quality = stored.TryGetValue(GRAPHICS_QUALITY, out var q) && q is >= 0 and <= (int)GraphicsQuality.Auto ? (GraphicsQuality)q : GraphicsQuality.Low;
        GraphicsQuality? auto = stored.TryGetValue(GRAPHICS_QUALITY_AUTO, out var a) && a is >= 0 and <= (int)GraphicsQuality.High ? (GraphicsQuality)a : null;
        return Drawn(quality, auto) == GraphicsQuality.High;
    }

    /// <summary>Gives the window the stored mode, frame cap, vertical sync and quality (applied on its next frame).</summary>
    public static void ApplyDisplay(World world)
    {
        var display = world.Platform.Display;
        display.Mode = WindowMode;
        // Until a size is chosen the window keeps the one it opened with (or was dragged to).
        display.WindowSize = world.Prefs.HasKey(WINDOW_SIZE) ? WindowSizes[WindowSize] : null;
        var quality = DrawnQuality;
        display.EdgeFilter = quality == GraphicsQuality.Medium;
        display.Multisample = quality == GraphicsQuality.High;
        display.Apply(FrameCaps[FrameCap], IsVSyncOn, multiTouch: false);
    }

    /// <summary>The sound switch is the master mute.</summary>
    public static bool IsSoundOn => UserData._isEnableSound == 1;

    /// <summary>Reads every setting once, so bad stored values are met (and warned about) at start, then applies the mix.</summary>
    public static void CheckAll(World world)
    {
        _ = MasterVolume;
        _ = EffectsVolume;
        _ = EnginesVolume;
        _ = MusicVolume;
        _ = IsMusicOn;
        _ = IsKeyHintsOn;
        _ = AutoChoice;
        ApplyUiScale(world);
        Bindings.CheckAll();
        ApplyAudio(world);
        ApplyDisplay(world);
    }

    /// <summary>Gives the world's sound mix the stored volumes (master at 0 while the sound switch is off).</summary>
    public static void ApplyAudio(World world)
    {
        var mix = world.GetOrAddSystem<AudioSystem>();
        mix.MasterVolume = IsSoundOn ? MasterVolume / 100f : 0f;
        mix.SetBusVolume(AudioBus.Effects, EffectsVolume / 100f);
        mix.SetBusVolume(AudioBus.Engines, EnginesVolume / 100f);
        mix.SetBusVolume(AudioBus.Music, MusicVolume / 100f);
    }

    /// <summary>
    /// An integer setting between <paramref name="min"/> and <paramref name="max"/>: the stored value, or the default
    /// when none is stored; a value of the wrong kind or out of range is replaced by the default with one warning.
    /// Other settings (a choice of N items is 0..N-1) read through this too.
    /// </summary>
    public static int ReadInt(string key, int defaultValue, int min, int max)
    {
        var prefs = Prefs;
        if (!prefs.HasKey(key)) return defaultValue;
        // Two different fallbacks tell a stored number from a value of another kind.
        var a = prefs.GetInt(key, int.MinValue);
        var b = prefs.GetInt(key, int.MaxValue);
        if (a == b && a >= min && a <= max) return a;
        var shown = a == b ? a.ToString(System.Globalization.CultureInfo.InvariantCulture) : "a value that is not a whole number";
        Log.Warning($"Settings: \"{key}\" holds {shown}, outside {min}..{max}; the default {defaultValue} is used and stored.");
        prefs.SetInt(key, defaultValue);
        return defaultValue;
    }

    private static void WriteVolume(string key, int value)
    {
        Prefs.SetInt(key, Math.Clamp(value, 0, 100));
        ApplyAudio(World.Current);
    }
}
