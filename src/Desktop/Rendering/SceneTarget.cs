using System.Numerics;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Where the 3-D scene is drawn before it reaches the window (or a captured frame), smoothed by
/// its <see cref="AntialiasMode"/>: a multisampled buffer resolved by a copy, or a plain texture
/// drawn through the smoothing pass, or nothing (drawn straight in). The interface is drawn after
/// <see cref="End(DirtyRegion)"/>, at full resolution and untouched. Sized to the picture on each
/// <see cref="Begin"/>; made again only when that size changes.
/// With the smoothing pass, the window's picture is kept from frame to frame too (see
/// <see cref="KeepsPicture"/>): the scene and the interface are drawn again only where they
/// changed, smoothed there into the kept picture, which is then copied into the window.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    /// <summary>Samples per pixel with multisampling.</summary>
    public const int Samples = 4;

    private const int GlRgba8 = 0x8058;
    private const int GlDepth24 = 0x81A6;

    /// <summary>
    /// Pixels round a changed part of the scene whose smoothed colour may change with it: the pass
    /// blends along an edge up to eight pixels either way from reads one pixel off the diagonal.
    /// </summary>
    public const int SmoothingReach = 10;

    private readonly Shader smoothing;
    private readonly int texelSizeLocation;
    private readonly DirtyRegion picture = new();
    private RenderTexture2D target;
    private RenderTexture2D kept;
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

    /// <summary>Whether the scene and the picture in the window are kept between frames, so that a frame need draw only what changed.</summary>
    public bool KeepsPicture => Mode == AntialiasMode.Fxaa;

    /// <summary>
    /// The part of the window's picture a frame draws again: where the scene changed, grown by the
    /// smoothing's reach (<see cref="SmoothingReach"/>), and where the interface changed, less what
    /// an unchanged opaque card of the interface covers (see <see cref="StartPicture"/>).
    /// </summary>
    public DirtyRegion Picture => picture;

    /// <summary>Starts a frame's picture region for a picture of <paramref name="width"/> by <paramref name="height"/> pixels, with nothing marked.</summary>
    public void StartPicture(int width, int height) => picture.Reset(width, height);

    /// <summary>Binds the target for a scene of <paramref name="pictureWidth"/> by <paramref name="pictureHeight"/> pixels; draw it, then call <see cref="End(DirtyRegion)"/> (or <see cref="End(RenderTexture2D?)"/>).</summary>
    public void Begin(int pictureWidth, int pictureHeight)
    {
        if (Mode == AntialiasMode.Off)
        {
            return;
        }

        Fit(pictureWidth, pictureHeight);
        Raylib.BeginTextureMode(target);
    }

    /// <summary>
    /// Puts the drawn scene into the window's picture within <paramref name="region"/> (with the
    /// smoothing pass: into the kept picture, which stays bound for the interface until
    /// <see cref="Present"/>; otherwise into the window, whole).
    /// </summary>
    public void End(DirtyRegion region)
    {
        if (!KeepsPicture)
        {
            End();
            return;
        }

        Raylib.EndTextureMode();
        FitKept();
        Raylib.BeginTextureMode(kept);
        for (var i = 0; i < region.Count; i++)
        {
            var rect = region[i];
            if (!region.IsWhole)
            {
                Raylib.BeginScissorMode(rect.Left, rect.Top, rect.Width, rect.Height);
            }

            Smooth();
            if (!region.IsWhole)
            {
                Raylib.EndScissorMode();
            }
        }
    }

    /// <summary>The kept picture as it stands, rows bottom first (unload it when done).</summary>
    public Image ReadPicture() => Raylib.LoadImageFromTexture(kept.Texture);

    /// <summary>Copies the kept picture into the window (inside BeginDrawing), after the interface is drawn into it.</summary>
    public void Present()
    {
        if (!KeepsPicture)
        {
            return;
        }

        Raylib.EndTextureMode();
        GlFunctions.BlitColour(kept.Id, 0, width, height);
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

        Smooth();
    }

    /// <summary>Draws the scene's texture through the smoothing pass, pixel for pixel, into the bound target.</summary>
    private unsafe void Smooth()
    {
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
        ReleaseKept();
        if (Mode == AntialiasMode.Fxaa)
        {
            Raylib.UnloadShader(smoothing);
        }
    }

    /// <summary>The kept picture, made again with the scene's texture.</summary>
    private void FitKept()
    {
        if (kept.Id != 0 && kept.Texture.Width == width && kept.Texture.Height == height)
        {
            return;
        }

        ReleaseKept();
        var framebuffer = Rlgl.LoadFramebuffer();
        unsafe
        {
            var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            kept = new RenderTexture2D
            {
                Id = framebuffer,
                Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
        }

        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            throw new InvalidOperationException($"The graphics driver refused a kept picture of {width}x{height}.");
        }
    }

    private void ReleaseKept()
    {
        if (kept.Id == 0)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(kept.Id);
        Rlgl.UnloadTexture(kept.Texture.Id);
        kept = default;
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
        target = Create();
        if (target.Id == 0 || !Rlgl.FramebufferComplete(target.Id))
        {
            throw new InvalidOperationException($"The graphics driver refused an off-screen scene of {width}x{height} for {AntialiasChoice.NameOf(Mode)}.");
        }

        if (Mode == AntialiasMode.Fxaa)
        {
            // The smoothing pass reads between pixels; at the picture's edges it reads the edge
            // itself, never the far side's pixels, which a kept picture may not have drawn again.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
    }

    /// <summary>
    /// The framebuffer: a multisampled colour buffer, or a colour texture for the smoothing pass to
    /// read, and a 24-bit depth buffer either way (the driver's own pick when no size is given is
    /// a slower one on the software renderer).
    /// </summary>
    private unsafe RenderTexture2D Create()
    {
        if (!GlFunctions.HasRenderBuffers)
        {
            return Raylib.LoadRenderTexture(width, height);
        }

        var samples = Mode == AntialiasMode.Msaa4 ? Samples : 0;
        var framebuffer = Rlgl.LoadFramebuffer();
        uint texture = 0;
        if (samples > 0)
        {
            colourBuffer = GlFunctions.CreateRenderBuffer(samples, GlRgba8, width, height);
            Rlgl.FramebufferAttach(framebuffer, colourBuffer, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        else
        {
            texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        var depthBuffer = GlFunctions.CreateRenderBuffer(samples, GlDepth24, width, height);
        Rlgl.FramebufferAttach(framebuffer, depthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);

        // The window library reads the size from the texture: it sets the viewport and the projection.
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthBuffer, Width = width, Height = height, Mipmaps = 1 },
        };
    }

    private void Release()
    {
        if (target.Id == 0)
        {
            return;
        }

        // The window library frees the depth buffer with the framebuffer (as it does for its own
        // render textures); the colour buffer or texture is freed here.
        Rlgl.UnloadFramebuffer(target.Id);
        GlFunctions.DeleteBuffer(colourBuffer);
        colourBuffer = 0;
        if (target.Texture.Id != 0)
        {
            Rlgl.UnloadTexture(target.Texture.Id);
        }

        target = default;
        width = 0;
        height = 0;
    }
}
