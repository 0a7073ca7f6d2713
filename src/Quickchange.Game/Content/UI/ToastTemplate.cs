using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>"Popups/Toast": a dark rounded strip with a light one-line message.</summary>
internal static class ToastTemplate
{
    public const string Path = PopupPaths.TOAST;

    public static Template<Toast> Create() => new("Toast", Build, uiRoot: true);

    private static Toast Build(SceneObject root)
    {
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(560, 76);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // Back and text fill the toast, which the UI manager sizes to its message.
        UiKit.Panel(rt, "Back", new Color(0.08f, 0.09f, 0.14f, 0.94f), Vector2.Zero, new Vector2(560, 76), 38).RectTransform!.Stretch();
        var text = UiKit.Label(rt, "Text", "", UIManager.TOAST_FONT_SIZE, Color.White, Vector2.Zero, new Vector2(540, 70));
        text.RectTransform!.Stretch();
        var toast = root.AddComponent<Toast>();
        toast._text = text;
        toast._canvasGroup = group;
        return toast;
    }
}
