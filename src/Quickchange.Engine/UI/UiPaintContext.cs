namespace Quickchange.Engine.UI;

/// <summary>Where a graphic lands on the window: its rectangle in window pixels (Y down), and its scale and turn.</summary>
internal readonly struct UiPaintContext
{
    public UiPaintContext(RectTransform rt, int screenHeight)
    {
        var lossy = rt.LossyScale;
        Scale = MathF.Abs(lossy.Y);
        var z = rt.EulerAngles.Z;
        Rotation = MathF.Abs(z) < 0.01f ? 0f : -z; // canvas Z turns anticlockwise on screen; painters turn clockwise
        var size = rt.Size * new System.Numerics.Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        Rect world;
        if (Rotation == 0f)
        {
            world = rt.WorldRect;
        }
        else
        {
            // Rotated: the unrotated rectangle about the rotated centre; the painter turns it.
            var r = rt.Rect;
            var c = rt.TransformPoint(new System.Numerics.Vector3(r.Center, 0));
            world = new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        }
        Screen = new Rect(world.X, screenHeight - world.YMax, world.Width, world.Height);
    }

    public Rect Screen { get; }

    public float Scale { get; }

    public float Rotation { get; }
}
