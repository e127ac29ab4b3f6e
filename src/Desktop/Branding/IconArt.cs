using System.Numerics;

namespace HueHaul.Desktop.Branding;

/// <summary>
/// Paints the game's icon at any size: a stack of three rounded tiles (green, yellow, red, the
/// top one showing its lit upper face) on a rounded sky-blue card, in the game's own colours.
/// Drawn from rounded-rectangle distance fields, so every size gets clean, smoothed edges from
/// the same shapes and no bitmap is scaled. Plain code, no window needed.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the desktop's icon themes look for, in pixels.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Vector3 SkyTop = Rgb(0x9C, 0xCB, 0xFF);
    private static readonly Vector3 SkyBottom = Rgb(0x5E, 0x9E, 0xF0);
    private static readonly Vector3 Shade = Rgb(0x1F, 0x2A, 0x55);

    // Bottom tile first: green, yellow, red.
    private static readonly Vector3[] Tiles = [Rgb(0x4C, 0xC2, 0x6A), Rgb(0xFF, 0xD2, 0x3F), Rgb(0xE5, 0x48, 0x4D)];

    // The card, and each tile's front face, in units of the icon's side (0 to 1, y downwards).
    private const float CardInset = 0.035f;
    private const float CardRadius = 0.2f;
    private const float TileLeft = 0.22f;
    private const float TileRight = 0.78f;
    private const float TileFront = 0.17f;
    private const float TileRadius = 0.05f;
    private const float Lip = 0.022f;
    private const float TopFace = 0.1f;
    private const float TopNarrowing = 0.045f;
    private const float StackBottom = 0.84f;

    /// <summary>The icon at <paramref name="size"/> by <paramref name="size"/> pixels: four bytes a pixel (red, green, blue, alpha, not premultiplied), rows top first.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var colour = PixelAt(new Vector2((x + 0.5f) / size, (y + 0.5f) / size), 1f / size);
                var i = ((y * size) + x) * 4;
                var alpha = colour.W;
                var rgb = alpha > 0f ? new Vector3(colour.X, colour.Y, colour.Z) / alpha : Vector3.Zero;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return pixels;
    }

    /// <summary>The premultiplied colour at <paramref name="p"/>, for pixels <paramref name="pixel"/> units wide.</summary>
    private static Vector4 PixelAt(Vector2 p, float pixel)
    {
        var cardTop = CardInset;
        var cardBottom = 1f - CardInset;
        var card = Coverage(RoundedBox(p, new Vector2(CardInset, cardTop), new Vector2(1f - CardInset, cardBottom), CardRadius), pixel);
        var sky = Vector3.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - cardTop) / (cardBottom - cardTop), 0f, 1f));
        var result = new Vector4(sky * card, card);

        // A soft shadow where the stack stands, and a faint one to its lower right.
        var shadowCentre = new Vector2(0.5f, StackBottom + 0.01f);
        var shadow = Soft(Ellipse(p, shadowCentre, new Vector2(0.36f, 0.06f)), 0.05f) * 0.28f * card;
        result = Over(result, Shade, shadow);

        // The top tile's upper face, seen from above and a little in front: narrower at the back, lighter;
        // the tiles drawn after it cover its front edge.
        var upperBottom = StackBottom - (Tiles.Length * TileFront) + TileRadius;
        var upperTop = upperBottom - TopFace;
        var depth = Math.Clamp((upperBottom - p.Y) / TopFace, 0f, 1f);
        var half = (TileRight - TileLeft) * 0.5f;
        var squeezed = new Vector2(0.5f + ((p.X - 0.5f) * half / (half - (TopNarrowing * depth))), p.Y);
        var upper = Coverage(RoundedBox(squeezed, new Vector2(TileLeft, upperTop), new Vector2(TileRight, upperBottom + TileRadius), TileRadius), pixel);
        var topColour = Tiles[^1];
        result = Over(result, Vector3.Lerp(topColour, Vector3.One, 0.22f) * 0.92f, upper);
        var upperInner = Coverage(RoundedBox(squeezed, new Vector2(TileLeft + 0.03f, upperTop + 0.022f), new Vector2(TileRight - 0.03f, upperBottom - 0.01f), TileRadius * 0.6f), pixel);
        result = Over(result, Vector3.Lerp(topColour, Vector3.One, 0.36f), upperInner);

        for (var i = 0; i < Tiles.Length; i++)
        {
            var bottom = StackBottom - (i * TileFront);
            var top = bottom - TileFront;
            var colour = Tiles[i];

            // The tile's body in its darker side colour: its lower lip is the seam to the tile below.
            var body = Coverage(RoundedBox(p, new Vector2(TileLeft, top), new Vector2(TileRight, bottom), TileRadius), pixel);
            result = Over(result, colour * 0.7f, body);

            // The front face, lit from above.
            var frontShade = Math.Clamp((p.Y - top) / TileFront, 0f, 1f);
            var front = Coverage(RoundedBox(p, new Vector2(TileLeft, top), new Vector2(TileRight, bottom - Lip), TileRadius), pixel);
            result = Over(result, Vector3.Lerp(colour * 1.05f, colour * 0.88f, frontShade), front);

            // A gloss streak near the face's upper left.
            var gloss = Coverage(RoundedBox(p, new Vector2(TileLeft + 0.045f, top + 0.028f), new Vector2(TileLeft + 0.3f, top + 0.054f), 0.013f), pixel);
            result = Over(result, Vector3.One, gloss * 0.4f);
        }

        return result;
    }

    /// <summary>Signed distance from <paramref name="p"/> to the box from <paramref name="min"/> to <paramref name="max"/> with corners of <paramref name="radius"/>.</summary>
    private static float RoundedBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A rough signed distance to an ellipse (exact enough for a blurred shadow).</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var k = ((p - centre) / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>How much of a pixel <paramref name="pixel"/> units wide lies inside, from its distance to the edge.</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    private static float Soft(float distance, float blur)
    {
        var t = Math.Clamp(0.5f - (distance / blur), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary><paramref name="colour"/> laid over the premultiplied <paramref name="below"/> with <paramref name="alpha"/>.</summary>
    private static Vector4 Over(Vector4 below, Vector3 colour, float alpha) =>
        (new Vector4(Vector3.Clamp(colour, Vector3.Zero, Vector3.One), 1f) * alpha) + (below * (1f - alpha));

    private static Vector3 Rgb(int r, int g, int b) => new Vector3(r, g, b) / 255f;

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
