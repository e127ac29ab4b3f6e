namespace HueHaul.Desktop.Rendering;

/// <summary>
/// The part of a picture to draw again this frame, or the whole picture. What is marked is kept
/// as tiles of <see cref="TileSize"/> pixels; it is drawn as a few rectangles holding every marked
/// tile: up to <see cref="MostBands"/> bands of tile rows, chosen to hold as few pixels as they can,
/// each cut in two where a wide gap of unmarked columns runs through it. Each rectangle costs a
/// pass of its own, so a picture marked over most of its area is drawn whole. Allocates nothing
/// once its tiles are sized for the picture.
/// </summary>
public sealed class DirtyRegion
{
    /// <summary>The side of a tile, in pixels.</summary>
    public const int TileSize = 16;

    /// <summary>The most bands of tile rows.</summary>
    public const int MostBands = 6;

    /// <summary>The most rectangles: two per band.</summary>
    public const int MostRectangles = MostBands * 2;

    /// <summary>
    /// Past this share of the picture, the whole of it is drawn: the passes over many rectangles
    /// would cost more than the pixels they leave out.
    /// </summary>
    public const double WholeShare = 0.8;

    /// <summary>A band is cut in two across a gap of unmarked columns at least this many tiles wide.</summary>
    private const int GapTiles = 2;

    /// <summary>What a band's pass costs besides its pixels, in tiles: the meshes in it are sent again.</summary>
    private const int PassTiles = 16;

    private readonly PixelRect[] rectangles = new PixelRect[MostRectangles];
    private bool[] marked = [];
    private int columns;
    private int rows;
    private int count;
    private bool any;
    private bool settled = true;
    private bool whole;
    private readonly int[] rowLeft = new int[1024];
    private readonly int[] rowRight = new int[1024];
    private readonly long[,] best = new long[MostBands + 1, 1025];
    private readonly int[,] cut = new int[MostBands + 1, 1025];

    /// <summary>The picture's bounds; set by <see cref="Reset"/>.</summary>
    public PixelRect Picture { get; private set; }

    /// <summary>Whether the whole picture is to be drawn.</summary>
    public bool IsWhole
    {
        get
        {
            Settle();
            return whole;
        }
    }

    /// <summary>Whether nothing is to be drawn.</summary>
    public bool IsEmpty => !whole && !any;

    /// <summary>The rectangles to draw (the whole picture as one when <see cref="IsWhole"/>).</summary>
    public int Count
    {
        get
        {
            Settle();
            return whole ? 1 : count;
        }
    }

    /// <summary>Rectangle <paramref name="index"/>, inside the picture.</summary>
    public PixelRect this[int index]
    {
        get
        {
            Settle();
            return whole ? Picture : rectangles[index];
        }
    }

    /// <summary>The pixels to draw.</summary>
    public long Area
    {
        get
        {
            Settle();
            if (whole)
            {
                return Picture.Area;
            }

            var area = 0L;
            for (var i = 0; i < count; i++)
            {
                area += rectangles[i].Area;
            }

            return area;
        }
    }

    /// <summary>Starts a frame of a picture of <paramref name="width"/> by <paramref name="height"/> pixels with nothing to draw.</summary>
    public void Reset(int width, int height)
    {
        Picture = PixelRect.Whole(width, height);
        columns = (Picture.Width + TileSize - 1) / TileSize;
        rows = Math.Min(rowLeft.Length, (Picture.Height + TileSize - 1) / TileSize);
        if (marked.Length < columns * rows)
        {
            marked = new bool[columns * rows];
        }
        else
        {
            Array.Clear(marked, 0, columns * rows);
        }

        whole = false;
        any = false;
        count = 0;
        settled = true;
    }

    /// <summary>Marks the whole picture.</summary>
    public void AddWhole() => whole = true;

    /// <summary>Marks <paramref name="rect"/> (clipped to the picture).</summary>
    public void Add(PixelRect rect)
    {
        if (whole)
        {
            return;
        }

        rect = rect.Intersect(Picture);
        if (rect.IsEmpty)
        {
            return;
        }

        var right = Math.Min(columns, ((rect.Right - 1) / TileSize) + 1);
        var bottom = Math.Min(rows, ((rect.Bottom - 1) / TileSize) + 1);
        for (var row = rect.Top / TileSize; row < bottom; row++)
        {
            Array.Fill(marked, true, (row * columns) + (rect.Left / TileSize), right - (rect.Left / TileSize));
        }

        any = true;
        settled = false;
    }

