/*
 * Builds the challenge popup: Create wraps Build in a template, and Build lays out the panel and
 * hands the countdown text, the rule text and the OK button to the Challenge component, whose
 * OnClickOK handles the click.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>"Popups/Challenge": a ribbon "CHALLENGE!", a stopwatch counting down the seconds the popup stays, the rule, and OK.</summary>
internal static class ChallengeTemplate
{
    public const string Path = PopupPaths.CHALLENGE;

    public static Template<Challenge> Create() => new("Challenge", Build, uiRoot: true);

    private static Challenge Build(SceneObject root)
    {
        var size = new Vector2(620, 520);
        var popup = PopupKit.Shell<Challenge>(root, size, out var panel);
        PopupParts.Ribbon(panel, "Ribbon", "CHALLENGE!", new Vector2(0, size.Y / 2 - 6), PopupKit.Accent);

        var watch = UiKit.Panel(panel, "Stopwatch", PopupParts.Orange, new Vector2(0, 80), new Vector2(190, 190));
        // Drawn without its hand, leaving the dial free for the number.
        watch.Sprite = PopupIcons.Stopwatch(190, hand: false);
        watch.RaycastTarget = false;
        // Added after the stopwatch to lie over it, 11.4 below its centre; move the two together.
        var time = UiKit.Label(panel, "Time", "6", 76, PopupKit.Ink, new Vector2(0, 68.6f), new Vector2(150, 110));
        time.Face = FontFace.Display;
        popup._timeText = time;

        // Empty until the rule is written through the popup's field. The box spans -130 to -30, 15
        // clear of both stopwatch and button.
        var rule = UiKit.Label(panel, "Rule", "", 34, PopupKit.Ink, new Vector2(0, -80), new Vector2(size.X - 60, 100));
        rule.LineSpacing = 1.1f;
        popup._decription = rule;

        var ok = PopupKit.Button(panel, "OkButton", "OK", new Vector2(0, -190), new Vector2(260, 90), PopupKit.Primary, 40);
        ok.Clicked += popup.OnClickOK;
        popup._okButton = ok;
        return popup;
    }
}
