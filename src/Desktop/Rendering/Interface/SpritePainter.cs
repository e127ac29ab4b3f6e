using System.Numerics;
using HueHaul.Content;
using HueHaul.Scripts;
using Raylib_cs;
using PlatformColor = HueHaul.Platform.Rendering.Color;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// Draws the named pictures with the window library's shapes, each in its rectangle on the screen
/// (turned with it), tinted by the image's colour. Pictures with colours of their own (the coin,
/// the bomb, the hand) have those colours multiplied by the tint, so a white tint shows them as
/// they are. Allocates nothing.
/// </summary>
public sealed class SpritePainter
{
    private static readonly PlatformColor BombBody = PlatformColor.ParseHtml("#3A3B44");
    private static readonly PlatformColor BombCap = PlatformColor.ParseHtml("#5C5F6E");
    private static readonly PlatformColor CoinFace = PlatformColor.ParseHtml("#FFC93C");
    private static readonly PlatformColor CoinMark = PlatformColor.ParseHtml("#F0A92A");
    private static readonly PlatformColor CoinRim = PlatformColor.ParseHtml("#E39B1F");
    private static readonly PlatformColor Cuff = PlatformColor.ParseHtml("#3B3FB6");
    private static readonly PlatformColor Fuse = PlatformColor.ParseHtml("#C9A27A");
    private static readonly PlatformColor PlatformStrip = PlatformColor.ParseHtml("#D9DEE8");
    private static readonly PlatformColor Skin = PlatformColor.ParseHtml("#FFD8B5");
    private static readonly PlatformColor SkinEdge = PlatformColor.ParseHtml("#B97A56");
    /// <summary>
    /// The spark and the tiles of the how-to-play pictures take their colours from Palette, so a
    /// change to those entries shows here too.
    /// </summary>
    private static readonly PlatformColor Spark = Palette.TileColour(TileDetailsColor.TileOrange);
    private static readonly PlatformColor SparkCore = PlatformColor.ParseHtml("#FFE16A");
    private static readonly PlatformColor TileBlue = Palette.TileColour(TileDetailsColor.TileBlue);
    private static readonly PlatformColor TileGreen = Palette.TileColour(TileDetailsColor.TileGreen);
    private static readonly PlatformColor TileRed = Palette.TileColour(TileDetailsColor.TileRed);
    private static readonly PlatformColor ShadowColor = new(0.1f, 0.12f, 0.25f, 1f);
    /// <summary>
    /// Built once with tips 0.5 from the middle, so scaling by s gives a star whose tips lie s / 2
    /// out.
    /// </summary>
    private static readonly Vector2[] StarPoints = MakeStar(0.5f);

    // How far a card's soft shadow falls below it and spreads round it, in canvas units.
    private const float ShadowDrop = 5f;
    private const float ShadowSpread = 7f;

    /// <summary>
    /// Set with look by Draw before anything is painted, and left in place afterwards. Paint and
    /// IsOpaque read both, so one painter can't serve two overlapping Draw calls.
    /// </summary>
    private PlatformColor tint;
    private InterfaceLook look;

