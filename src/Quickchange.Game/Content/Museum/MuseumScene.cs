/*
 * Builds the whole museum in code when its scene loads. Build makes the camera, canvas, label
 * layer and joystick first, because the showcases and the avatar take them as arguments, then the
 * room and everything in it, and last the Shop with its badge, button, hint and settings. Each
 * helper makes one object tree, fills the fields of its behaviour and returns what Build must pass
 * on. Repeated shapes go through MeshCache under fixed names, so their builders run only for the
 * first request. The museum's templates must already be registered.
 */
using System.Numerics;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Resources;
using Quickchange.Engine.Scenes;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Museum;
using Quickchange.Game.UI;
using static Quickchange.Game.Content.Museum.MuseumLayout;

namespace Quickchange.Game.Content.Museum;

/// <summary>
/// Build index 2: the vehicle museum. The hall, the coin pedestal, a showcase and an investment stand per form, the
/// avatar (the runner in the player's outfit), the follow camera, the gift box and the screen UI (coin badge, run
/// button, floating joystick, movement tutorial), all wired to the museum's behaviours.
/// </summary>
internal static class MuseumScene
{
    private static readonly Color s_plinth = new(0.97f, 0.97f, 0.98f);
    private static readonly Color s_plinthTrim = new(1f, 0.78f, 0.25f);
    private static readonly Color s_locked = new(0.45f, 0.47f, 0.52f);
    /// <summary>
    /// The alpha of 0.45 lets a locked model show through its case; it works together with the
    /// Transparent flag set on the case in Showcase.
    /// </summary>
    private static readonly Color s_glass = new(0.35f, 0.4f, 0.5f, 0.45f);
    private static readonly Color s_pedestalStone = new(0.93f, 0.9f, 0.98f);
    private static readonly Color s_badge = new(0.14f, 0.16f, 0.24f, 0.82f);
    private static readonly Color s_runGreen = new(0.22f, 0.74f, 0.34f);

    public static void Build(Scene scene)
    {
        GameContent.AddSceneManagers(museum: true);
        // The camera first: its follow step then runs before the labels place themselves over the room.
        var camera = ContentKit.SceneCamera("MuseumCamera", Spawn + new Vector3(0, CameraManager.UP, -CameraManager.BACK), Spawn, MuseumRoom.Sky);
        camera.FieldOfView = 55f;
        camera.SceneObject.AddComponent<CameraManager>();

        var canvas = UiKit.ScreenCanvas("MuseumCanvas");
        var labels = RectTransform.Create("Labels", canvas.RectTransform);
        labels.Stretch();
        // Made before the badge, the run button and the cog, so that those lie over its
        // full-screen area and get their own presses.
        var joystick = Joystick(canvas.RectTransform);

        MuseumRoom.Build();
        // Read once and handed to every stand, so a bad table gives one error in the log rather
        // than one per form. The stands share this one array: a write through one of them would
        // change the prices of all. It is never null, since Load falls back to the built-in costs.
        var costs = MoneyUpgradeTable.Load();
        var pile = Template<Transform>(MoneyPileTemplate.Path);
        Pedestal(pile);
        // Must come after the camera, canvas and label layer, which each form's three labels need.
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>()) Showcase(type, pile, costs, camera, canvas, labels);
        var player = Avatar(joystick);
        var gift = Gift();
        var indicator = Indicator();

