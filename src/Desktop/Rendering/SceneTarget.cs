using System.Numerics;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Where the 3-D scene is drawn before it reaches the window (or a captured frame), smoothed by
/// its <see cref="AntialiasMode"/>: a multisampled buffer resolved by a copy, or a plain texture
/// drawn through the smoothing pass, or nothing (drawn straight in). The interface is drawn after
/// <see cref="End"/>, at full resolution and untouched. Sized to the picture on each
/// <see cref="Begin"/>; made again only when that size changes.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    /// <summary>Samples per pixel with multisampling.</summary>
    public const int Samples = 4;

    private const int GlRgba8 = 0x8058;
    private const int GlDepth24 = 0x81A6;

    private readonly Shader smoothing;
    private readonly int texelSizeLocation;
    private RenderTexture2D target;
    private uint colourBuffer;
    private int width;
    private int height;

    /// <summary>A target for <paramref name="mode"/> (a resolved one, not <see cref="AntialiasMode.Auto"/>); needs an open window.</summary>
    public SceneTarget(AntialiasMode mode)
    {
        if (mode == AntialiasMode.Auto)
        {
            throw new ArgumentException("Resolve the mode for the renderer first.", nameof(mode));
        }

        Mode = mode;
        if (mode != AntialiasMode.Fxaa)
        {
            return;
        }

        smoothing = Raylib.LoadShaderFromMemory(null, ShaderSources.Read("smoothing.fs.glsl"));
        if (smoothing.Id == 0 || smoothing.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The smoothing shader did not compile (see the GL messages above).");
        }

        texelSizeLocation = Raylib.GetShaderLocation(smoothing, "texelSize");
    }

    /// <summary>How the scene's edges are smoothed.</summary>
    public AntialiasMode Mode { get; }

    /// <summary>Binds the target for a scene of <paramref name="pictureWidth"/> by <paramref name="pictureHeight"/> pixels; draw it, then call <see cref="End"/>.</summary>
    public void Begin(int pictureWidth, int pictureHeight)
    {
        if (Mode == AntialiasMode.Off)
        {
            return;
        }

        Fit(pictureWidth, pictureHeight);
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Puts the drawn scene into the window, or into <paramref name="into"/> when the frame is captured.</summary>
    public unsafe void End(RenderTexture2D? into = null)
    {
        if (Mode == AntialiasMode.Off)
        {
            return;
        }

        Raylib.EndTextureMode();
        if (into is { } picture)
        {
            Raylib.BeginTextureMode(picture);
        }

        if (Mode == AntialiasMode.Msaa4)
        {
            GlFunctions.BlitColour(target.Id, into?.Id ?? 0, width, height);
            return;
        }

        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(smoothing, texelSizeLocation, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(smoothing);

        // Off-screen targets store their rows bottom first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Release();
        if (Mode == AntialiasMode.Fxaa)
        {
            Raylib.UnloadShader(smoothing);
        }
    }

    private void Fit(int pictureWidth, int pictureHeight)
    {
        if (pictureWidth == width && pictureHeight == height)
        {
            return;
        }

        Release();
        width = pictureWidth;
        height = pictureHeight;
        target = Mode == AntialiasMode.Msaa4 ? CreateMultisampled() : Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0 || !Rlgl.FramebufferComplete(target.Id))
        {
            throw new InvalidOperationException($"The graphics driver refused an off-screen scene of {width}x{height} for {AntialiasChoice.NameOf(Mode)}.");
        }

        if (Mode == AntialiasMode.Fxaa)
        {
            // The smoothing pass reads between pixels.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
    }

    private RenderTexture2D CreateMultisampled()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        colourBuffer = GlFunctions.CreateMultisampledBuffer(Samples, GlRgba8, width, height);
        var depthBuffer = GlFunctions.CreateMultisampledBuffer(Samples, GlDepth24, width, height);
        Rlgl.FramebufferAttach(framebuffer, colourBuffer, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);

        // Only the size is read from the texture: it sets the viewport and the projection.
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1 },
            Depth = new Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1 },
        };
    }

    private void Release()
    {
        if (target.Id == 0)
        {
            return;
        }

        if (Mode == AntialiasMode.Msaa4)
        {
            // The window library frees the depth buffer with the framebuffer; the colour one is ours.
            Rlgl.UnloadFramebuffer(target.Id);
            GlFunctions.DeleteBuffer(colourBuffer);
            colourBuffer = 0;
        }
        else
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = default;
        width = 0;
        height = 0;
    }
}
