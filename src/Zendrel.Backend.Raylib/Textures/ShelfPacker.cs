namespace Zendrel.Backend.Raylib.Textures;

/// <summary>Where a packed rectangle went: its page and the top-left corner of its pixels (padding excluded).</summary>
public readonly record struct PackedRect(int Page, int X, int Y);

/// <summary>The packed pages' sizes and every rectangle's place, in input order.</summary>
public sealed record PackResult(IReadOnlyList<(int Width, int Height)> PageSizes, IReadOnlyList<PackedRect> Places);

/// <summary>
/// Shelf packing: rectangles, tallest first, go left to right along shelves; a full page starts the next.
/// Every rectangle keeps <see cref="Padding"/> free pixels on each side for edge extrusion, so filtering never
/// reads a neighbour.
/// </summary>
public sealed class ShelfPacker(int maxPageSize = 2048, int padding = 2)
{
    public int MaxPageSize { get; } = maxPageSize;

    public int Padding { get; } = padding;

    public PackResult Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var places = new PackedRect[sizes.Count];
        var pages = new List<(int Width, int Height)>();
        int page = 0, shelfY = 0, shelfHeight = 0, cursorX = 0, usedWidth = 0;

        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var outerW = w + 2 * Padding;
            var outerH = h + 2 * Padding;
            if (w <= 0 || h <= 0 || outerW > MaxPageSize || outerH > MaxPageSize)
                throw new ArgumentException($"rectangle {i} of {w}×{h} pixels does not fit a {MaxPageSize}-pixel page with padding {Padding}");

            if (cursorX + outerW > MaxPageSize)
            {
                shelfY += shelfHeight;
                cursorX = 0;
                shelfHeight = 0;
            }
            if (shelfY + outerH > MaxPageSize)
            {
                pages.Add((usedWidth, shelfY));
                page++;
                shelfY = cursorX = shelfHeight = usedWidth = 0;
            }
            places[i] = new PackedRect(page, cursorX + Padding, shelfY + Padding);
            cursorX += outerW;
            shelfHeight = Math.Max(shelfHeight, outerH);
            usedWidth = Math.Max(usedWidth, cursorX);
        }
        if (sizes.Count > 0) pages.Add((usedWidth, shelfY + shelfHeight));
        return new PackResult(pages, places);
    }
}
