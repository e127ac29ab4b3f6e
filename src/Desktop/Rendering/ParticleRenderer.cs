using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every particle system on an active node as soft round dots that
/// face the camera, blended over the scene. Allocates nothing per frame once its list has grown.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private const int DotSize = 64;

    // The dot is half opaque at three quarters of the way to its square's edge, so the square is
    // drawn a third larger than the particle for the dot to come out at the particle's size.
    private const float EdgeMiddle = 0.75f;
    private const float EdgeWidth = 0.4f;
    private const float DotScale = 1f / EdgeMiddle;

    private readonly List<ParticleSystem> systems = new(64);
    private readonly Texture2D dot;

    /// <summary>Makes the dot texture; needs an open window.</summary>
    public ParticleRenderer()
    {
        dot = MakeDot();
    }

    /// <summary>Live particles gathered for this frame.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Finds the particle systems with live particles in <paramref name="engine"/>'s scene.</summary>
    public void Prepare(Engine engine)
    {
        systems.Clear();
        ParticleCount = 0;
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
    }

    /// <summary>Adds to <paramref name="into"/> the pixels each gathered system's particles may touch, as <paramref name="projector"/> places them.</summary>
    public void Reach(in ScreenProjector projector, List<PixelRect> into)
    {
        for (var s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                if (particle.Size <= 0f || particle.Color.A <= 0.004f)
                {
                    continue;
                }

                // A billboard's corners lie within its side of its middle, however it faces.
                var side = new Vector3(particle.Size * DotScale);
                min = Vector3.Min(min, particle.Position - side);
                max = Vector3.Max(max, particle.Position + side);
            }

            if (min.X <= max.X)
            {
                var box = Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) * 0.5f);
                into.Add(projector.Box(box, 0f, SceneChanges.EdgePixels));
            }
        }
    }

    /// <summary>Draws the gathered particles; call inside the 3-D pass, after the solid surfaces.</summary>
    /// <param name="camera">The 3-D pass's camera.</param>
    /// <param name="cameraUp">The camera's up direction, square to its view: dots face the camera squarely, not stood upright in the scene.</param>
    public void Draw(Camera3D camera, Vector3 cameraUp)
    {
        var source = new Rectangle(0f, 0f, DotSize, DotSize);
        for (var s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                if (particle.Size <= 0f || particle.Color.A <= 0.004f)
                {
                    continue;
                }

                var side = particle.Size * DotScale;
                var size = new Vector2(side, side);
                Raylib.DrawBillboardPro(camera, dot, source, particle.Position, cameraUp, size, size * 0.5f, 0f, RaylibColors.From(particle.Color));
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Raylib.UnloadTexture(dot);

    private static Texture2D MakeDot()
    {
        // White with a solid middle and an edge that fades out smoothly, so tints keep their colour.
        var image = Raylib.GenImageColor(DotSize, DotSize, new Raylib_cs.Color(255, 255, 255, 0));
        var half = DotSize / 2f;
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var t = Math.Clamp((EdgeMiddle + (EdgeWidth * 0.5f) - r) / EdgeWidth, 0f, 1f);
                var alpha = t * t * (3f - (2f * t));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(alpha * 255f)));
            }
        }

        // The smaller levels are made on the CPU: a software renderer's own way takes some 100 ms the first time.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private void Collect(SceneNode node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { Enabled: true, ParticleCount: > 0 } system)
            {
                systems.Add(system);
                ParticleCount += system.ParticleCount;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }
}
