using System.Numerics;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// The sun's depth map: the shadow casters drawn from the sun with an orthographic view fitted
/// around them. The fitted box moves in coarse steps only, so shadows stay still while towers ride.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>The depth map's side in texels.</summary>
    /// <remarks>Coarse on purpose: the lit shader's filter blurs edges over about three texels.</remarks>
    public const int Size = 1024;

    private readonly uint framebuffer;
    private readonly uint depthTexture;
    private Matrix4x4 lightRotation;
    private Vector3 lightDirection;
    private Vector3 boundsMin;
    private Vector3 boundsMax;
    private bool anyCaster;

    /// <summary>Creates the depth target; shadows stay off when the driver refuses it.</summary>
    public ShadowMap()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsAvailable = depthTexture != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Whether the driver gave a usable depth target.</summary>
    public bool IsAvailable { get; }

    /// <summary>The depth texture, for the lit shader.</summary>
    public uint DepthTexture => depthTexture;

    /// <summary>The sun's view-projection in the scene's matrix layout, valid after <see cref="Fit"/>.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The sun's view in the scene's matrix layout.</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>The sun's orthographic projection in the scene's matrix layout.</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>The lit shader's parameters: a texel in map units, a texel in scene units, the depth bias.</summary>
    public Vector3 Parameters { get; private set; }

    /// <summary>Starts collecting casters for a sun shining from <paramref name="towardsSun"/>.</summary>
    public void Begin(Vector3 towardsSun)
    {
        lightDirection = Vector3.Normalize(towardsSun);
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        lightRotation = Matrix4x4.CreateLookAt(Vector3.Zero, -lightDirection, up);
        boundsMin = new Vector3(float.MaxValue);
        boundsMax = new Vector3(float.MinValue);
        anyCaster = false;
    }

    /// <summary>Adds the unit box of a caster placed by <paramref name="world"/> to the fitted region.</summary>
    public void Include(in Matrix4x4 world)
    {
        var inLight = world * lightRotation;
        var centre = inLight.Translation;
        var half = 0.5f * new Vector3(
            MathF.Abs(inLight.M11) + MathF.Abs(inLight.M21) + MathF.Abs(inLight.M31),
            MathF.Abs(inLight.M12) + MathF.Abs(inLight.M22) + MathF.Abs(inLight.M32),
            MathF.Abs(inLight.M13) + MathF.Abs(inLight.M23) + MathF.Abs(inLight.M33));
        boundsMin = Vector3.Min(boundsMin, centre - half);
        boundsMax = Vector3.Max(boundsMax, centre + half);
        anyCaster = true;
    }

    /// <summary>Fits the sun's view around the casters; false when there is nothing to draw.</summary>
    public bool Fit()
    {
        if (!IsAvailable || !anyCaster)
        {
            Parameters = Vector3.Zero;
            return false;
        }

        var extent = Vector3.Max(boundsMax - boundsMin, new Vector3(0.01f));
        var largest = MathF.Max(extent.X, extent.Y);

        // Coarse steps: a power of two an eighth of the region, so small moves change nothing.
        var step = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(largest / 8f)));
        var min = Floor(boundsMin, step) - new Vector3(step * 0.5f);
        var max = Ceiling(boundsMax, step) + new Vector3(step * 0.5f);

        // Square texels: widen the narrow side around its centre.
        var side = MathF.Max(max.X - min.X, max.Y - min.Y);
        var middle = (min + max) * 0.5f;
        var left = middle.X - (side * 0.5f);
        var bottom = middle.Y - (side * 0.5f);

        // Looking down -Z: the near plane sits just beyond the nearest caster, the far one well
        // past the farthest so that the ground under the casters receives their shadow.
        var near = -max.Z - step;
        var far = -min.Z + MathF.Max(side * 2f, 10f);

        View = lightRotation;
        Projection = Orthographic(left, left + side, bottom, bottom + side, near, far);
        ViewProjection = View * Projection;
        var texelInScene = side / Size;
        Parameters = new Vector3(1f / Size, texelInScene, texelInScene * 1.5f / (far - near));
        return true;
    }

    /// <summary>
    /// Binds the depth target and the sun's matrices, and clears all of it or only <paramref name="part"/>
    /// (texels, rows bottom first), the only texels drawn then; draw the casters, then call <see cref="EndPass"/>.
    /// </summary>
    public void BeginPass(PixelRect? part = null)
    {
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1 },
        };
        Raylib.BeginTextureMode(target);
        if (part is { } texels)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(texels.Left, texels.Top, texels.Width, texels.Height);
        }

        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.UnitZ, Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45f, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));

        // Back faces into the map: lit faces then never shade themselves.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Ends the caster pass.</summary>
    public static void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (depthTexture != 0)
        {
            Rlgl.UnloadTexture(depthTexture);
        }

        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
        }
    }

    private static Vector3 Floor(Vector3 value, float step) =>
        new(MathF.Floor(value.X / step) * step, MathF.Floor(value.Y / step) * step, MathF.Floor(value.Z / step) * step);

    private static Vector3 Ceiling(Vector3 value, float step) =>
        new(MathF.Ceiling(value.X / step) * step, MathF.Ceiling(value.Y / step) * step, MathF.Ceiling(value.Z / step) * step);

    /// <summary>An orthographic projection onto OpenGL's -1..1 depth range (the framework's maps onto 0..1).</summary>
    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
}