    /// <summary>
    /// Draws <paramref name="kind"/> filling <paramref name="quad"/>.
    /// </summary>
    /// <param name="kind">The picture.</param>
    /// <param name="quad">Where it lands on the screen.</param>
    /// <param name="color">The tint.</param>
    /// <param name="look">The shading of the part of the interface it is in.</param>
    /// <param name="cornerRadius">Corner radius in pixels for the rectangles (0: the picture's own).</param>
    /// <param name="fill">How much of a rectangle is drawn from its left edge, 0 to 1.</param>
    /// <param name="pixelsPerUnit">Screen pixels per canvas unit, for shadows that keep their size.</param>
    public void Draw(SpriteKind kind, in ScreenQuad quad, PlatformColor color, InterfaceLook look, float cornerRadius, float fill, float pixelsPerUnit)
    {
        var w = quad.Width;
        var h = quad.Height;
        // The size and fill tests are negated so that NaN, which fails every comparison, also ends
        // here. Returning before PushMatrix keeps the matrix stack balanced.
        if (!(w > 0.01f && h > 0.01f) || !(fill > 0f) || color.A * look.Alpha <= 0.002f)
        {
            return;
        }

        tint = color;
        this.look = look;
        // From here to PopMatrix the origin is the rectangle's middle. The translation comes
        // before the rotation so that the picture turns about its own middle, not about the
        // screen's corner. A return between the two would leave the matrix on the stack.
        Rlgl.PushMatrix();
        Rlgl.Translatef(quad.Center.X, quad.Center.Y, 0f);
        if (!quad.IsStraight)
        {
            Rlgl.Rotatef(quad.AngleDegrees, 0f, 0f, 1f);
        }

        // Pictures sized by the shorter side keep their shape and sit centred: in a 200 by 100
        // rectangle a coin uses the middle 100 by 100. The rectangles and the circle use w and h
        // instead and stretch.
        var s = MathF.Min(w, h);
        switch (kind)
        {
            case SpriteKind.Square:
                FilledRect(w, h, 0f, fill);
                break;
            case SpriteKind.None:
            case SpriteKind.Unknown:
                // None takes the radius as given, so 0 means sharp corners. Unknown replaces 0
                // with a fifth of the shorter side: 10 pixels in a 100 by 50 rectangle.
                FilledRect(w, h, cornerRadius > 0f || kind == SpriteKind.None ? cornerRadius : s * 0.2f, fill);
                break;
            case SpriteKind.Rounded:
                var radius = cornerRadius > 0f ? cornerRadius : s * 0.2f;
                // The shadow spans the whole card, so it would show through a translucent card and
                // stick out beside a partly filled one. It is drawn first so that the card covers
                // its middle.
                if (IsOpaque && fill >= 1f)
                {
                    SoftShadow(w, h, radius, pixelsPerUnit);
                }

                FilledRect(w, h, radius, fill);
                break;
            case SpriteKind.Circle:
                // The size limit is in canvas units, so the same circles have a shadow at any
                // window size: at 2 pixels per unit it starts at 80 pixels.
                if (IsOpaque && s >= 40f * pixelsPerUnit)
                {
                    SoftShadow(w, h, s * 0.5f, pixelsPerUnit);
                }

                Ellipse(w, h, PlatformColor.White);
                break;
            case SpriteKind.Coin:
                Coin(s);
                break;
            case SpriteKind.Play:
                Triangle(P(s, -0.28f, -0.4f), P(s, -0.28f, 0.4f), P(s, 0.44f, 0f), PlatformColor.White);
                break;
            case SpriteKind.Bomb:
                Bomb(s);
                break;
            case SpriteKind.Star:
                Star(Vector2.Zero, s, PlatformColor.White);
                break;
            case SpriteKind.Ring:
                Raylib.DrawRing(Vector2.Zero, s * 0.33f, s * 0.48f, 0f, 360f, 0, Paint(PlatformColor.White));
                break;
            case SpriteKind.Hand:
                // The hand reaches from 0.45 above its fingertip to just below it, so a tip at
                // 0.25 puts it roughly in the middle of the square.
                Hand(s, new Vector2(0f, 0.25f));
                break;
            case SpriteKind.HandTap1:
            case SpriteKind.HandTap2:
            case SpriteKind.HandTap3:
                // The subtraction gives frame 0, 1 or 2, which holds only while the three HandTap
                // members stay consecutive and in this order in SpriteKind.
                HowToPlay(s, kind - SpriteKind.HandTap1);
                break;
            case SpriteKind.Arrow:
                // The shaft ends at 0.08, past the head's base at 0.03, so the overlap leaves no
                // seam between them.
                Rect(P(s, -0.42f, -0.09f), s * 0.5f, s * 0.18f, s * 0.05f, PlatformColor.White);
                Triangle(P(s, 0.03f, -0.33f), P(s, 0.03f, 0.33f), P(s, 0.45f, 0f), PlatformColor.White);
                break;
            case SpriteKind.Pause:
                Rect(P(s, -0.3f, -0.36f), s * 0.2f, s * 0.72f, s * 0.06f, PlatformColor.White);
                Rect(P(s, 0.1f, -0.36f), s * 0.2f, s * 0.72f, s * 0.06f, PlatformColor.White);
                break;
            case SpriteKind.Gear:
                Gear(s);
                break;
            case SpriteKind.SoundOn:
            case SpriteKind.SoundOff:
                Speaker(s, kind == SpriteKind.SoundOn);
                break;
        }

        Rlgl.PopMatrix();
    }

