using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>"Popups/EndGame": the end-of-race screen.</summary>
internal static class EndGameTemplate
{
    public const string Path = "Popups/EndGame";

    public static Template<EndGame> Create() => new("EndGame", Build, uiRoot: true);

    private static EndGame Build(SceneObject root)
    {
        var popup = PopupKit.Shell<EndGame>(root, new Vector2(760, 480), out var panel);
        popup._rankText = PopupKit.Title(panel, "1ST", 150, 72);
        popup._coinAddText = ContentKit.Label(panel, "CoinAdd", "+600", 48, PopupKit.Accent, new Vector2(0, 30), new Vector2(400, 70));
        var button = PopupKit.Button(panel, "NoThanksButton", "", new Vector2(0, -150), new Vector2(460, 90), PopupKit.Primary, 30);
        popup._nothankText = button.SceneObject.GetComponentInChildren<Text>();
        popup._noThankButton = button;
        button.Clicked += popup.OnClickNoThanks;
        return popup;
    }
}
