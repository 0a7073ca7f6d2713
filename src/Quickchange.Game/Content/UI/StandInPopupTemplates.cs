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
    public static readonly Template<Setting> Setting = Template<Setting>.Ui("Setting", root =>
    {
        var popup = Plain<Setting>(root, "Settings", "Close", out var button);
        popup._closeButton = button;
        button.Clicked += popup.OnClickHide;
        return popup;
    });

    public static readonly Template<Rate> Rate = Template<Rate>.Ui("Rate", root =>
    {
        var popup = Plain<Rate>(root, "Enjoying the game?", "Later", out var button);
        popup._closeButton = button;
        button.Clicked += popup.OnClickHide;
        return popup;
    });

    public static readonly Template<Disconnect> Disconnect = Template<Disconnect>.Ui("Disconnect", root =>
    {
        var popup = Plain<Disconnect>(root, "No connection", "Retry", out var button);
        popup._closeButton = button;
        button.Clicked += popup.OnClickRetry;
        return popup;
    });

    public static readonly Template<Challenge> Challenge = Template<Challenge>.Ui("Challenge", root =>
    {
        var popup = Plain<Challenge>(root, "Challenge level!", "Go", out var button);
        popup._closeButton = button;
        button.Clicked += popup.OnClickHide;
        return popup;
    });

    public static readonly Template<BoostGift> BoostGift = Template<BoostGift>.Ui("BoostGift", root =>
    {
        var popup = Plain<BoostGift>(root, "", "Continue", out var button);
        popup._closeButton = button;
        popup._titleText = root.Transform.Find("Panel")?.Find("Title")?.SceneObject.GetComponent<Text>();
        button.Clicked += popup.OnClickContinue;
        return popup;
    });

    private static T Plain<T>(SceneObject root, string title, string buttonLabel, out Button button) where T : Popup, new()
    {
        var popup = PopupKit.Shell<T>(root, new Vector2(640, 360), out var panel);
        PopupKit.Title(panel, title, 90);
        button = PopupKit.Button(panel, "CloseButton", buttonLabel, new Vector2(0, -90), new Vector2(280, 90), PopupKit.Primary);
        return popup;
    }
}