    /// <summary>Marks every rectangle of <paramref name="other"/>, grown by <paramref name="grow"/> pixels.</summary>
    public void Add(DirtyRegion other, int grow = 0)
    {
        if (other.IsWhole)
        {
            AddWhole();
            return;
        }

        for (var i = 0; i < other.Count; i++)
        {
            Add(other[i].Grow(grow));
        }
    }

    /// <summary>Whether <paramref name="rect"/> shares a pixel with what is to be drawn.</summary>
    public bool Overlaps(in PixelRect rect)
    {
        for (var i = 0; i < Count; i++)
        {
            if (this[i].Overlaps(rect))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Works out the rectangles from the marked tiles, once per change.</summary>
    private void Settle()
    {
        if (settled)
        {
            return;
        }

        settled = true;
        count = 0;
        if (whole)
        {
            return;
        }

        // Each tile row's marked columns, and the best split of the rows into bands: best[k, i] is
        // the fewest tiles that k bands need to hold every marked tile of the first i rows.
        for (var row = 0; row < rows; row++)
        {
            (rowLeft[row], rowRight[row]) = (int.MaxValue, -1);
            for (var column = 0; column < columns; column++)
            {
                if (marked[(row * columns) + column])
                {
                    rowLeft[row] = Math.Min(rowLeft[row], column);
                    rowRight[row] = column;
                }
            }
        }

        for (var i = 0; i <= rows; i++)
        {
            best[0, i] = i == 0 || (best[0, i - 1] == 0 && rowRight[i - 1] < 0) ? 0 : long.MaxValue;
        }

        for (var k = 1; k <= MostBands; k++)
        {
            best[k, 0] = 0;
            for (var i = 1; i <= rows; i++)
            {
                // Row i-1 left out of every band (it has no marks), or the last band's first row j.
                var least = rowRight[i - 1] < 0 ? best[k, i - 1] : long.MaxValue;
                var from = rowRight[i - 1] < 0 ? -1 : i;
                var (left, right) = (int.MaxValue, -1);
                for (var j = i - 1; j >= 0; j--)
                {
                    left = Math.Min(left, rowLeft[j]);
                    right = Math.Max(right, rowRight[j]);
                    if (best[k - 1, j] == long.MaxValue)
                    {
                        continue;
                    }

                    var cost = best[k - 1, j] + (right < 0 ? 0 : PassTiles + ((long)(right - left + 1) * (i - j)));
                    if (cost < least)
                    {
                        (least, from) = (cost, j);
                    }
                }

                best[k, i] = least;
                cut[k, i] = from;
            }
        }

        // Follow the cuts back from the last row.
        var end = rows;
        for (var k = MostBands; k > 0 && end > 0; k--)
        {
            var start = cut[k, end];
            if (start < 0)
            {
                end--;
                k++;
                continue;
            }

            AddBand(start, end);
            end = start;
        }

        if (Area > Picture.Area * WholeShare)
        {
            whole = true;
        }
    }

    /// <summary>The rectangles of the band of tile rows from <paramref name="start"/> to before <paramref name="end"/>: one, or two either side of its widest gap.</summary>
    private void AddBand(int start, int end)
    {
        var (left, right) = (int.MaxValue, -1);
        for (var row = start; row < end; row++)
        {
            left = Math.Min(left, rowLeft[row]);
            right = Math.Max(right, rowRight[row]);
        }

        if (right < 0)
        {
            return;
        }

        // The widest run of columns with no mark in any of the band's rows.
        var (gapStart, gapLength, runStart) = (0, 0, -1);
        for (var column = left; column <= right; column++)
        {
            var used = false;
            for (var row = start; row < end && !used; row++)
            {
                used = marked[(row * columns) + column];
            }

            if (!used)
            {
                runStart = runStart < 0 ? column : runStart;
                if (column - runStart + 1 > gapLength)
                {
                    (gapStart, gapLength) = (runStart, column - runStart + 1);
                }
            }
            else
            {
                runStart = -1;
            }
        }

        if (gapLength >= GapTiles)
        {
            rectangles[count++] = Tiles(left, start, gapStart, end);
            rectangles[count++] = Tiles(gapStart + gapLength, start, right + 1, end);
            return;
        }

        rectangles[count++] = Tiles(left, start, right + 1, end);
    }

    private PixelRect Tiles(int left, int top, int right, int bottom) =>
        new PixelRect(left * TileSize, top * TileSize, right * TileSize, bottom * TileSize).Intersect(Picture);
}