    /// <summary>
    /// The pixels a picture of <paramref name="kind"/> drawn in <paramref name="quad"/> may cover:
    /// the quad as turned, with room for the soft shadow below cards and large circles
    /// (<paramref name="pixelsPerUnit"/> keeps its size), and for the few pictures whose parts
    /// stand a little out of their square (the bomb's spark, the hand).
    /// </summary>
    public static PixelRect Bounds(SpriteKind kind, in ScreenQuad quad, float pixelsPerUnit)
    {
        var (sin, cos) = MathF.SinCos(quad.IsStraight ? 0f : quad.AngleDegrees * (MathF.PI / 180f));
        var half = new Vector2(
            (MathF.Abs(cos) * quad.Width * 0.5f) + (MathF.Abs(sin) * quad.Height * 0.5f),
            (MathF.Abs(sin) * quad.Width * 0.5f) + (MathF.Abs(cos) * quad.Height * 0.5f));
        var shadow = kind is SpriteKind.Rounded or SpriteKind.Circle ? (ShadowDrop + ShadowSpread) * pixelsPerUnit : 0f;
        var overhang = kind is SpriteKind.Bomb or SpriteKind.Hand or SpriteKind.HandTap1 or SpriteKind.HandTap2 or SpriteKind.HandTap3
            ? 0.25f * MathF.Max(quad.Width, quad.Height)
            : 0f;
        var grow = new Vector2(shadow + overhang + 2f);
        return PixelRect.Around(quad.Center - half - grow, quad.Center + half + grow, 1);
    }

    /// <summary>
    /// Tint and look count together: 0.95 times 0.95 is 0.9025 and passes, while a full tint under
    /// a look of 0.85 does not.
    /// </summary>
    private bool IsOpaque => tint.A * look.Alpha >= 0.9f;

    /// <summary>
    /// Turns shares of the side into pixels from the middle, x to the right and y down, with -0.5
    /// to 0.5 spanning the square. For s = 80, (0.25, -0.5) becomes (20, -40).
    /// </summary>
    private static Vector2 P(float s, float x, float y) => new(x * s, y * s);

    private static Vector2[] MakeStar(float outer)
    {
        // Ten points round the middle, tips and dents in turn, the first tip straight up.
        var inner = outer * 0.47f;
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // With y down, -90 degrees points up and growing angles run clockwise. Point 1, a
            // dent, lies at -54 degrees and radius 0.235, about (0.138, -0.190).
            var angle = (-90f + (i * 36f)) * (MathF.PI / 180f);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return points;
    }

    /// <summary>
    /// The shape's own colour is multiplied by the tint first and the look is applied to the
    /// result. White as own colour gives the plain tint.
    /// </summary>
    private Raylib_cs.Color Paint(PlatformColor own) => RaylibColors.From(look.Apply(own * tint));

    private void FilledRect(float w, float h, float radius, float fill)
    {
        // The left edge stays put and only the width shrinks: w = 200 with fill 0.25 covers x from
        // -100 to -50. Fill above 1 counts as 1; Draw has already turned away 0 and less.
        var width = w * Math.Min(fill, 1f);
        Rect(new Vector2(-w * 0.5f, -h * 0.5f), width, h, radius, PlatformColor.White);
    }

