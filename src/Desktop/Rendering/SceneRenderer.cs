using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using Raylib_cs;
using PlatformMaterial = HueHaul.Platform.Rendering.Material;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Draws the scene: every mesh renderer on an active node, seen through the scene's camera, lit
/// by a soft sun with shadows, then the live particles. Call <see cref="Prepare"/> before binding the target and
/// <see cref="Draw"/> inside it. Allocates nothing per frame once its lists have grown.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The direction towards the sun: above, to the left and a little behind the camera.</summary>
    public static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.55f, 1f, 0.5f));

    private readonly MeshLibrary meshes;
    private readonly SurfaceShader lit;
    private readonly SurfaceShader unlit;
    private readonly SurfaceShader progress;
    private readonly SurfaceShader depth;
    private readonly ShadowMap shadows;
    private readonly ParticleRenderer particles;
    private readonly List<DrawItem> opaque = new(1024);
    private readonly List<DrawItem> blended = new(256);
    private readonly List<DrawItem> casters = new(1024);
    private ViewCamera view = ViewCamera.Default;
    private Camera? sceneCamera;

    /// <summary>Builds the meshes, shaders and shadow map; needs an open window.</summary>
    public SceneRenderer()
    {
        meshes = new MeshLibrary();
        lit = new SurfaceShader("lit", "surface.vs.glsl", "lit.fs.glsl");
        unlit = new SurfaceShader("unlit", "surface.vs.glsl", "unlit.fs.glsl");
        progress = new SurfaceShader("progress bar", "surface.vs.glsl", "progress.fs.glsl");
        depth = new SurfaceShader("shadow depth", "depth.vs.glsl", "depth.fs.glsl");
        shadows = new ShadowMap();
        particles = new ParticleRenderer();
        if (shadows.IsAvailable)
        {
            lit.SetSecondTexture(shadows.DepthTexture, ShadowMap.Size, ShadowMap.Size);
        }
    }

    /// <summary>Whether the sun casts shadows on this machine.</summary>
    public bool ShadowsAvailable => shadows.IsAvailable;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnLastFrame => opaque.Count + blended.Count;

    /// <summary>Live particles drawn in the last frame.</summary>
    public int ParticlesLastFrame => particles.ParticleCount;

    /// <summary>Where the last prepared frame is seen from.</summary>
    public ViewCamera View => view;

    /// <summary>Gathers what to draw from <paramref name="engine"/>'s scene and renders the shadow map.</summary>
    public void Prepare(Engine engine)
    {
        opaque.Clear();
        blended.Clear();
        casters.Clear();
        sceneCamera = null;

        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            FindCamera(roots[i]);
        }

        view = sceneCamera is null ? ViewCamera.Default : ViewCamera.From(sceneCamera);
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        particles.Prepare(engine);
        opaque.Sort(DrawOrder.NearestFirst);
        blended.Sort(DrawOrder.FarthestFirst);
        RenderShadows();
    }

    /// <summary>Draws the gathered scene into the bound target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        DrawBackground(width, height);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        var camera = view.ToRaylib();
        Raylib.BeginMode3D(camera);
        lit.SetScene(TowardsSun, view.Position);
        OpaqueTargetBlend.Begin();

        for (var i = 0; i < opaque.Count; i++)
        {
            DrawSurface(opaque[i]);
        }

        // See-through surfaces test against the depth of the solid ones but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < blended.Count; i++)
        {
            DrawSurface(blended[i]);
        }

        // Particles too: hidden behind solid things, never hiding each other.
        Rlgl.DrawRenderBatchActive();
        particles.Draw(camera, view.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        OpaqueTargetBlend.End();
        Raylib.EndMode3D();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lit.Dispose();
        unlit.Dispose();
        progress.Dispose();
        depth.Dispose();
        shadows.Dispose();
        particles.Dispose();
        meshes.Dispose();
    }

    private static bool IsFlat(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Quad or PrimitiveMesh.Plane;

    /// <summary>A gentle vertical gradient from the camera's background colour, lighter towards the top.</summary>
    private void DrawBackground(int width, int height)
    {
        var background = view.Background;
        var bottom = RaylibColors.From(background.Lerp(Platform.Rendering.Color.Black, 0.04f));
        var top = RaylibColors.From(background.Lerp(Platform.Rendering.Color.White, 0.22f));
        Raylib.ClearBackground(bottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
    }

    private void FindCamera(SceneNode node)
    {
        if (sceneCamera is not null || !node.ActiveSelf)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera camera && camera.Enabled)
            {
                sceneCamera = camera;
                return;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            FindCamera(node.GetChild(i));
        }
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
            if (components[i] is MeshRenderer { Enabled: true, SharedMaterial: { } material } renderer)
            {
                Add(renderer, material, node.LocalToWorld);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }

    private void Add(MeshRenderer renderer, PlatformMaterial material, in Matrix4x4 world)
    {
        var distanceSquared = Vector3.DistanceSquared(world.Translation, view.Position);
        var item = new DrawItem(renderer.Mesh, material, world, distanceSquared);
        var isBar = material.Shader == Shaders.ProgressBar;
        if (isBar || material.Color.A < 0.999f)
        {
            blended.Add(item);
            return;
        }

        opaque.Add(item);
        if (renderer.CastsShadow && !IsFlat(renderer.Mesh))
        {
            casters.Add(item);
        }
    }

    private void RenderShadows()
    {
        shadows.Begin(TowardsSun);
        for (var i = 0; i < casters.Count; i++)
        {
            shadows.Include(casters[i].World);
        }

        if (!shadows.Fit())
        {
            lit.SetShadow(Matrix4x4.Identity, Vector3.Zero);
            return;
        }

        shadows.BeginPass();
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            Raylib.DrawMesh(meshes[caster.Mesh], depth.Material, Matrix4x4.Transpose(caster.World));
        }

        shadows.EndPass();
        lit.SetShadow(Matrix4x4.Transpose(shadows.ViewProjection), shadows.Parameters);
    }

    private void DrawSurface(in DrawItem item)
    {
        var material = item.Material;
        var color = material.Color;
        var shader = material.Shader switch
        {
            Shaders.Unlit => unlit,
            Shaders.ProgressBar => progress,
            _ => lit,
        };

        shader.SetSurface(new Vector4(color.R, color.G, color.B, color.A), material.Emission);
        if (shader == progress)
        {
            var amount = material.HasFloat(ProgressFill.Property) ? material.GetFloat(ProgressFill.Property) : ProgressFill.Empty;
            var (axis, across) = BarAxes(item.Mesh, item.World);
            progress.SetBar(ProgressFill.ToShare(amount), axis, across);
        }

        var flat = IsFlat(item.Mesh);
        if (flat)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(meshes[item.Mesh], shader.Material, Matrix4x4.Transpose(item.World));
        if (flat)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>The bar's long and short axes in mesh space: its two longest sides as placed in the scene.</summary>
    private static (Vector3 Axis, Vector3 Across) BarAxes(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = mesh == PrimitiveMesh.Plane ? -1f : new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = mesh == PrimitiveMesh.Quad ? -1f : new Vector3(world.M31, world.M32, world.M33).LengthSquared();

        Vector3 longest, second;
        if (x >= y && x >= z)
        {
            longest = Vector3.UnitX;
            second = y >= z ? Vector3.UnitY : Vector3.UnitZ;
        }
        else if (y >= z)
        {
            longest = Vector3.UnitY;
            second = x >= z ? Vector3.UnitX : Vector3.UnitZ;
        }
        else
        {
            longest = Vector3.UnitZ;
            second = x >= y ? Vector3.UnitX : Vector3.UnitY;
        }

        return (longest, second);
    }
}
