/*
 * Assembles the race-result popup as a tree of UI objects and hands the finished EndGame component
 * the references it needs to drive them. Create wraps Build in a Template; Build makes the shell
 * first, because the section builders add their objects to its panel and fill fields of the popup
 * it returns. Card and Zone are the shared pieces, and the popup's _moodColors list collects
 * surfaces with a normal and a loss colour as they are built. Creation order matters throughout,
 * since later siblings are drawn over earlier ones. The alternatives for the lower area start
 * inactive, so the popup has to switch on the one it wants.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Records;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// "Popups/EndGame": the win or lose banner on top, the rank card (left) and reward card (right) that slide in, and
/// under them the unlock card, the reward choice (needle meter, video button, no-thanks link) or, after a loss, the
/// replay button. Confetti bursts from both sides of the banner on a win; after a loss the backdrop and cards are greyer.
/// </summary>
internal static class EndGameTemplate
{
    public const string Path = PopupPaths.END_GAME;

    /// <summary>
    /// Used both for the two unlock image rects and for the picture requested in _pictureSource, so
    /// picture and rect stay the same size when it changes. At 220 it leaves 5 units above and
    /// below inside the 230-high unlock card.
    /// </summary>
    public const int PictureSize = 220;

    /// <summary>
    /// The loss colours go in as the last item of the _moodColors entries, after the graphic and
    /// its normal colour.
    /// </summary>
    private static readonly Color s_loseBackdrop = new(0.06f, 0.06f, 0.07f);
    private static readonly Color s_loseCard = new(0.84f, 0.84f, 0.86f);
    private static readonly Color s_won = new(0.2f, 0.62f, 0.28f);
    private static readonly Color s_lost = new(0.7f, 0.27f, 0.25f);
    /// <summary>
    /// Meter colours from the outermost zone to the innermost; red is the widest and lies
    /// underneath, green marks the narrow centre.
    /// </summary>
    private static readonly Color s_meterRed = new(0.92f, 0.36f, 0.33f);
    private static readonly Color s_meterOrange = new(0.97f, 0.6f, 0.22f);
    private static readonly Color s_meterYellow = new(0.98f, 0.83f, 0.25f);
    private static readonly Color s_meterGreen = new(0.36f, 0.8f, 0.38f);

    public static Template<EndGame> Create() => new("EndGame", Build, uiRoot: true);

    private static EndGame Build(SceneObject root)
    {
        // Built without a body: the cards bring their own surfaces and the banner floats free. The
        // shell must have set _mask by the time it returns, as the next lines register it for
        // recolouring.
        var popup = PopupKit.Shell<EndGame>(root, new Vector2(1040, 700), out var panel, body: false);
        popup._targetAlpha = 0.75f;
        popup._moodColors.Add((popup._mask!, PopupKit.Backdrop, s_loseBackdrop));

        // The rank and reward cards end at y = 72 - 135 = -63. The money view starts at -208 + 125
        // = -83, the unlock view at -103 and the replay button at -165, so they clear the cards
        // but overlap one another. Showing two of them at once would stack them.
        BuildBanners(popup, panel);
        BuildRankFrame(popup, panel);
        BuildRewardFrame(popup, panel);
        BuildUnlockView(popup, panel);
        BuildMoneyView(popup, panel);

        var replay = PopupKit.Button(panel, "ReplayButton", "REPLAY", new Vector2(0, -215), new Vector2(340, 100), PopupKit.Primary, 44);
        replay.Clicked += popup.OnClickReplay;
        // Only the scene object is kept, which is enough to show or hide the button; its click is
        // already wired to the popup.
        popup._replayBtn = replay.SceneObject;
        replay.SceneObject.SetActive(false);

        // Confetti over everything, from both ends of the banner.
        foreach (var x in new[] { -330f, 330f })
        {
            // Parented to the root after the panel exists, not to the panel itself, which puts the
            // bursts in front of the cards. The sign of x picks the name.
            var spot = RectTransform.Create(x < 0 ? "ConfettiLeft" : "ConfettiRight", (RectTransform)root.Transform);
            spot.SizeDelta = new Vector2(10, 10);
            spot.AnchoredPosition = new Vector2(x, 250);
            popup._confeti.Add(spot.SceneObject.AddComponent<Confetti>());
        }
        // Turns an index into FormCatalog.UnlockForms into a picture, as a silhouette when
        // background is true. An index below 0 or at or past the count gives null instead of
        // throwing: with 5 forms, 4 still yields a picture and 5 yields null. The list is read at
        // call time, so callers must handle null whenever nothing is left to unlock.
        popup._pictureSource = (i, background) =>
            i >= 0 && i < FormCatalog.UnlockForms.Count ? VehiclePictures.Picture(FormCatalog.UnlockForms[i], silhouette: background, PictureSize) : null;
        return popup;
    }

    private static void BuildBanners(EndGame popup, RectTransform panel)
    {
        var winLose = RectTransform.Create("WinLose", panel);
        winLose.AnchoredPosition = new Vector2(0, 272);
        winLose.SizeDelta = new Vector2(600, 100);
        popup._winLose = winLose.SceneObject;

        var win = RectTransform.Create("WinBanner", winLose);
        win.SizeDelta = new Vector2(560, 100);
        // The tails come before the ribbon so that it covers their inner ends: a tail spans 245 to
        // 355 from the centre and the ribbon reaches 280, which hides 35 units and leaves 75
        // sticking out.
        foreach (var x in new[] { -300f, 300f })
            UiKit.Panel(win, "Tail", PopupKit.Darker(PopupKit.Accent, 0.78f), new Vector2(x, -16), new Vector2(110, 70), 14).RaycastTarget = false;
        PopupKit.RoundedBox(win, "Ribbon", Vector2.Zero, new Vector2(560, 100), PopupKit.Accent, 26, shadow: 8).RaycastTarget = false;
        var winText = UiKit.Label(win, "Text", "YOU WIN!", 66, Color.White, new Vector2(0, 2), new Vector2(540, 96));
        winText.Face = FontFace.Display;
        winText.Effect = TextEffect.Outline;
        winText.EffectColor = new Color(0.7f, 0.42f, 0.05f, 0.9f);

        var lose = UiKit.Panel(winLose, "LoseBanner", new Color(0.42f, 0.44f, 0.52f), Vector2.Zero, new Vector2(560, 100), 26);
        lose.RaycastTarget = false;
        var loseText = UiKit.Label(lose.RectTransform!, "Text", "YOU LOSE", 62, new Color(0.92f, 0.93f, 0.96f), new Vector2(0, 2), new Vector2(540, 96));
        loseText.Face = FontFace.Display;
        loseText.Effect = TextEffect.Shadow;
        // Index 0 is the win banner and index 1 the lose banner; code that picks by index relies
        // on this order. They occupy the same place and both are left active here.
        popup._winLoseObj = [win.SceneObject, lose.SceneObject];
    }

    private static RectTransform Card(EndGame popup, RectTransform parent, string name, Vector2 position, Vector2 size, string header)
    {
        // The card is a plain holder, with the coloured box as its first child, so content added
        // later lies over the box and moving the holder moves everything. Registering the box in
        // _moodColors here is what lets a card turn grey after a loss.
        var card = RectTransform.Create(name, parent);
        card.AnchoredPosition = position;
        card.SizeDelta = size;
        var body = PopupKit.RoundedBox(card, "Body", Vector2.Zero, size, PopupKit.PanelFill, PopupKit.PanelRadius, shadow: 12);
        popup._moodColors.Add((body, PopupKit.PanelFill, s_loseCard));
        // An empty header skips the label, for cards that lay out their own captions. Otherwise
        // its centre sits 36 units below the top edge: a height of 270 gives y = 135 - 36 = 99.
        if (header.Length > 0)
            UiKit.Label(card, "Header", header, 28, PopupKit.SoftInk, new Vector2(0, size.Y / 2 - 36), new Vector2(size.X - 40, 40));
        return card;
    }

    private static void BuildRankFrame(EndGame popup, RectTransform panel)
    {
        var frame = Card(popup, panel, "RankFrame", new Vector2(-250, 72), new Vector2(400, 270), "YOUR PLACE");
        // The place on the left, the race's time lines on the right.
        var medal = UiKit.Panel(frame, "Medal", PopupKit.Accent, new Vector2(-92, -10), new Vector2(150, 150), 75);
        medal.OutlineThickness = 8;
        medal.OutlineColor = new Color(1, 1, 1, 0.55f);
        medal.RaycastTarget = false;
        popup._rankMedal = medal;
        var rank = UiKit.Label(medal.RectTransform!, "Rank", "1ST", 60, Color.White, Vector2.Zero, new Vector2(160, 90));
        rank.Face = FontFace.Display;
        rank.Effect = TextEffect.Outline;
        rank.EffectColor = new Color(0, 0, 0, 0.35f);
        popup._rankText = rank;
        // The winning colour comes first and the losing one second; swapping them would turn the
        // verdict's meaning around.
        popup._verdictColors = (s_won, s_lost);
        // Whether the place won: on some levels 4th wins, and a grey "4TH" alone reads as a loss.
        var verdict = UiKit.Label(frame, "Verdict", "RACE WON", 28, s_won, new Vector2(-92, -110), new Vector2(190, 36));
        verdict.Face = FontFace.Display;
        popup._verdictText = verdict;
        // Kept as a RectTransform, like the reward frame, because sliding the card in means
        // changing its position.
        popup._rankFrame = frame;
        popup._recordLines = RecordsContent.Lines(frame, new Vector2(98, -14));
    }

    private static void BuildRewardFrame(EndGame popup, RectTransform panel)
    {
        var frame = Card(popup, panel, "RewardFrame", new Vector2(250, 72), new Vector2(400, 270), "REWARD");
        Coin(frame, new Vector2(-112, -22), 96);
        var amount = UiKit.Label(frame, "CoinAdd", "+600", 70, PopupKit.Darker(PopupKit.Accent, 0.85f), new Vector2(48, -22), new Vector2(240, 100));
        amount.Face = FontFace.Display;
        amount.Effect = TextEffect.Shadow;
        amount.EffectColor = new Color(0.5f, 0.3f, 0f, 0.35f);
        popup._coinAddText = amount;
        popup._rewardFrame = frame;
    }

    /// <summary>A gold coin: a disc with a darker rim and a stamped mark.</summary>
    public static Image Coin(RectTransform parent, Vector2 position, float size)
    {
        // Half the size as corner radius makes the square a disc, and the rim, inner disc and mark
        // scale with it: size 96 gives a rim of 8.64 and a mark of 48, size 44 gives 3.96 and 22.
        // Raycasts are off on both discs because a coin also sits on the video button and must not
        // catch its clicks.
        var coin = UiKit.Panel(parent, "Coin", PopupKit.Accent, position, new Vector2(size, size), size / 2);
        coin.OutlineThickness = size * 0.09f;
        coin.OutlineColor = new Color(0.86f, 0.56f, 0.1f);
        coin.RaycastTarget = false;
        var inner = UiKit.Panel(coin.RectTransform!, "Inner", new Color(1f, 0.86f, 0.4f), Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), size * 0.28f);
        inner.RaycastTarget = false;
        UiKit.Label(coin.RectTransform!, "Mark", "$", size * 0.5f, new Color(0.78f, 0.5f, 0.08f), new Vector2(0, 1), new Vector2(size, size));
        return coin;
    }

    private static void BuildUnlockView(EndGame popup, RectTransform panel)
    {
        var view = Card(popup, panel, "UnlockView", new Vector2(0, -218), new Vector2(620, 230), "");
        // Two images share one rect: this one stays whole behind, while the one built next is a
        // vertical fill over it. Raising the front image's FillAmount uncovers the vehicle bit by
        // bit, so the two rects must keep the same position and size.
        var bg = RectTransform.Create("BgUnlock", view);
        bg.AnchoredPosition = new Vector2(-150, 0);
        bg.SizeDelta = new Vector2(PictureSize, PictureSize);
        var bgImage = bg.SceneObject.AddComponent<Image>();
        bgImage.RaycastTarget = false;
        popup._imgBgUnlock = bgImage;
        var fg = RectTransform.Create("ImgUnlock", view);
        fg.AnchoredPosition = new Vector2(-150, 0);
        fg.SizeDelta = new Vector2(PictureSize, PictureSize);
        var fgImage = fg.SceneObject.AddComponent<Image>();
        fgImage.RaycastTarget = false;
        fgImage.Type = ImageType.Filled;
        fgImage.FillMethod = FillMethod.Vertical;
        fgImage.FillOrigin = 0;
        popup._imgUnlock = fgImage;

        UiKit.Label(view, "Caption", "NEW VEHICLE", 28, PopupKit.SoftInk, new Vector2(120, 58), new Vector2(300, 40));
        var percent = UiKit.Label(view, "Progress", "0%", 76, PopupKit.Ink, new Vector2(120, -18), new Vector2(300, 100));
        percent.Face = FontFace.Display;
        popup._textProgress = percent;
        // Takes exactly the rect of the percentage label, so the two must not be visible together;
        // this one starts hidden.
        var unlocked = UiKit.Label(view, "Unlocked", "UNLOCKED!", 50, PopupKit.Primary, new Vector2(120, -18), new Vector2(300, 100));
        unlocked.Face = FontFace.Display;
        unlocked.Effect = TextEffect.Shadow;
        unlocked.EffectColor = new Color(0, 0.3f, 0, 0.25f);
        popup._textUnlocked = unlocked.SceneObject;
        unlocked.SceneObject.SetActive(false);
        popup._unlockView = view.SceneObject;
        view.SceneObject.SetActive(false);
    }

    private static void BuildMoneyView(EndGame popup, RectTransform panel)
    {
        var view = Card(popup, panel, "MoneyView", new Vector2(0, -208), new Vector2(700, 250), "");
        popup._moneyView = view.SceneObject;

        // The meter: coloured zones fanning out from 12 o'clock, the widest (x2) at the back, then a cover that makes it a band.
        var meter = RectTransform.Create("Meter", view);
        // The disc has a radius of 150 around y = -45, so its square reaches -195, past the card's
        // lower edge at -125. That part stays empty as long as the zones fan out only around the
        // top.
        meter.AnchoredPosition = new Vector2(-165, -45);
        meter.SizeDelta = new Vector2(300, 300);
        var disc = SpriteFactory.Circle("MeterDisc", 256, Color.White);
        // Zones must go from widest to narrowest, as each covers the middle of the one before.
        // What remains visible to either side is green up to 7.4 degrees, yellow to 15.5, orange
        // to 22.5 and red to three degrees past RotorRange. These angles only paint the meter and
        // are not passed to the popup, so its multiplier limits have to be kept in step by hand.
        Zone(meter, "Zone2", EndGame.RotorRange + 3, s_meterRed, disc);
        Zone(meter, "Zone3", 22.5f, s_meterOrange, disc);
        Zone(meter, "Zone4", 15.5f, s_meterYellow, disc);
        Zone(meter, "Zone5", 7.4f, s_meterGreen, disc);
        // A disc of radius 60 in the card's own colour, leaving a band from 60 to 150. It is
        // registered in _moodColors as well, or it would stand out as a bright spot on the greyed
        // card.
        var cover = UiKit.Panel(meter, "Cover", PopupKit.PanelFill, Vector2.Zero, new Vector2(120, 120), 60);
        cover.RaycastTarget = false;
        popup._moodColors.Add((cover, PopupKit.PanelFill, s_loseCard));

        var rotor = RectTransform.Create("Rotor", meter);
        rotor.SizeDelta = new Vector2(10, 10);
        var needle = RectTransform.Create("Needle", rotor);
        needle.SizeDelta = new Vector2(12, 150);
        // Half the needle's length, which puts its foot on the rotor's centre and its tip at 150,
        // the rim of the disc. Turning the rotor then swings the needle around its foot.
        needle.AnchoredPosition = new Vector2(0, 75);
        var needleImage = needle.SceneObject.AddComponent<Image>();
        needleImage.Sprite = SpriteFactory.RoundedRect("Needle", 12, 150, 6, PopupKit.Ink);
        needleImage.RaycastTarget = false;
        UiKit.Panel(meter, "Hub", PopupKit.Ink, Vector2.Zero, new Vector2(30, 30), 15).RaycastTarget = false;
        popup._rotor = rotor;
        // A child of the view and not of the rotor, so the text stays upright while the needle
        // swings.
        var multiply = UiKit.Label(view, "Multiply", "x2", 34, PopupKit.Ink, new Vector2(-165, -96), new Vector2(120, 40));
        popup._multiplyText = multiply;

        // The button's own caption is empty because its face has two rows: the caption at y = 28,
        // and the coin with the amount at y = -16.
        var ads = PopupKit.Button(view, "AdsButton", "", new Vector2(165, 8), new Vector2(320, 112), PopupKit.Primary);
        UiKit.Label((RectTransform)ads.Transform, "Caption", "WATCH VIDEO", 24, new Color(1, 1, 1, 0.9f), new Vector2(0, 28), new Vector2(300, 34));
        Coin((RectTransform)ads.Transform, new Vector2(-70, -16), 44);
        var coins = UiKit.Label((RectTransform)ads.Transform, "CoinAds", "1200", 44, Color.White, new Vector2(24, -16), new Vector2(180, 56));
        coins.Effect = TextEffect.Shadow;
        coins.EffectColor = new Color(0, 0, 0, 0.3f);
        popup._coinAdsText = coins;
        popup._adsBtn = ads.SceneObject;
        ads.Clicked += popup.OnClickAds;

        var noThanks = PopupKit.TextButton(view, "NoThanksButton", "NO THANKS", new Vector2(165, -88), new Vector2(330, 48), 26);
        popup._nothankText = noThanks.SceneObject.GetComponentInChildren<Text>();
        popup._noThankBtn = noThanks.SceneObject;
        noThanks.Clicked += popup.OnClickNoThanks;
        // Hidden separately from the view, so activating the money view does not reveal this link;
        // it needs its own SetActive call.
        noThanks.SceneObject.SetActive(false);
        view.SceneObject.SetActive(false);
    }

    // A zone symmetric about 12 o'clock: one clockwise and one anticlockwise radial fill of the disc.
    private static void Zone(RectTransform meter, string name, float halfAngle, Color color, Sprite disc)
    {
        // A radial fill grows one way from its origin, so a symmetric zone takes two images that
        // start at the same origin and run in opposite directions. Each fills halfAngle / 360 of
        // the circle: 22.5 gives 0.0625 per side, 45 degrees in all. The images copy the meter's
        // SizeDelta, which must therefore be set before this is called.
        foreach (var clockwise in new[] { true, false })
        {
            var image = UiKit.Panel(meter, name + (clockwise ? "R" : "L"), color, Vector2.Zero, meter.SizeDelta);
            image.Sprite = disc;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial;
            image.FillOrigin = 2;
            image.FillClockwise = clockwise;
            image.FillAmount = halfAngle / 360f;
            image.RaycastTarget = false;
        }
    }
}
