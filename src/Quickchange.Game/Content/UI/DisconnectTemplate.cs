/*
 * Builds the connection popup: Create wraps Build in a template, and Build stacks icon, title,
 * advice and button on the panel. Only the retry button is handed to the Disconnect component,
 * whose OnClickRetry handles the click; the texts are fixed here.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>"Popups/Disconnect": a crossed-out signal, "No connection", what to do, and RETRY.</summary>
internal static class DisconnectTemplate
{
    public const string Path = PopupPaths.DISCONNECT;

    public static Template<Disconnect> Create() => new("Disconnect", Build, uiRoot: true);

    private static Disconnect Build(SceneObject root)
    {
        var size = new Vector2(640, 460);
        var popup = PopupKit.Shell<Disconnect>(root, size, out var panel);
        popup._targetAlpha = 0.8f;

        var signal = UiKit.Panel(panel, "Signal", PopupParts.Muted, new Vector2(0, 120), new Vector2(150, 150));
        signal.Sprite = PopupIcons.Signal(150);
        signal.RaycastTarget = false;
        // Shares the signal's position and size and comes after it, so the stroke crosses the
        // icon; change both together.
        var slash = UiKit.Panel(panel, "Slash", PopupKit.Danger, new Vector2(0, 120), new Vector2(150, 150));
        slash.Sprite = PopupIcons.Slash(150);
        slash.RaycastTarget = false;

        PopupKit.Title(panel, "No connection", 5, 52);
        // The line break is set by hand for the 580 wide box, which ends at -115, 10 above the
        // button's top edge at -125.
        var text = UiKit.Label(panel, "Text", "Check your internet connection\nto keep racing.", 30, PopupKit.SoftInk, new Vector2(0, -70), new Vector2(580, 90));
        text.LineSpacing = 1.1f;

        var retry = PopupKit.Button(panel, "RetryButton", "RETRY", new Vector2(0, -170), new Vector2(280, 90), PopupKit.Primary, 40);
        retry.Clicked += popup.OnClickRetry;
        popup._retryButton = retry;
        return popup;
    }
}
