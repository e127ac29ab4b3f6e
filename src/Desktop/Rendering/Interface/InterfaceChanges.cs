using HueHaul.Platform.Scene;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The interface's items as the last frame drew them, by the component each comes from: a frame
/// marks the pixels of every item that appeared, went or looks different, then and now, and the
/// scene's changed parts beneath. A change wholly under an opaque card that stayed as it was (a
/// panel over the start screen, say) is not seen, and is not marked. Should the order of items
/// that stayed change (one drawn over another now drawn under it), or the picture's size, the
/// whole picture is marked. Allocates nothing once its lists have grown.
/// </summary>
public sealed class InterfaceChanges
{
    private readonly Dictionary<Component, Entry> entries = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<Component> gone = new(64);
    private readonly List<bool> changed = new(512);
    private readonly List<Cover> covers = new(32);
    private int width = -1;
    private int height = -1;
    private int frame;

    /// <summary>Items remembered.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Compares <paramref name="items"/>, in drawing order, with the last frame's and marks in
    /// <paramref name="picture"/> what must be drawn again, with the rectangles of
    /// <paramref name="scene"/> (grown by <paramref name="grow"/> pixels) where the scene beneath changed.
    /// </summary>
    public void Update(List<InterfaceItem> items, int pictureWidth, int pictureHeight, DirtyRegion picture, DirtyRegion? scene = null, int grow = 0)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(picture);
        frame++;
        if (pictureWidth != width || pictureHeight != height)
        {
            (width, height) = (pictureWidth, pictureHeight);
            picture.AddWhole();
        }

        // First what changed, and which unchanged opaque cards cover what lies under them.
        changed.Clear();
        covers.Clear();
        var lastIndex = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var known = entries.TryGetValue(item.Source, out var entry);
            if (known && entry.Index <= lastIndex)
            {
                picture.AddWhole();
            }

            lastIndex = known ? entry.Index : lastIndex;
            var isChanged = !known || !entry.Item.LooksLike(item);
            changed.Add(isChanged);
            if (!isChanged && OpaqueInside(item) is { IsEmpty: false } inside)
            {
                covers.Add(new Cover(inside, i, entry.Index));
            }
        }

        if (scene is not null)
        {
            for (var r = 0; r < scene.Count; r++)
            {
                // The scene lies under every card.
                AddUnlessCovered(picture, scene.IsWhole ? scene.Picture : scene[r].Grow(grow), int.MinValue, byOldIndex: false);
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (changed[i])
            {
                if (entries.TryGetValue(item.Source, out var entry))
                {
                    AddUnlessCovered(picture, entry.Item.Bounds, i, byOldIndex: false);
                }

                AddUnlessCovered(picture, item.Bounds, i, byOldIndex: false);
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            entries[items[i].Source] = new Entry(items[i], i, frame);
        }

        // What the last frame drew and this one does not: where it was, unless a card that stayed over it hid it.
        gone.Clear();
        foreach (var (source, entry) in entries)
        {
            if (entry.Frame != frame)
            {
                AddUnlessCovered(picture, entry.Item.Bounds, entry.Index, byOldIndex: true);
                gone.Add(source);
            }
        }

        foreach (var source in gone)
        {
            entries.Remove(source);
        }
    }

    /// <summary>Forgets every item: the next frame is drawn whole.</summary>
    public void Forget()
    {
        entries.Clear();
        width = -1;
        height = -1;
    }

    /// <summary>
    /// The pixels an item fills whole with an opaque colour, if it is a plain or rounded card standing
    /// straight (kept inside its rounded corners and off its edge pixels); empty otherwise.
    /// </summary>
    private static PixelRect OpaqueInside(in InterfaceItem item)
    {
        if (item.Kind != InterfaceItemKind.Sprite || item.Sprite is not (SpriteKind.Square or SpriteKind.Rounded or SpriteKind.None)
            || item.Fill < 1f || !item.Quad.IsStraight || item.Color.A * item.Look.Alpha < 0.999f)
        {
            return PixelRect.Empty;
        }

        var quad = item.Quad;
        var corner = item.Sprite switch
        {
            SpriteKind.Square => 0f,
            SpriteKind.Rounded when item.Radius <= 0f => MathF.Min(quad.Width, quad.Height) * 0.2f,
            _ => item.Radius,
        };
        var inset = corner + 1f;
        var left = (int)MathF.Ceiling(quad.Center.X - (quad.Width * 0.5f) + inset);
        var top = (int)MathF.Ceiling(quad.Center.Y - (quad.Height * 0.5f) + inset);
        var right = (int)MathF.Floor(quad.Center.X + (quad.Width * 0.5f) - inset);
        var bottom = (int)MathF.Floor(quad.Center.Y + (quad.Height * 0.5f) - inset);
        var inside = new PixelRect(left, top, right, bottom);
        return inside.IsEmpty ? PixelRect.Empty : inside;
    }

    /// <summary>Marks <paramref name="rect"/> unless a card drawn after the item at <paramref name="index"/> covers it whole.</summary>
    private void AddUnlessCovered(DirtyRegion picture, PixelRect rect, int index, bool byOldIndex)
    {
        foreach (var cover in covers)
        {
            if ((byOldIndex ? cover.OldIndex : cover.Index) > index && cover.Inside.Contains(rect))
            {
                return;
            }
        }

        picture.Add(rect);
    }

    private readonly record struct Entry(InterfaceItem Item, int Index, int Frame);

    /// <summary>An unchanged opaque card: the pixels it fills whole, and where it is drawn now and was last frame.</summary>
    private readonly record struct Cover(PixelRect Inside, int Index, int OldIndex);
}
