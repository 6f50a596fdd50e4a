namespace Zephyrant.Engine.Raylib.Text;

/// <summary>
/// Places rectangles in an area left to right along rows ("shelves"), a new row under the tallest of the last one
/// when a row is full. Nothing is ever freed one by one: when the area is full the owner clears it and starts again.
/// </summary>
public sealed class ShelfPacker
{
    private readonly int width;
    private readonly int height;
    private readonly int top;
    private int x;
    private int y;
    private int rowHeight;

    /// <param name="top">Rows kept free above the first shelf.</param>
    public ShelfPacker(int width, int height, int top = 0)
    {
        (this.width, this.height, this.top) = (width, height, top);
        Clear();
    }

    /// <summary>The top-left corner for a <paramref name="w"/> x <paramref name="h"/> rectangle, or false when it no longer fits.</summary>
    public bool TryPlace(int w, int h, out int left, out int upper)
    {
        (left, upper) = (0, 0);
        if (w <= 0 || h <= 0 || w > width) return false;
        if (x + w > width)
        {
            y += rowHeight;
            (x, rowHeight) = (0, 0);
        }
        if (y + h > height) return false;
        (left, upper) = (x, y);
        x += w;
        rowHeight = Math.Max(rowHeight, h);
        return true;
    }

    public void Clear() => (x, y, rowHeight) = (0, top, 0);
}
