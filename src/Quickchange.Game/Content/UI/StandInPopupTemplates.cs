/*
 * Builds five simple popups through one helper. Each factory calls Plain with its popup type and
 * captions, then stores the returned button in _closeButton and connects its click. Only the
 * texts, the handler and the boost gift's title reference differ between them.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// Plain first versions of the settings, rating, no-connection, challenge and boost gift popups: the shell, a title and
/// one button. Each is replaced by its real template as that popup is built.
/// </summary>
internal static class StandInPopupTemplates
{
    public static Template<Setting> Setting() => new("Setting", root =>
    {
        // Plain hands the button back unconnected because the handler depends on the popup:
        // OnClickHide here, OnClickRetry or OnClickContinue elsewhere.
        var popup = Plain<Setting>(root, "Settings", "Close", out var button);
        popup._closeButton = button;
        button.Clicked += popup.OnClickHide;
        return popup;
    }, uiRoot: true);

    public static Template<Rate> Rate() => new("Rate", root =>
    {
        var popup = Plain<Rate>(root, "Enjoying the game?", "Later", out var button);
        popup._closeButton = button;
        button.Clicked += popup.OnClickHide;
        return popup;
    }, uiRoot: true);

    public static Template<Disconnect> Disconnect() => new("Disconnect", root =>
    {
        var popup = Plain<Disconnect>(root, "No connection", "Retry", out var button);
        // The field holds the popup's single button whatever its caption says; here a click
        // retries.
        popup._closeButton = button;
        button.Clicked += popup.OnClickRetry;
        return popup;
    }, uiRoot: true);

    public static Template<Challenge> Challenge() => new("Challenge", root =>
    {
        var popup = Plain<Challenge>(root, "Challenge level!", "Go", out var button);
        popup._closeButton = button;
        button.Clicked += popup.OnClickHide;
        return popup;
    }, uiRoot: true);

    public static Template<BoostGift> BoostGift() => new("BoostGift", root =>
    {
        var popup = Plain<BoostGift>(root, "", "Continue", out var button);
        popup._closeButton = button;
        popup._titleText = root.Transform.Find("Panel")?.Find("Title")?.SceneObject.GetComponent<Text>();
        button.Clicked += popup.OnClickContinue;
        return popup;
    }, uiRoot: true);

    /// <summary>
    /// The caller gets the popup and the button, but not the panel. In the 360-high panel the title
    /// is centred at 90 and the 90-high button at -90, so the button covers -135 to -45 and ends 45
    /// above the bottom edge.
    /// </summary>
    private static T Plain<T>(SceneObject root, string title, string buttonLabel, out Button button) where T : Popup, new()
    {
        var popup = PopupKit.Shell<T>(root, new Vector2(640, 360), out var panel);
        PopupKit.Title(panel, title, 90);
        button = PopupKit.Button(panel, "CloseButton", buttonLabel, new Vector2(0, -90), new Vector2(280, 90), PopupKit.Primary);
        return popup;
    }
}
