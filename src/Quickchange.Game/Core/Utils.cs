using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Core;

/// <summary>Small helpers shared by the vehicle forms and the menus.</summary>
public sealed class Utils : Singleton<Utils>
{
    public const float BOOST_FACTOR = 1.7f;

    /// <summary>
    /// The speed a form should actually move at: only the player's racer is sped up, and only while the race director's
    /// boost runs (<see cref="GameController.IsBoost"/>, the one place that state lives).
    /// </summary>
    public static float BoostSpeed(float rootSpeed, bool isPlayer) => isPlayer && GameController.IsBoostOn() ? rootSpeed * BOOST_FACTOR : rootSpeed;

    /// <summary>
    /// Fits the image's sprite into a <paramref name="size"/> × <paramref name="size"/> box, keeping its aspect.
    /// Sprites that already fit keep the image's current size: small icons are not blown up.
    /// </summary>
    public static void SetScaleImg(Image img, int size)
    {
        if (img.Sprite is not { } sprite || img.RectTransform is not { } rect)
        {
            Log.Warning($"SetScaleImg: image '{img.Name}' has no sprite or no rectangle; left as it is.");
            return;
        }
        float w = sprite.Width, h = sprite.Height;
        if (w <= size && h <= size) return;
        rect.SizeDelta = w > h ? new Vector2(size, h / w * size) : new Vector2(w / h * size, size);
    }

    /// <summary>Destroys every child of <paramref name="obj"/> at once, last child first.</summary>
    public static void ClearItems(Transform obj)
    {
        for (int i = obj.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(obj.GetChild(i).SceneObject);
    }

    /// <summary>Shuffles in place (each position swaps with a uniformly drawn later-or-same one) and returns the list.</summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        var random = World.Current.Random;
        for (int i = 0; i < list.Count; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
