/*
 * Builds the boost gift popup, with both verdicts in one object tree. Create wraps Build in a
 * template; Build makes the shell, then the pass view, the fail view and the ribbon, in that order
 * because later siblings are drawn over earlier ones. The two views share the same panel area and
 * nothing here hides either, so each is gathered in a list on the popup through which it can be
 * switched as a whole. Parts that change later are handed over through the popup's fields.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// "Popups/BoostGift": a ribbon (gold on a pass, grey on a fail) over the panel. Pass: the gift card with the boost
/// bolt in front of spinning light rays, a shine that sweeps across it, and CLAIM. Fail: a stopwatch, the offer to race
/// again for a video, and a quiet "No thanks" that comes after 2 s.
/// </summary>
internal static class BoostGiftTemplate
{
    public const string Path = PopupPaths.BOOST_GIFT;

    private static readonly Color s_failRibbon = new(0.5f, 0.52f, 0.6f);
    private static readonly Color s_rayTint = new(1f, 0.72f, 0.12f, 0.95f);

    public static Template<BoostGift> Create() => new("BoostGift", Build, uiRoot: true);

    private static BoostGift Build(SceneObject root)
    {
        var size = new Vector2(760, 600);
        var popup = PopupKit.Shell<BoostGift>(root, size, out var panel);
        popup._targetAlpha = 0.78f;

        BuildPass(popup, panel);
        BuildFail(popup, panel);

        // The ribbon last, so it lies over the light rays.
        // No tails: the ribbon's colour comes from its picture, which changes with the verdict.
        var ribbon = PopupParts.Ribbon(panel, "Ribbon", "", new Vector2(0, size.Y / 2 - 6), Color.White, 520, tails: false);
        ribbon.OutlineThickness = 0;
        // Slot 0 is the fail picture and slot 1 the pass picture, and the popup's list must
        // already hold both slots, since these lines assign by index. Both are drawn 520 wide, the
        // width given to the ribbon, so swapping them needs no resize.
        popup._listRibbonSprite[0] = SpriteFactory.RoundedRect("RibbonFail", 520, (int)PopupParts.RibbonHeight, 26, s_failRibbon);
        popup._listRibbonSprite[1] = SpriteFactory.RoundedRect("RibbonPass", 520, (int)PopupParts.RibbonHeight, 26, PopupKit.Accent);
        popup._ribbon = ribbon;
        // The caption is found by name under the ribbon's parent, not under the ribbon itself.
        // Renaming or moving it in PopupParts.Ribbon makes this line throw while the popup is
        // being built.
        popup._ribbonText = ribbon.Transform.Parent!.Find("Caption")!.SceneObject.GetComponent<Text>();
        return popup;
    }

    private static void BuildPass(BoostGift popup, RectTransform panel)
    {
        // Comes first so that the card, made next at the same centre (0, 50), covers the middle of
        // the rays.
        var light = UiKit.Panel(panel, "Light", s_rayTint, new Vector2(0, 50), new Vector2(680, 680));
        light.Sprite = PopupIcons.Rays(256, 14);
        light.RaycastTarget = false;
        popup._light = light.Transform;

        // Groups the card's parts so they move together; positions inside it count from the card's
        // centre, not the panel's.
        var frame = RectTransform.Create("BoostFrame", panel);
        frame.AnchoredPosition = new Vector2(0, 50);
        frame.SizeDelta = new Vector2(600, 190);
        PopupKit.RoundedBox(frame, "Card", Vector2.Zero, frame.SizeDelta, Color.White, 34, shadow: 10).RaycastTarget = false;
        var disc = UiKit.Panel(frame, "BoltDisc", PopupKit.Accent, new Vector2(-190, 0), new Vector2(140, 140), 70);
        disc.OutlineThickness = 8;
        disc.OutlineColor = PopupParts.Orange;
        disc.RaycastTarget = false;
        var bolt = UiKit.Panel(disc.RectTransform!, "Bolt", Color.White, Vector2.Zero, new Vector2(104, 104));
        bolt.Sprite = PopupIcons.Bolt(104);
        bolt.RaycastTarget = false;
        UiKit.Label(frame, "Name", "FREE BOOST", 50, PopupKit.Ink, new Vector2(70, 24), new Vector2(380, 64));
        UiKit.Label(frame, "Hint", "for your next race", 28, PopupKit.SoftInk, new Vector2(70, -32), new Vector2(380, 40));
        // Starts fully transparent at the card's left end: centred at -290 and 36 wide, it covers
        // -308 to -272, while the card's edge is at -300. Its height of 176 leaves 7 units free
        // above and below in the 190 high card.
        var flash = UiKit.Panel(frame, "Flash", Color.White with { A = 0 }, new Vector2(-290, 0), new Vector2(36, 176), 18);
        flash.RaycastTarget = false;
        popup._flash = flash.Transform;
        popup._boostFrame = frame;

        var caption = UiKit.Label(panel, "PassCaption", "You beat the clock!", 34, PopupKit.SoftInk, new Vector2(0, -110), new Vector2(600, 50));
        var claim = PopupKit.Button(panel, "ClaimButton", "CLAIM", new Vector2(0, -210), new Vector2(320, 100), PopupKit.Primary, 46);
        claim.Clicked += popup.OnClickClaim;
        popup._claimButton = claim;
        // Only direct children of the panel are listed; disc, bolt, labels and flash follow their
        // frame. A new pass element placed straight on the panel has to be added here too.
        popup._listPassObj.AddRange([light.SceneObject, frame.SceneObject, caption.SceneObject, claim.SceneObject]);
    }

    private static void BuildFail(BoostGift popup, RectTransform panel)
    {
        var watch = UiKit.Panel(panel, "Stopwatch", PopupParts.Muted, new Vector2(0, 95), new Vector2(170, 170));
        watch.Sprite = PopupIcons.Stopwatch(170);
        watch.RaycastTarget = false;
        var title = UiKit.Label(panel, "FailTitle", "Out of time!", 46, PopupKit.Ink, new Vector2(0, -25), new Vector2(600, 60));
        var hint = UiKit.Label(panel, "FailHint", "Watch a video to race this level again", 28, PopupKit.SoftInk, new Vector2(0, -75), new Vector2(640, 40));

        // The leading spaces make room for the play icon, which covers -123 to -77 on a button
        // reaching from -170 to 170.
        var replay = PopupKit.Button(panel, "ReplayButton", "   REPLAY", new Vector2(0, -170), new Vector2(340, 96), PopupParts.Orange, 42);
        var play = UiKit.Panel(replay.Transform, "VideoIcon", Color.White, new Vector2(-100, 0), new Vector2(46, 46));
        play.Sprite = SpriteFactory.Arrow("Play", 64, Color.White);
        // The icon lies on the button, so it must stay out of pointer hits and leave them to the
        // button.
        play.RaycastTarget = false;
        replay.Clicked += popup.OnClickReplay;
        popup._replayButton = replay;

        var nothanks = PopupKit.TextButton(panel, "NothanksButton", "No thanks", new Vector2(0, -255), new Vector2(240, 56), 30);
        nothanks.Clicked += popup.OnClickNothanks;
        popup._nothanksButton = nothanks;
        // Same object as the button above, kept a second time as a transform.
        popup._nothankBtn = nothanks.Transform;
        popup._listFailObj.AddRange([watch.SceneObject, title.SceneObject, hint.SceneObject, replay.SceneObject, nothanks.SceneObject]);
    }
}