    private void Rect(Vector2 topLeft, float w, float h, float radius, PlatformColor own)
    {
        var rectangle = new Rectangle(topLeft.X, topLeft.Y, w, h);
        var shortest = MathF.Min(w, h);
        // Rounding would not be visible at these sizes, and leaving here also keeps a zero side
        // out of the division below.
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(rectangle, Paint(own));
            return;
        }

        // Raylib takes roundness as a share of half the shorter side, hence the conversion: radius
        // 10 on a shorter side of 40 gives 0.5. A radius above half the side is capped at 1, which
        // makes fully round ends.
        Raylib.DrawRectangleRounded(rectangle, Math.Min(1f, 2f * radius / shortest), 0, Paint(own));
    }

    private void SoftShadow(float w, float h, float radius, float pixelsPerUnit)
    {
        // A few widening, faint layers below the card read as a soft shadow.
        const int Layers = 4;
        var drop = ShadowDrop * pixelsPerUnit;
        var spread = ShadowSpread * pixelsPerUnit;
        var shade = ShadowColor with { A = 0.07f };
        for (var i = Layers; i >= 1; i--)
        {
            var grow = spread * i / Layers;
            Rect(new Vector2((-w * 0.5f) - grow, (-h * 0.5f) - grow + drop), w + (2f * grow), h + (2f * grow), radius + grow, shade);
        }
    }

    private void Ellipse(float w, float h, PlatformColor own) => Ellipse(Vector2.Zero, w, h, own);

    private void Ellipse(Vector2 center, float w, float h, PlatformColor own)
    {
        if (MathF.Abs(w - h) < 0.5f)
        {
            Raylib.DrawCircleSector(center, w * 0.5f, 0f, 360f, 0, Paint(own));
            return;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        // A circle of diameter w is squeezed to height h: 100 by 50 scales y by 0.5. The centre is
        // set by the translation before the scale, so it is not squeezed as well.
        Rlgl.Scalef(1f, h / w, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, w * 0.5f, 0f, 360f, 0, Paint(own));
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Passing 0 segments lets raylib choose the number from the radius, so large circles stay
    /// smooth.
    /// </summary>
    private void Circle(Vector2 center, float radius, PlatformColor own) =>
        Raylib.DrawCircleSector(center, radius, 0f, 360f, 0, Paint(own));

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, PlatformColor own)
    {
        // The library fills triangles wound one way only (on a y-down screen).
        var turn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        // The cross product is positive when a, b, c run clockwise on screen; swapping two corners
        // reverses that. Callers may therefore give corners in any order; the star's clockwise
        // points rely on it.
        if (turn > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, Paint(own));
    }

    private void Star(Vector2 center, float s, PlatformColor own)
    {
        for (var i = 0; i < StarPoints.Length; i++)
        {
            // The remainder joins the tenth point back to the first, closing the fan of ten
            // triangles round the centre.
            var next = StarPoints[(i + 1) % StarPoints.Length];
            Triangle(center, center + (StarPoints[i] * s), center + (next * s), own);
        }
    }

    private void Coin(float s)
    {
        var r = s * 0.48f;
        Circle(Vector2.Zero, r, CoinRim);
        // The face sits slightly above the middle, so the rim shows thicker below (0.20 r) than
        // above (0.12 r).
        Circle(new Vector2(0f, -r * 0.04f), r * 0.84f, CoinFace);
        Raylib.DrawRing(new Vector2(0f, -r * 0.04f), r * 0.6f, r * 0.68f, 0f, 360f, 0, Paint(CoinMark));
        Star(new Vector2(0f, -r * 0.04f), r * 0.78f, CoinMark);

        // The shine: a soft light patch on the upper left and a small spark beside it.
        var shine = PlatformColor.White with { A = 0.55f };
        Rlgl.PushMatrix();
        Rlgl.Translatef(-r * 0.4f, -r * 0.42f, 0f);
        Rlgl.Rotatef(-40f, 0f, 0f, 1f);
        Ellipse(Vector2.Zero, r * 0.42f, r * 0.2f, shine);
        Rlgl.PopMatrix();
        Circle(new Vector2(-r * 0.1f, -r * 0.62f), r * 0.06f, shine);
    }

    private void Bomb(float s)
    {
        Circle(P(s, -0.03f, 0.08f), s * 0.36f, BombBody);
        Rlgl.PushMatrix();
        // The cap is centred on this new origin, so the turn leans it in place. The inner push and
        // pop keep the turn from reaching the fuse and spark.
        Rlgl.Translatef(s * 0.18f, s * -0.22f, 0f);
        Rlgl.Rotatef(40f, 0f, 0f, 1f);
        Rect(new Vector2(-s * 0.09f, -s * 0.07f), s * 0.18f, s * 0.14f, s * 0.03f, BombCap);
        Rlgl.PopMatrix();
        Raylib.DrawSplineSegmentBezierQuadratic(P(s, 0.22f, -0.27f), P(s, 0.3f, -0.46f), P(s, 0.4f, -0.36f), s * 0.04f, Paint(Fuse));
        Circle(P(s, -0.16f, -0.05f), s * 0.08f, PlatformColor.White with { A = 0.3f });
        // Centred by the fuse's end at (0.4, -0.36); move both together.
        Star(P(s, 0.41f, -0.36f), s * 0.3f, Spark);
        Circle(P(s, 0.41f, -0.36f), s * 0.045f, SparkCore);
    }

    private void Gear(float s)
    {
        for (var i = 0; i < 8; i++)
        {
            Rlgl.PushMatrix();
            // Each tooth is drawn at the top and swung round the middle, 8 times 45 degrees making
            // the full circle. Teeth reach in to 0.29 and the ring out to 0.37, so they join.
            Rlgl.Rotatef(i * 45f, 0f, 0f, 1f);
            Rect(new Vector2(-s * 0.085f, -s * 0.49f), s * 0.17f, s * 0.2f, s * 0.035f, PlatformColor.White);
            Rlgl.PopMatrix();
        }

        Raylib.DrawRing(Vector2.Zero, s * 0.15f, s * 0.37f, 0f, 360f, 0, Paint(PlatformColor.White));
    }

    private void Speaker(float s, bool on)
    {
        var white = PlatformColor.White;
        Rect(P(s, -0.38f, -0.12f), s * 0.18f, s * 0.24f, s * 0.03f, white);
        // This triangle and the next share a diagonal and together form the cone, which starts
        // 0.03 inside the box.
        Triangle(P(s, -0.23f, -0.12f), P(s, 0.02f, -0.33f), P(s, 0.02f, 0.33f), white);
        Triangle(P(s, -0.23f, -0.12f), P(s, 0.02f, 0.33f), P(s, -0.23f, 0.12f), white);
        if (on)
        {
            // Angle 0 points right, so -50 to 50 opens the waves away from the cone.
            Raylib.DrawRing(P(s, 0.04f, 0f), s * 0.13f, s * 0.19f, -50f, 50f, 0, Paint(white));
            Raylib.DrawRing(P(s, 0.04f, 0f), s * 0.27f, s * 0.33f, -50f, 50f, 0, Paint(white));
            return;
        }

        var thick = s * 0.075f;
        Raylib.DrawLineEx(P(s, 0.15f, -0.12f), P(s, 0.39f, 0.12f), thick, Paint(white));
        Raylib.DrawLineEx(P(s, 0.15f, 0.12f), P(s, 0.39f, -0.12f), thick, Paint(white));
    }

    private void HowToPlay(float s, int frame)
    {
        // Two towers on a strip of platform; the hand taps the left one (its top run lifts),
        // then the right one (the run lands there).
        Rect(P(s, -0.46f, 0.44f), s * 0.92f, s * 0.05f, s * 0.025f, PlatformStrip);

        const float Left = -0.2f;
        const float Right = 0.2f;
        Tile(s, Left, 0, TileBlue, 0f);
        Tile(s, Left, 1, TileBlue, 0f);
        Tile(s, Right, 0, TileGreen, 0f);
        Tile(s, Right, 1, TileRed, 0f);
        float tipX, tipY;
        // Frames 0 and 1 keep the two moving red tiles on the left tower, and frame 2 stacks them
        // on the right one, whose top tile is red as well. The fingertip is at y -0.08 (waiting
        // above), then -0.02 (on the lifted tiles), then 0.03.
        if (frame < 2)
        {
            var lift = frame == 1 ? 0.05f : 0f;
            Tile(s, Left, 2, TileRed, lift);
            Tile(s, Left, 3, TileRed, lift);
            tipX = Left;
            tipY = frame == 0 ? -0.08f : TileTop(3) - lift - 0.01f;
        }
        else
        {
            Tile(s, Right, 2, TileRed, 0f);
            Tile(s, Right, 3, TileRed, 0f);
            tipX = Right;
            tipY = TileTop(3) - 0.01f;
        }

        if (frame > 0)
        {
            var ripple = TileBlue with { A = 0.65f };
            Raylib.DrawRing(P(s, tipX, tipY), s * 0.07f, s * 0.085f, 0f, 360f, 0, Paint(ripple));
            Raylib.DrawRing(P(s, tipX, tipY), s * 0.12f, s * 0.13f, 0f, 360f, 0, Paint(ripple with { A = 0.35f }));
        }

        Hand(s, new Vector2(tipX, tipY));
    }

    /// <summary>
    /// Index 0 is the bottom tile, resting just above the platform at 0.44. Tiles step up by 0.1
    /// but are 0.085 high, leaving a gap of 0.015; index 3 has its top at 0.04.
    /// </summary>
    private static float TileTop(int index) => 0.44f - ((index + 1) * 0.1f);

    private void Tile(float s, float x, int index, PlatformColor color, float lift) =>
        Rect(P(s, x - 0.12f, TileTop(index) - lift), s * 0.24f, s * 0.085f, s * 0.025f, color);

    /// <summary>A hand pointing down, its fingertip at <paramref name="tip"/> (in sides of the square).</summary>
    private void Hand(float s, Vector2 tip)
    {
        const float Line = 0.016f;
        for (var pass = 0; pass < 2; pass++)
        {
            // The first pass draws every part a little larger in the edge colour, the second fills
            // them: one outline round the whole hand.
            var grow = pass == 0 ? Line : 0f;
            var color = pass == 0 ? SkinEdge : Skin;
            HandPart(s, tip, -0.042f, -0.21f, 0.084f, 0.215f, 0.042f, grow, color);
            HandPart(s, tip, -0.065f, -0.35f, 0.22f, 0.2f, 0.07f, grow, color);
            HandPart(s, tip, -0.115f, -0.31f, 0.1f, 0.085f, 0.042f, grow, color);
            HandPart(s, tip, -0.05f, -0.45f, 0.19f, 0.11f, 0.02f, grow, pass == 0 ? SkinEdge : Cuff);
        }

        // Knuckle creases of the curled fingers.
        var crease = SkinEdge with { A = 0.6f };
        for (var i = 0; i < 2; i++)
        {
            var x = tip.X + 0.055f + (i * 0.05f);
            Raylib.DrawLineEx(P(s, x, tip.Y - 0.2f), P(s, x, tip.Y - 0.155f), s * 0.012f, Paint(crease));
        }
    }

    /// <summary>
    /// Grows the part outwards on all sides and its radius with it: the finger's width of 0.084
    /// becomes 0.116 and its radius 0.058, still half the width, so the end stays round.
    /// </summary>
    private void HandPart(float s, Vector2 tip, float x, float y, float w, float h, float radius, float grow, PlatformColor color) =>
        Rect(P(s, tip.X + x - grow, tip.Y + y - grow), (w + (2f * grow)) * s, (h + (2f * grow)) * s, (radius + grow) * s, color);
}
