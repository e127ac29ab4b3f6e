using System.Numerics;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Where things in the scene land on a picture seen through a <see cref="ViewCamera"/>, as whole
/// pixel rectangles that hold everything they may touch: a placed unit box, and the reach of the
/// shadow a box casts down to the lowest surface that may receive it.
/// </summary>
public readonly record struct ScreenProjector
{
    private readonly Matrix4x4 viewProjection;
    private readonly float width;
    private readonly float height;
    private readonly float nearest;

    /// <summary>The projection of <paramref name="view"/> onto a picture of <paramref name="pictureWidth"/> by <paramref name="pictureHeight"/> pixels, as the window library sets it up.</summary>
    public ScreenProjector(in ViewCamera view, int pictureWidth, int pictureHeight)
    {
        width = Math.Max(1, pictureWidth);
        height = Math.Max(1, pictureHeight);
        var lookAt = Matrix4x4.CreateLookAt(view.Position, view.Position + view.Forward, view.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * (MathF.PI / 180f), width / height, view.Near, view.Far);
        viewProjection = lookAt * projection;

        // A point this close to the eye or behind it may land anywhere: the whole picture is taken.
        nearest = view.Near * 0.5f;
    }

    /// <summary>The whole picture.</summary>
    public PixelRect Whole => PixelRect.Whole((int)width, (int)height);

    /// <summary>The pixels the unit box placed by <paramref name="world"/> may touch, grown by <paramref name="margin"/> scene units on every side and <paramref name="pixels"/> more.</summary>
    public PixelRect Box(in Matrix4x4 world, float margin, int pixels)
    {
        var (min, max) = WorldBounds(world, margin);
        var bounds = new Bounds2();
        for (var i = 0; i < 8; i++)
        {
            bounds.Add(Project(Corner(min, max, i)));
        }

        return bounds.ToRect(pixels, Whole);
    }

    /// <summary>The pixels the world-aligned box from <paramref name="min"/> to <paramref name="max"/> may touch, and <paramref name="pixels"/> more on every side.</summary>
    public PixelRect Box(Vector3 min, Vector3 max, int pixels)
    {
        if (!(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z))
        {
            return PixelRect.Empty;
        }

        var bounds = new Bounds2();
        for (var i = 0; i < 8; i++)
        {
            bounds.Add(Project(Corner(min, max, i)));
        }

        return bounds.ToRect(pixels, Whole);
    }

    /// <summary>
    /// Where the box from <paramref name="min"/> to <paramref name="max"/>, swept away from the
    /// sun (against <paramref name="towardsSun"/>), passes through the world-aligned box from
    /// <paramref name="within"/> to <paramref name="withinMax"/>: a world-aligned box holding every
    /// such point (empty, min above max, when they do not meet). A shadow the first box casts can
    /// only fall there on a surface inside the second.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) SweptInto(Vector3 min, Vector3 max, Vector3 towardsSun, Vector3 within, Vector3 withinMax)
    {
        // How far along the ray some point of the box is inside the second box, axis by axis.
        var away = -towardsSun;
        var (from, to) = (0f, float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            var v = away[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (max[axis] < within[axis] || min[axis] > withinMax[axis])
                {
                    return (Vector3.One, Vector3.Zero);
                }

                continue;
            }

            // Some point's coordinate min..max moved by v t must reach within..withinMax.
            var a = (withinMax[axis] - min[axis]) / v;
            var b = (within[axis] - max[axis]) / v;
            from = MathF.Max(from, MathF.Min(a, b));
            to = MathF.Min(to, MathF.Max(a, b));
        }

        if (!(from <= to))
        {
            return (Vector3.One, Vector3.Zero);
        }

        var near = away * from;
        var far = away * to;
        var sweptMin = min + Vector3.Min(near, far);
        var sweptMax = max + Vector3.Max(near, far);
        return (Vector3.Max(sweptMin, within), Vector3.Min(sweptMax, withinMax));
    }

    /// <summary>How far <paramref name="point"/> lies along the sun's rays, which run against <paramref name="towardsSun"/>.</summary>
    public static float DepthAlongLight(Vector3 point, Vector3 towardsSun) => -Vector3.Dot(point, towardsSun);

    /// <summary>The world-aligned bounds of the unit box placed by <paramref name="world"/>, grown by <paramref name="margin"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(in Matrix4x4 world, float margin)
    {
        var half = 0.5f * new Vector3(
            MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31),
            MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32),
            MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33));
        half += new Vector3(margin);
        return (world.Translation - half, world.Translation + half);
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

    /// <summary>A point's place on the picture, or null when it lies too near the eye or behind it.</summary>
    private Vector2? Project(Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        if (!(clip.W > nearest))
        {
            return null;
        }

        return new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - (clip.Y / clip.W)) * 0.5f * height);
    }

    /// <summary>The bounds of projected points; a shape wholly behind the eye touches nothing, one partly behind it anything.</summary>
    private struct Bounds2
    {
        private Vector2 min;
        private Vector2 max;
        private bool any;
        private bool behind;

        public void Add(Vector2? point)
        {
            if (point is not { } p)
            {
                behind = true;
                return;
            }

            (min, max) = any ? (Vector2.Min(min, p), Vector2.Max(max, p)) : (p, p);
            any = true;
        }

        public readonly PixelRect ToRect(int pixels, PixelRect whole) =>
            !any ? PixelRect.Empty : behind ? whole : PixelRect.Around(min, max, pixels);
    }
}