        // Must exist before RunButton and Settings are called, because both subscribe its handlers
        // to their clicks.
        var shop = canvas.SceneObject.AddComponent<Shop>();
        shop._UICamera = camera;
        // Enum.GetValues goes in ascending number order, the same order in which the layout places
        // the forms, so a model's index here is its form's number as long as the numbers run from
        // 0 without gaps. MuseumContent registers one path per enum value, so a new form is picked
        // up on both sides.
        shop._prefModel = Enum.GetValues<Configs.VEHICLE_TYPE>().Select(t => Template<Transform>(ShowcaseModelTemplate.PathOf(t))).ToArray();
        shop._giftBox = gift;
        shop._indicator = indicator;
        shop._coinText = CoinBadge(canvas.RectTransform);
        // The bottom's button and hint rise above a banner.
        var aboveBanner = RectTransform.Create("AboveBanner", canvas.RectTransform);
        aboveBanner.Stretch();
        aboveBanner.SceneObject.AddComponent<SafeAreaFitter>();
        shop._runBtn = RunButton(aboveBanner, shop);
        shop._tutorialHand = TutorialHand(aboveBanner);
        Settings(canvas.RectTransform, shop);
        _ = player;
    }

    /// <summary>
    /// Turns a missing template into an exception naming its path while the scene is being built,
    /// instead of a null that would surface later in some behaviour. Settings loads its template
    /// directly, because the museum can do without that one.
    /// </summary>
    private static Template<T> Template<T>(string path) where T : Component =>
        Resources.Load<Template<T>>(path) ?? throw new InvalidOperationException($"Template '{path}' is not registered.");

    /// <summary>
    /// Builds the coin pedestal: a solid block to stop the avatar, a wider trigger to notice it,
    /// and the grid on which MoneyPedestal lays its piles.
    /// </summary>
    private static void Pedestal(Template<Transform> pile)
    {
        var root = new SceneObject("MoneyPedestal");
        root.Transform.Position = PedestalAt;
        ContentKit.Part(root.Transform, "Stone", MeshCache.Get("Museum/pedestal", m =>
        {
            // The three boxes stack without a gap: the base fills heights 0 to 0.2, the stone 0.2
            // to 0.9 and the cap 0.9 to 1. The solid block and the Piles container below both rely
            // on that top of 1, so change them together.
            m.Box(new Vector3(0, 0.1f, 0), new Vector3(2.9f, 0.2f, 2.9f), s_plinthTrim);
            m.Box(new Vector3(0, 0.55f, 0), new Vector3(2.5f, 0.7f, 2.5f), s_pedestalStone);
            m.Box(new Vector3(0, 0.95f, 0), new Vector3(2.7f, 0.1f, 2.7f), s_plinthTrim);
        }), Vector3.Zero, Color.White);
        // Solid sets a world position, hence the added PedestalAt, while mesh parts and the
        // trigger's Center are relative to the root.
        MuseumRoom.Solid(root.Transform, "Block", PedestalAt + new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1f, 2.6f));
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger reaches 2.1 from the middle and the solid block only 1.3, which leaves a
        // band 0.8 wide where the avatar can stand. A trigger no larger than the block could not
        // be entered from the floor.
        trigger.Size = new Vector3(4.2f, 2f, 4.2f);
        trigger.Center = new Vector3(0, 1f, 0);
        var container = new SceneObject("Piles", root.Transform).Transform;
        container.LocalPosition = new Vector3(0, 1f, 0);
        var pool = new SceneObject("Pool", root.Transform).Transform;
        var pedestal = root.AddComponent<MoneyPedestal>();
        pedestal._pf_MoneyOnPedestal = pile;
        pedestal._moneyContainer = container;
        pedestal._pool = pool;
        pedestal._numbOfRow = 4;
        pedestal._numOfCol = 4;
        // Four piles 0.55 apart measure 3 × 0.55 = 1.65 from the first centre to the last, which
        // fits on the cap of 2.7.
        pedestal._spacing = 0.55f;
        // The height of one CoinMeshes.Pile: its top coin is centred at 0.014 + 3 × 0.027 = 0.095
        // and is 0.026 thick, so it ends at about 0.108. If the coin mesh changes height, this
        // must follow, or layers will overlap or float.
        pedestal._verticalSpacing = 0.11f;
    }

    /// <summary>
    /// Builds two separate roots for one form, the showcase and the stand in front of it, joined
    /// only by the reference the stand's MoneySpend holds to the ShopShowCase. Labels and solid
    /// blocks take world positions; the other parts are placed relative to their root.
    /// </summary>
    private static void Showcase(Configs.VEHICLE_TYPE type, Template<Transform> pile, int[] costs, Camera camera, Canvas canvas, RectTransform labels)
    {
        // The class name is needed: a plain Showcase finds this class's own method, and the
        // statically imported one is then not considered.
        var at = MuseumLayout.Showcase(type);
        var root = new SceneObject($"ShowCase {type}");
        root.Transform.Position = at;
        // The builder runs for the first form only and the others reuse its mesh, so nothing
        // inside it may depend on the type. The same holds for the padlock and the stand.
        ContentKit.Part(root.Transform, "Plinth", MeshCache.Get("Museum/plinth", m =>
        {
            m.Add(Primitives.Cylinder(1.55f, 0.15f, 24), new Vector3(0, 0.075f, 0), s_plinthTrim);
            m.Add(Primitives.Cylinder(1.4f, 0.5f, 24), new Vector3(0, 0.4f, 0), s_plinth);
            m.Add(Primitives.Cylinder(1.5f, 0.08f, 24), new Vector3(0, 0.68f, 0), s_plinthTrim);
        }), Vector3.Zero, Color.White);
        MuseumRoom.Solid(root.Transform, "Block", at + new Vector3(0, 0.5f, 0), new Vector3(2.5f, 1f, 2.5f));

        var slot = new SceneObject("ModelSlot", root.Transform).Transform;
        // The top of the plinth: its upper ring is centred at 0.68 and is 0.08 thick, so it ends
        // at 0.72. The glass case starts there too, with its centre at 1.82 less half its height,
        // 1.1.
        slot.LocalPosition = new Vector3(0, 0.72f, 0);
        slot.LocalScale = new Vector3(type == Configs.VEHICLE_TYPE.HUMAN ? 1.3f : 0.95f);
        // Padlock and case hang under one object, so the showcase needs only this one reference to
        // reach both.
        var lockObj = new SceneObject("Lock", root.Transform);
        ContentKit.Part(lockObj.Transform, "Padlock", MeshCache.Get("Museum/padlock", m =>
        {
            m.Box(new Vector3(0, 1.35f, 0), new Vector3(0.9f, 0.75f, 0.35f), s_plinthTrim);
            m.Box(new Vector3(0, 1.35f, 0.18f), new Vector3(0.16f, 0.28f, 0.04f), s_locked);
            m.Box(new Vector3(-0.3f, 1.95f, 0), new Vector3(0.13f, 0.5f, 0.13f), s_locked);
            m.Box(new Vector3(0.3f, 1.95f, 0), new Vector3(0.13f, 0.5f, 0.13f), s_locked);
            // The bar is as wide as the two posts from outside to outside: 2 × (0.3 + 0.065) =
            // 0.73.
            m.Box(new Vector3(0, 2.2f, 0), new Vector3(0.73f, 0.13f, 0.13f), s_locked);
        }), Vector3.Zero, Color.White);
        var glass = ContentKit.Part(lockObj.Transform, "Case", Primitives.Box(new Vector3(2.4f, 2.2f, 2.4f)), new Vector3(0, 1.82f, 0), s_glass);
        glass.Transparent = true;

        var effect = new SceneObject("UpgradeEffect", root.Transform).AddComponent<ParticleSystem>();
        effect.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        effect.BurstCount = 60;
        effect.EmissionRate = 30f;
        effect.Duration = 0.6f;
        effect.Lifetime = 1.1f;
        effect.MinSpeed = 2f;
        effect.MaxSpeed = 5f;
        effect.SpreadAngle = 70f;
        effect.Gravity = new Vector3(0, -4f, 0);
        effect.StartSize = 0.28f;
        effect.EndSize = 0.05f;
        effect.StartColor = new Color(1f, 0.9f, 0.35f);
        effect.EndColor = new Color(1f, 1f, 1f, 0f);
        // Room for a whole play: 60 at once and about 30 × 0.6 = 18 during its duration make 78,
        // under this cap. Raise it along with the burst or the rate.
        effect.MaxParticles = 120;

        var showCase = root.AddComponent<ShopShowCase>();
        showCase._vehicleType = type;
        showCase._modelSlot = slot;
        showCase._lock = lockObj;
        showCase._upgradeEffect = effect;

        // The stand: a gold pad on the floor in front of the showcase, its trigger reaching up to the avatar.
        var standAt = at + StandOffset;
        var stand = new SceneObject($"MoneySpend {type}");
        stand.Transform.Position = standAt;
        ContentKit.Part(stand.Transform, "Pad", MeshCache.Get("Museum/stand", m =>
        {
            m.Box(new Vector3(0, 0.03f, 0), new Vector3(2.2f, 0.06f, 1.5f), s_plinthTrim);
            m.Box(new Vector3(0, 0.05f, 0), new Vector3(1.9f, 0.06f, 1.2f), new Color(1f, 0.93f, 0.6f));
            m.Add(Primitives.Cylinder(0.3f, 0.05f, 16), new Vector3(0, 0.08f, 0), CoinMeshes.Gold);
        }), Vector3.Zero, Color.White);
        // The stand has no solid block, so the avatar can walk onto the pad. The trigger covers
        // the pad's 2.2 by 1.5 and reaches from the floor to height 2.
        var trigger = stand.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.2f, 2f, 1.5f);
        trigger.Center = new Vector3(0, 1f, 0);
        var spend = stand.AddComponent<MoneySpend>();
        spend._pf_MoneyOnPedestal = pile;
        spend._showCase = showCase;
        spend._listMoneyUpgrade = costs;
        // The price and the LOCKED label share one anchor and would overprint each other if both
        // showed text, so the price starts empty. MoneySpend is given both, the second as an
        // object.
        spend._moneyText = Label(labels, camera, canvas, $"Cost {type}", "", standAt + new Vector3(0, 0.1f, -0.2f), 30, Color.White);
        var lockText = Label(labels, camera, canvas, $"Locked {type}", "LOCKED", standAt + new Vector3(0, 0.1f, -0.2f), 22, new Color(0.85f, 0.87f, 0.92f));
        spend._textLock = lockText.SceneObject;
        // Indexes the catalog by form number, so the catalog must list the forms in the order of
        // the enum. The dark brown text goes without the outline, which is nearly as dark.
        Label(labels, camera, canvas, $"Name {type}", FormCatalog.All[(int)type].MuseumName, at + new Vector3(0, 0.3f, -1.45f), 17, new Color(0.35f, 0.22f, 0.08f), shadow: false);
    }

    /// <summary>
    /// Makes a screen label tied to a fixed point in the room: the text sits in the canvas, and
    /// WorldLabel gets the point, the camera and the canvas root it needs to place it.
    /// </summary>
    private static Text Label(RectTransform labels, Camera camera, Canvas canvas, string name, string value, Vector3 anchor, float size, Color color, bool shadow = true)
    {
        // Starts far off the screen, so that the label is not seen in a wrong place before
        // WorldLabel first positions it.
        var text = UiKit.Label(labels, name, value, size, color, new Vector2(-10000, -10000), new Vector2(220, size + 10));
        if (shadow)
        {
            text.Effect = TextEffect.Outline;
            text.EffectColor = new Color(0.25f, 0.15f, 0.05f, 0.9f);
            text.EffectDistance = new Vector2(2, -2);
        }
        var follow = text.SceneObject.AddComponent<WorldLabel>();
        follow._anchor = anchor;
        follow._camera = camera;
        follow._canvasRoot = canvas.RectTransform;
        return text;
    }

    /// <summary>
    /// Builds the avatar as a physics capsule with the runner's model under it. The model's level
    /// is the saved unlock state, but at least 1, so a state of 0 still gives the first outfit.
    /// </summary>
    private static ShopPlayer Avatar(FloatingJoystick joystick)
    {
        var root = new SceneObject("ShopPlayer") { Tag = MuseumTags.PLAYER };
        // The floor's collider has its top at height 0; starting 0.02 above it keeps the capsule
        // from beginning inside the floor.
        root.Transform.Position = Spawn + new Vector3(0, 0.02f, 0);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 60f;
        // Without this, contact with walls and blocks could tip the capsule over.
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = RunnerTemplate.RADIUS;
        capsule.Height = RunnerTemplate.HEIGHT;
        // Half the height up, so that the capsule's foot is at the root's origin, where the model
        // stands.
        capsule.Center = new Vector3(0, RunnerTemplate.HEIGHT / 2, 0);
        // The runner in the outfit of the player's runner level.
        var model = VehicleModels.Build(Configs.VEHICLE_TYPE.HUMAN, Math.Max(UserData.Instance.GetUnlockState(Configs.VEHICLE_TYPE.HUMAN), 1), root.Transform);
        var animator = model.Root.SceneObject.AddComponent<Animator>();
        animator.Controller = AvatarAnimation.Controller;
        // AvatarMotion reads the animator's state and turns the model's limbs to match; it skips
        // its update while either reference is missing, so both are set here.
        var motion = root.AddComponent<AvatarMotion>();
        motion._model = model;
        motion._animator = animator;
        var spawn = new SceneObject("MoneySpawnPoint", root.Transform).Transform;
        // In front of the chest, where AvatarMotion holds the arms while carrying.
        spawn.LocalPosition = new Vector3(0, 1.02f, 0.42f);
        var player = root.AddComponent<ShopPlayer>();
        player._floatJoyStick = joystick;
        player._moneySpawnPoint = spawn;
        player._pf_MoneyHolding = Template<Transform>(MoneyHoldingTemplate.Path);
        player._homePosition = Spawn + new Vector3(0, 0.05f, 0);
        // These vectors hold X and Z, not X and Y. The bounds lie 1 outside the hall on each side,
        // for example X from -15.5 to 15.5, so an avatar pressed against a wall still counts as
        // inside.
        player._roomMin = new Vector2(MinX - 1, MinZ - 1);
        player._roomMax = new Vector2(MaxX + 1, MaxZ + 1);
        return player;
    }

    /// <summary>
    /// The gift box has only a trigger and no solid block, so the avatar can walk right into it.
    /// </summary>
    private static GiftBox Gift()
    {
        var root = new SceneObject("GiftBox");
        root.Transform.Position = GiftBoxAt;
        ContentKit.Part(root.Transform, "Box", MeshCache.Get("Museum/gift", m =>
        {
            m.Box(new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.3f, 0.6f, 0.95f));
            // The ribbons are 0.84 where the box is 0.8, so they stand out by 0.02 on each side;
            // at equal size the faces would coincide and flicker.
            m.Box(new Vector3(0, 0.4f, 0), new Vector3(0.84f, 0.84f, 0.16f), new Color(1f, 0.35f, 0.45f));
            m.Box(new Vector3(0, 0.4f, 0), new Vector3(0.16f, 0.84f, 0.84f), new Color(1f, 0.35f, 0.45f));
        }), Vector3.Zero, Color.White);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 1.6f, 1.2f);
        trigger.Center = new Vector3(0, 0.8f, 0);
        return root.AddComponent<GiftBox>();
    }

    /// <summary>The tutorial's marker: a red pin bobbing over the pedestal, where the coins are.</summary>
    private static SceneObject Indicator()
    {
        var root = new SceneObject("Indicator");
        root.Transform.Position = PedestalAt + new Vector3(0, 1.55f, 0);
        var red = new Color(0.95f, 0.22f, 0.25f);
        ContentKit.Part(root.Transform, "Pin", MeshCache.Get("Museum/pin", m =>
        {
            // Half a turn about X makes the cone point down at the coins.
            m.Add(Primitives.Cone(0.42f, 0.9f, 14), new Vector3(0, 0.45f, 0), red, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
            m.Add(Primitives.Sphere(0.5f, 8, 12), new Vector3(0, 1.05f, 0), red);
            m.Add(Primitives.Sphere(0.22f, 6, 10), new Vector3(0, 1.1f, -0.32f), Color.White);
        }), Vector3.Zero, Color.White);
        // The target is an absolute height worked out from the position set above, so that must
        // come first: the pin rises from 1.55 to 2 in 0.6 seconds, comes back in the same time,
        // and repeats without end.
        root.Transform.TweenPositionY(root.Transform.Position.Y + 0.45f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return root;
    }

    /// <summary>
    /// Builds the floating joystick: an invisible full-screen area that takes the presses, with a
    /// ring and a handle as mere pictures on it.
    /// </summary>
    private static FloatingJoystick Joystick(RectTransform canvas)
    {
        // The whole screen is the joystick's area; the buttons drawn over it take their own presses.
        var area = UiKit.Panel(canvas, "JoystickArea", new Color(0, 0, 0, 0), Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given to the panel; without it there would be no area to press.
        area.RectTransform!.Stretch();
        var background = UiKit.Panel(area.RectTransform, "JoystickBackground", new Color(1, 1, 1, 0.35f), Vector2.Zero, new Vector2(200, 200), 100);
        background.OutlineThickness = 4;
        background.OutlineColor = new Color(1, 1, 1, 0.8f);
        // Ring and handle let presses through, so that the area beneath them receives the drag.
        background.RaycastTarget = false;
        var handle = UiKit.Panel(background.RectTransform!, "JoystickHandle", new Color(1, 1, 1, 0.9f), Vector2.Zero, new Vector2(86, 86), 43);
        handle.RaycastTarget = false;
        var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
        joystick._background = background.RectTransform;
        joystick._handle = handle.RectTransform;
        joystick._handleRange = 80f;
        return joystick;
    }

    private static Text CoinBadge(RectTransform canvas)
    {
        var badge = UiKit.Panel(canvas, "CoinBadge", s_badge, Vector2.Zero, new Vector2(210, 64), 32);
        // Measured from the top-left corner: the badge's centre is 136 to the right and 52 down,
        // so with its size of 210 by 64 it keeps 31 from the left edge and 20 from the top.
        Anchor(badge.RectTransform!, new Vector2(0, 1), new Vector2(136, -52));
        var coin = UiKit.Panel(badge.RectTransform!, "CoinIcon", CoinMeshes.Gold, new Vector2(-72, 0), new Vector2(46, 46), 23);
        coin.OutlineThickness = 4;
        coin.OutlineColor = CoinMeshes.DarkGold;
        coin.RaycastTarget = false;
        // A drag that begins on the badge still reaches the joystick area.
        badge.RaycastTarget = false;
        var text = UiKit.Label(badge.RectTransform!, "CoinText", "0", 34, Color.White, new Vector2(24, 0), new Vector2(140, 50));
        return text;
    }

    private static SceneObject RunButton(RectTransform canvas, Shop shop)
    {
        var image = UiKit.Panel(canvas, "RunButton", s_runGreen, Vector2.Zero, new Vector2(300, 84), 42);
        image.OutlineThickness = 5;
        image.OutlineColor = new Color(1, 1, 1, 0.95f);
        Anchor(image.RectTransform!, new Vector2(0.5f, 0), new Vector2(0, 70));
        var label = UiKit.Label(image.RectTransform!, "RunText", "BACK TO RACE", 32, Color.White, Vector2.Zero, new Vector2(290, 60));
        label.Effect = TextEffect.Shadow;
        var button = image.SceneObject.AddComponent<Button>();
        // The image stays a press target, unlike the decorative panels, because the button gets
        // its clicks through it.
        button.TargetGraphic = image;
        button.Clicked += shop.OnClickRun;
        return image.SceneObject;
    }

    /// <summary>A hand (a finger over a ring) sliding left and right near the bottom: "drag to walk".</summary>
    private static SceneObject TutorialHand(RectTransform canvas)
    {
        var root = RectTransform.Create("TutorialHand", canvas);
        root.SizeDelta = new Vector2(360, 170);
        // Centred 230 above the bottom and 170 high, the hint starts at 145; the run button,
        // centred at 70 and 84 high, ends at 112, so the two do not touch.
        Anchor(root, new Vector2(0.5f, 0), new Vector2(0, 230));
        var ring = UiKit.Panel(root, "Ring", new Color(1, 1, 1, 0.18f), new Vector2(0, 10), new Vector2(120, 120), 60);
        ring.OutlineThickness = 4;
        ring.OutlineColor = new Color(1, 1, 1, 0.7f);
        ring.RaycastTarget = false;
        var hand = RectTransform.Create("Hand", root);
        hand.SizeDelta = new Vector2(60, 90);
        var palm = UiKit.Panel(hand, "Palm", new Color(1f, 0.86f, 0.72f), new Vector2(0, -18), new Vector2(58, 54), 20);
        var finger = UiKit.Panel(hand, "Finger", new Color(1f, 0.86f, 0.72f), new Vector2(-8, 22), new Vector2(22, 56), 11);
        // The hint lies over the joystick area, and a player may well start the drag right on the
        // hand, so its pictures must let presses through.
        palm.RaycastTarget = finger.RaycastTarget = false;
        palm.OutlineThickness = finger.OutlineThickness = 3;
        palm.OutlineColor = finger.OutlineColor = new Color(0.45f, 0.3f, 0.2f);
        // Set before the tween, which starts from the current place: the hand then sweeps from -70
        // to 70 and back.
        hand.AnchoredPosition = new Vector2(-70, 0);
        hand.TweenLocalPositionX(70, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var text = UiKit.Label(root, "HandText", "Drag or use WASD to walk", 26, Color.White, new Vector2(0, -72), new Vector2(360, 36));
        var hint = root.SceneObject.AddComponent<KeyHint>();
        hint._text = text;
        // The order matters: up, left, down, right with an empty separator makes the keys W, A, S
        // and D read as "WASD" in place of {0}, matching the text the label starts with.
        hint._actions = [GameAction.WALK_UP, GameAction.WALK_LEFT, GameAction.WALK_DOWN, GameAction.WALK_RIGHT];
        hint._separator = "";
        hint._format = "Drag or use {0} to walk";
        hint._withButton = false;
        text.Effect = TextEffect.Outline;
        text.EffectColor = new Color(0, 0, 0, 0.6f);
        return root.SceneObject;
    }

    // The settings cog in the top-right corner (the coin badge has the left) and the settings screen on a layer of its own over the room's labels.
    private static void Settings(RectTransform canvas, Shop shop)
    {
        var cog = PopupKit.Button(canvas, "SettingButton", "", Vector2.Zero, new Vector2(84, 84), new Color(0.36f, 0.42f, 0.62f));
        Anchor((RectTransform)cog.Transform, new Vector2(1, 1), new Vector2(-66, -62));
        var gear = UiKit.Panel(cog.Transform, "Cog", Color.White, Vector2.Zero, new Vector2(56, 56));
        gear.Sprite = PopupIcons.Gear(112);
        // Lets presses on the gear picture reach the button under it.
        gear.RaycastTarget = false;
        cog.Clicked += shop.OnClickSetting;

        var layer = UiKit.ScreenCanvas("MuseumPopupCanvas", UIManagerScreen.SortOrder);
        layer.SceneObject.AddComponent<UIScaler>();
        // A missing template is tolerated here: it is logged, the rest of the museum stays as
        // built, and the shop's _setting is left unset.
        var template = Resources.Load<Template<Setting>>(SettingTemplate.Path);
        if (template == null)
        {
            Log.Error($"No settings template at {SettingTemplate.Path}; the museum has no settings.");
            return;
        }
        // Without keeping its world placement, the screen takes its layout relative to the new
        // layer.
        var setting = template.Instantiate(layer.RectTransform, keepWorld: false);
        setting.Reset();
        // Made once together with the scene and kept hidden; the shop holds the reference for
        // later.
        setting.SceneObject.SetActive(false);
        shop._setting = setting;
    }

    /// <summary>
    /// Pins an element to one point of its parent, given as a fraction: (0, 0) is the bottom-left
    /// corner and (1, 1) the top-right. With both anchors equal the element keeps its own size when
    /// the screen changes. The position is an offset from that point, so (1, 1) with (-66, -62)
    /// lies 66 left of and 62 below the top-right corner.
    /// </summary>
    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
