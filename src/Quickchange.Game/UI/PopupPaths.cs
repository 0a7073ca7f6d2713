namespace Quickchange.Game.UI;

/// <summary>The resource path of every popup template: the templates register under these, the UI manager opens them.</summary>
public static class PopupPaths
{
    public const string SETTING = "Popups/Setting";
    public const string END_GAME = "Popups/EndGame";
    public const string DISCONNECT = "Popups/Disconnect";
    public const string RATE = "Popups/Rate";
    public const string BOOST_GIFT = "Popups/BoostGift";
    public const string CHALLENGE = "Popups/Challenge";
    public const string TOAST = "Popups/Toast";
}
