using Quickchange.Engine.Audio;
using Quickchange.Engine.UI;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.UI;

public class ButtonClickSoundTests
{
    private static Button AddButton(RectTransform parent, string name, System.Numerics.Vector2 position, Configs.SOUND_INDEX? handlerSound)
    {
        var button = UiKit.Panel(parent, name, Color.White, position, new(200, 80), 0).SceneObject.AddComponent<Button>();
        if (handlerSound is { } sound) button.Clicked += () => SFXManager.Instance.PlaySFX(sound, 1);
        return button;
    }

    [Theory]
    [InlineData("Quiet", 1, new[] { "BUTTON" })]        // no sound of its own: the click
    [InlineData("Click", 1, new[] { "BUTTON" })]        // plays the click itself: heard once, not twice
    [InlineData("Swap", 1, new[] { "SWAP", "BUTTON" })] // another effect: that and the click
    [InlineData("Quiet", 0, new string[0])]             // sound switched off
    public void Every_button_clicks_once_when_tapped_or_pressed_from_code(string name, int soundOn, string[] expected)
    {
        using var h = GameHarness.StartEmpty(_ =>
        {
            GameContent.AddSceneManagers();
            var canvas = UiKit.ScreenCanvas("Canvas");
            AddButton(canvas.RectTransform, "Quiet", new(-400, 0), null);
            AddButton(canvas.RectTransform, "Click", new(0, 0), Configs.SOUND_INDEX.BUTTON);
            AddButton(canvas.RectTransform, "Swap", new(400, 0), Configs.SOUND_INDEX.SWAP);
        });
        UserData._isEnableSound = soundOn;
        var backend = (SilentAudioBackend)h.World.GetOrAddSystem<AudioSystem>().Backend;
        h.Step();

        h.Click(name);
        // The menu music starts on its own; what counts here is the effects.
        var tapped = backend.Started.Select(s => s.Clip.Name).Where(n => !n.StartsWith("Music ", StringComparison.Ordinal)).ToArray();
        backend.Started.Clear();
        h.Step();
        var button = h.World.FindObjectsOfType<Button>().Single(b => b.Name == name);
        button.Click();
        var fromCode = backend.Started.Select(s => s.Clip.Name).Where(n => !n.StartsWith("Music ", StringComparison.Ordinal)).ToArray();

        Assert.Equal(expected, tapped);
        Assert.Equal(expected, fromCode);
    }
}
