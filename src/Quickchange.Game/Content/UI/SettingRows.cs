using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Platform;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Records;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// What the settings screen holds, section by section. To add a setting, add one row to its section here: a
/// <see cref="SettingRow.Toggle"/>, <see cref="SettingRow.Slider"/> or <see cref="SettingRow.Choice"/> with a reader and
/// a writer (store the value under a key of its own, read through <see cref="GameSettings.ReadInt"/> so a bad stored
/// value falls back with a warning). A section of one column shows up to seven rows.
/// </summary>
internal static class SettingRows
{
    public static IReadOnlyList<SettingSection> Sections() =>
    [
        new("Sound", 1,
        [
            SettingRow.Toggle("SoundButton", "Sound", () => UserData._isEnableSound == 1, SetSound, SettingBtn.BTN_TYPE.SOUND),
            SettingRow.Slider("MasterVolume", "Master volume", () => GameSettings.MasterVolume, v => GameSettings.MasterVolume = v, () => Sample(AudioBus.Effects)),
            SettingRow.Slider("EffectsVolume", "Effects", () => GameSettings.EffectsVolume, v => GameSettings.EffectsVolume = v, () => Sample(AudioBus.Effects)),
            SettingRow.Slider("EnginesVolume", "Engines", () => GameSettings.EnginesVolume, v => GameSettings.EnginesVolume = v, () => Sample(AudioBus.Engines)),
            SettingRow.Slider("MusicVolume", "Music volume", () => GameSettings.MusicVolume, v => GameSettings.MusicVolume = v, () => Sample(AudioBus.Music)),
            SettingRow.Toggle("MusicButton", "Music", () => GameSettings.IsMusicOn, on => GameSettings.IsMusicOn = on, SettingBtn.BTN_TYPE.MUSIC),
            SettingRow.Toggle("VibrationButton", "Vibration", () => UserData._isEnableVibration == 1, on => UserData._isEnableVibration = on ? 1 : 0, SettingBtn.BTN_TYPE.VIBRATE),
        ]),
        new("Controls", 2, Bindings.All.Select(SettingRow.Binding).ToList(),
        [
            SettingRow.Button("ResetBindingsButton", "Reset to defaults", s => s.OnClickResetBindings()),
            SettingRow.Button("ControlsHelpButton", "Controls help", s => s.ShowHelp(true)),
        ]),
        new("Graphics", 1,
        [
            SettingRow.Toggle("FullscreenButton", "Fullscreen", () => World.Current.Platform.Display.Fullscreen, SetFullscreen, SettingBtn.BTN_TYPE.FULLSCREEN),
            SettingRow.Choice("WindowModeChoice", "Window mode", ["Windowed", "Borderless", "Fullscreen"], () => (int)World.Current.Platform.Display.Mode, v => GameSettings.WindowMode = (WindowMode)v),
            SettingRow.Choice("FrameCapChoice", "Frame cap", ["30", "60", "120", "Unlimited"], () => GameSettings.FrameCap, v => GameSettings.FrameCap = v),
            SettingRow.Toggle("VSyncButton", "Vertical sync", () => GameSettings.IsVSyncOn, on => GameSettings.IsVSyncOn = on),
            WindowSizeRow(),
            SettingRow.Choice("UiScaleChoice", "UI scale", GameSettings.UiScales.Select(v => $"{v} %").ToArray(), UiScaleIndex, i => GameSettings.UiScale = GameSettings.UiScales[i]),
            SettingRow.Choice("QualityChoice", "Quality", ["Low", "Medium", "High", "Auto"], () => (int)GameSettings.Quality, SetQuality),
        ]),
        new("Game", 1,
        [
            SettingRow.Toggle("KeyHintsButton", "Key hints on buttons", () => GameSettings.IsKeyHintsOn, on => GameSettings.IsKeyHintsOn = on),
            SettingRow.Choice("DifficultyChoice", "Difficulty", ["Easy", "Normal", "Hard"], () => (int)GameSettings.Difficulty, SetDifficulty),
            SettingRow.Toggle("GhostButton", "Ghost of the best run", () => RaceRecords.IsGhostEnabled, SetGhost),
        ]),
    ];

    // The switch is the fullscreen key's twin: on is borderless (an exclusive fullscreen chosen stays), and it is kept.
    private static void SetFullscreen(bool on)
    {
        var display = World.Current.Platform.Display;
        display.Fullscreen = on;
        GameSettings.WindowMode = display.Mode;
    }

    // The monitor's resolution bounds the sizes offered; the stored index stays what the store holds.
    private static SettingRow WindowSizeRow()
    {
        var offered = GameSettings.WindowSizesFitting(World.Current.Platform.Display.Monitor);
        var names = offered.Select(i => $"{GameSettings.WindowSizes[i].Width}x{GameSettings.WindowSizes[i].Height}").ToArray();
        return SettingRow.Choice("WindowSizeChoice", "Window size", names,
            () => Math.Max(Array.IndexOf(offered, GameSettings.WindowSize), 0), i => GameSettings.WindowSize = offered[i]);
    }

    // A stored scale between two offered ones shows as the nearest.
    private static int UiScaleIndex()
    {
        var v = GameSettings.UiScale;
        var best = 0;
        for (int i = 1; i < GameSettings.UiScales.Length; i++)
            if (Math.Abs(GameSettings.UiScales[i] - v) < Math.Abs(GameSettings.UiScales[best] - v)) best = i;
        return best;
    }

    // High's multisampling needs a new window: until the next launch the edge filter stands in, and the screen says so.
    private static void SetQuality(int index)
    {
        GameSettings.Quality = (GraphicsQuality)index;
        var note = (GraphicsQuality)index switch
        {
            GraphicsQuality.Medium => "Medium: edges smoothed by a filter over the 3D.",
            GraphicsQuality.High when !World.Current.Platform.Display.MultisampleActive => "High: multisampling from the next launch; the edge filter until then.",
            GraphicsQuality.High => "High: 4x multisampling.",
            GraphicsQuality.Auto => "Auto: measures the first seconds of the next race and picks what holds 60 frames a second.",
            _ => "Low: the plain picture, the fastest.",
        };
        World.Current.FindObjectOfType<Setting>()?.ShowStatus(note);
    }

    // The sound switch is the master mute: the mix, the racers' engines and the music follow it.
    private static void SetSound(bool on)
    {
        UserData._isEnableSound = on ? 1 : 0;
        GameSettings.ApplyAudio(World.Current);
        GameController.Find()?.CheckGameSound();
    }

    // The ghost goes at once, or comes back on the pre-race view.
    private static void SetGhost(bool on)
    {
        RaceRecords.IsGhostEnabled = on;
        RaceRecords.Find()?.ApplyGhostSwitch();
    }

    // The bots of the next race drive by it; the pre-race menu behind the settings says so at once.
    private static void SetDifficulty(int index)
    {
        GameSettings.Difficulty = (Difficulty)index;
        GameController.Find()?._menuUI?.ShowDifficulty();
    }

    private static void Sample(AudioBus bus) => SFXManager.Find()?.PlayVolumeSample(bus);
}
