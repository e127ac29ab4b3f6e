using HueHaul.Platform.Scene;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The interface's items as the last frame drew them, by the component each comes from: a frame
/// marks the pixels of every item that appeared, went or looks different, then and now. Should the
/// order of items that stayed change (one drawn over another now drawn under it), or the picture's
/// size, the whole picture is marked. Allocates nothing once its table has grown.
/// </summary>
public sealed class InterfaceChanges
{
    private readonly Dictionary<Component, Entry> entries = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<Component> gone = new(64);
    private int width = -1;
    private int height = -1;
    private int frame;

    /// <summary>Items remembered.</summary>
    public int Count => entries.Count;

    /// <summary>Compares <paramref name="items"/>, in drawing order, with the last frame's and marks in <paramref name="picture"/> what must be drawn again.</summary>
    public void Update(List<InterfaceItem> items, int pictureWidth, int pictureHeight, DirtyRegion picture)
    {
        frame++;
        if (pictureWidth != width || pictureHeight != height)
        {
            (width, height) = (pictureWidth, pictureHeight);
            picture.AddWhole();
        }

        var lastIndex = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (entries.TryGetValue(item.Source, out var entry))
            {
                if (entry.Index <= lastIndex)
                {
                    picture.AddWhole();
                }

                lastIndex = entry.Index;
                if (!entry.Item.LooksLike(item))
                {
                    picture.Add(entry.Item.Bounds);
                    picture.Add(item.Bounds);
                }
            }
            else
            {
                picture.Add(item.Bounds);
            }

            entries[item.Source] = new Entry(item, i, frame);
        }

        gone.Clear();
        foreach (var (source, entry) in entries)
        {
            if (entry.Frame != frame)
            {
                picture.Add(entry.Item.Bounds);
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

    private readonly record struct Entry(InterfaceItem Item, int Index, int Frame);
}
