/*
 * Fills scene 0 with a fixed test view and loads it at once. Build sets up the camera and fog,
 * places the shapes through Solid, adds the fountain, and calls BuildPanel last because the panel
 * needs the red box's renderer. BuildPanel lays out the UI through Place and connects the button
 * to a ShowcaseClicks, which then updates the label, the box and the dial. ButtonCentre repeats
 * the panel's layout numbers, so the two have to change together.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Showcase;

/// <summary>
/// A test picture of the engine's drawing: lit primitives on a meadow, a row of trees drawn instanced, a see-through
/// pond with a boat, a fountain of particles, and a UI panel whose button counts clicks and recolours the big box.
/// Not game content; it shows that the window, the shader, the UI and the input all work.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    // Window pixels of the panel's button at the default 1280×720 size (the click check drives it there).
    public static readonly Vector2 ButtonCentre = new(24 + 20 + 90, 24 + 128 + 24);

    public static void Register(World world)
    {
        world.Scenes.Register(0, Name, _ => Build());
        world.Scenes.LoadSceneNow(0);
    }

    public static void Build()
    {
        var camera = new SceneObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = new Color(0.62f, 0.82f, 0.97f);
        cam.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0.6f, 5.2f, -10.5f);
        // LookRotation gets a direction, so the camera's position is subtracted from the point to
        // look at: (0, -4.6, 14), which is straight ahead and tilted down.
        camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.6f, 0.6f, 3.5f) - camera.Transform.Position, Vector3.UnitY);
        var rs = camera.World.GetOrAddSystem<RenderSystem>();
        rs.FogDensity = 0.02f; // the far edge of the meadow melts into the sky

        // The slab is 0.2 thick and centred at y = -0.1, so its top lies at y = 0. Shapes that
        // stand on it therefore use half their height as y, such as 0.8 for the 1.6 cube.
        Solid("Ground", Primitives.Box(new Vector3(80, 0.2f, 80)), new Vector3(0, -0.1f, 20), new Color(0.42f, 0.7f, 0.32f));

        // Kept for the panel, which recolours it. This red equals the first entry of
        // ShowcaseClicks' colours, so the box shows it again on every fifth click (5 % 5 = 0).
        var box = Solid("Box", Primitives.Cube(1.6f), new Vector3(-5.2f, 0.8f, 0), new Color(0.93f, 0.33f, 0.3f));
        Solid("Sphere", Primitives.Sphere(0.8f, 16, 24), new Vector3(-3f, 0.8f, 0), new Color(1f, 0.8f, 0.2f));
        Solid("Cylinder", Primitives.Cylinder(0.6f, 1.6f, 24), new Vector3(-1f, 0.8f, 0), new Color(0.3f, 0.55f, 0.95f));
        Solid("Cone", Primitives.Cone(0.7f, 1.8f, 24), new Vector3(0.9f, 0.9f, 0), new Color(1f, 0.58f, 0.2f));
        Solid("Ramp", Primitives.Wedge(new Vector3(1.6f, 1.2f, 2.4f)), new Vector3(-4.6f, 0.6f, 4f), new Color(0.65f, 0.45f, 0.9f))
            .Transform.Rotation = MathUtil.FromEuler(0, 25, 0);
        Solid("Stairs", Primitives.Stairs(new Vector3(2f, 1.6f, 2.4f), 5), new Vector3(0f, 0.8f, 4.2f), new Color(0.92f, 0.92f, 0.88f))
            .Transform.Rotation = MathUtil.FromEuler(0, -20, 0);

        // A pond: sand rim, a dark bed, see-through water, a boat on it.
        Solid("Pond bed", Primitives.Box(new Vector3(6.4f, 0.1f, 5.4f)), new Vector3(5.2f, 0.02f, 2.4f), new Color(0.2f, 0.42f, 0.55f));
        // The rim's top is at 0.04 and the bed's at 0.07, so the bed covers the middle and only a
        // border 0.3 wide shows as sand.
        Solid("Pond rim", Primitives.Box(new Vector3(7f, 0.06f, 6f)), new Vector3(5.2f, 0.01f, 2.4f), new Color(0.93f, 0.82f, 0.55f));
        // Reaches from y = -0.2 to 1.2 inside the pond, while the water's top is at 0.37, so part
        // of it is seen through the water and part above it.
        Solid("Post", Primitives.Box(new Vector3(0.3f, 1.4f, 0.3f)), new Vector3(4f, 0.5f, 3.2f), new Color(0.55f, 0.35f, 0.2f));
        var boat = Solid("Boat", Primitives.Hull(2.4f, 1.1f, 0.6f), new Vector3(6f, 0.3f, 1.8f), new Color(0.2f, 0.75f, 0.7f));
        boat.Transform.Rotation = MathUtil.FromEuler(0, -35, 0);
        var water = Solid("Water", Primitives.Box(new Vector3(6.4f, 0.5f, 5.4f)), new Vector3(5.2f, 0.12f, 2.4f), new Color(0.3f, 0.62f, 1f, 0.55f));
        // Solid does not set this flag, so the water, with its alpha of 0.55, needs it set here.
        // The renderer is never null because Solid adds one.
        water.GetComponent<MeshRenderer>()!.Transparent = true;

        // A row of trees: equal meshes in equal colours, so they draw instanced.
        for (int i = 0; i < 9; i++)
        {
            // Nine trees run from x = -10 to 10, with z alternating between 9 and 10.5: tree 0 is
            // at (-10, 9), tree 1 at (-7.5, 10.5).
            var x = -10f + i * 2.5f;
            var z = 9f + (i % 2) * 1.5f;
            Solid($"Trunk {i}", Primitives.Cylinder(0.18f, 1f, 10), new Vector3(x, 0.5f, z), new Color(0.5f, 0.33f, 0.2f));
            // The crown spans y = 0.9 to 3.1 and the trunk ends at 1, so they overlap by 0.1 and
            // leave no gap.
            Solid($"Crown {i}", Primitives.Cone(0.9f, 2.2f, 14), new Vector3(x, 2f, z), new Color(0.2f, 0.6f, 0.3f));
        }

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(2.8f, 0.2f, -1.2f);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.EmissionRate = 60;
        ps.Lifetime = 1.6f;
        ps.MinSpeed = 3.5f;
        ps.MaxSpeed = 5f;
        ps.SpreadAngle = 14;
        ps.Gravity = new Vector3(0, -6f, 0);
        ps.StartSize = 0.28f;
        ps.EndSize = 0.1f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.95f);
        // The end colour has alpha 0, so particles fade out as they shrink instead of vanishing at
        // full strength.
        ps.EndColor = new Color(0.6f, 0.85f, 1f, 0f);
        ps.PlayOnAwake = true;

        BuildPanel(box.GetComponent<MeshRenderer>()!);
    }

    private static void BuildPanel(MeshRenderer box)
    {
        var canvasRt = RectTransform.Create("Canvas");
        var canvas = canvasRt.SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        // Without scaling, canvas units are window pixels, the unit that Place and ButtonCentre
        // count in.
        canvas.ScaleWithScreenSize = false;

        var panel = Place("Panel", canvasRt, 24, 24, 400, 200);
        var bg = panel.SceneObject.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.13f, 0.2f, 0.78f);
        bg.CornerRadius = 16;

        var title = Place("Title", panel, 20, 16, 260, 36).SceneObject.AddComponent<Text>();
        title.Value = "Engine showcase";
        title.FontSize = 30;
        title.Alignment = TextAnchor.MiddleLeft;
        title.Color = Color.White;

        var label = Place("Label", panel, 20, 64, 260, 40).SceneObject.AddComponent<Text>();
        label.Value = "Clicked 0";
        label.FontSize = 26;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = new Color(1f, 0.85f, 0.3f);

        // The centre is at x = 24 + 20 + 90 = 134 and y = 24 + 128 + 24 = 176 from the window's
        // top-left corner, which is ButtonCentre. Moving or resizing the panel or this button
        // means updating that field.
        var buttonRt = Place("Button", panel, 20, 128, 180, 48);
        var face = buttonRt.SceneObject.AddComponent<Image>();
        face.Color = new Color(0.27f, 0.62f, 1f);
        face.CornerRadius = 12;
        var button = buttonRt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // A child of the button with the same size, so the text is laid out over the whole face.
        var caption = Place("Caption", buttonRt, 0, 0, 180, 48).SceneObject.AddComponent<Text>();
        caption.Value = "Press me";
        caption.FontSize = 24;
        caption.Color = Color.White;

        // Ends at 380 of the panel's 400 width and has 50 above and below, so it is centred in
        // height. The title and label stop at x = 280, where it begins.
        var dialRt = Place("Dial", panel, 280, 50, 100, 100);
        var back = dialRt.SceneObject.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.18f);
        // Half the side of 100, which rounds the square into a disc behind the fill.
        back.CornerRadius = 50;
        var fillRt = Place("Dial fill", dialRt, 0, 0, 100, 100);
        var fill = fillRt.SceneObject.AddComponent<Image>();
        fill.Sprite = SpriteFactory.Circle("dial", 100, Color.White);
        fill.Color = new Color(0.4f, 0.95f, 0.55f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial;
        fill.FillOrigin = 2; // from 12 o'clock
        // Five eighths. Each click adds one eighth modulo 1, so the dial goes to 0.75, then 0.875,
        // and is empty on the third click.
        fill.FillAmount = 0.625f;

        // Its count starts at 0, matching the label's initial "Clicked 0". The references are set
        // before the handler is attached, since OnClicked skips any that are null.
        var clicks = canvasRt.SceneObject.AddComponent<ShowcaseClicks>();
        clicks.Label = label;
        clicks.Box = box;
        clicks.Dial = fill;
        button.Clicked += clicks.OnClicked;
    }

    /// <summary>
    /// Returns the object so that callers can rotate it or reach its renderer.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return obj;
    }

    /// <summary>A rectangle at (x, y) window pixels from its parent's top-left corner.</summary>
    private static RectTransform Place(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        // Anchor and pivot are both the top-left corner, so the offset runs from corner to corner.
        // UI y points up here, hence the minus sign: y = 128 becomes -128, which is 128 pixels
        // down.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }
}
