namespace Quickchange.Engine.UI;

/// <summary>
/// One rectangle of a rounded panel cut into pieces: a solid part, or one corner (0 top-left, 1 top-right,
/// 2 bottom-left, 3 bottom-right) that a painter fills with that quarter of a round picture.
/// </summary>
public readonly record struct PanelPiece(Rect Dest, int Corner)
{
    public const int Solid = -1;

    public bool IsCorner => Corner >= 0;
}
