using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using Raylib_cs;
using PlatformMaterial = HueHaul.Platform.Rendering.Material;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Draws the scene: every mesh renderer on an active node, seen through the scene's camera, lit
/// by a soft sun with shadows, then the live particles. Meshes that share a mesh, shader and look
/// are drawn together, one instanced call per group, in the shadow pass and the colour pass alike;
/// the shadow map is drawn again only when a caster has moved. Call <see cref="Prepare"/> before
/// binding the target and <see cref="Draw"/> inside it. Allocates nothing per frame once its lists have grown.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The direction towards the sun: above, to the left and a little behind the camera.</summary>
    public static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.55f, 1f, 0.5f));

    private readonly MeshLibrary meshes;
    private readonly SurfaceShader lit;
    private readonly SurfaceShader litWithSymbols;
    private readonly SurfaceShader unlit;
    private readonly SurfaceShader progress;
    private readonly SurfaceShader depth;
    private readonly ShadowMap shadows;
    private readonly ShadowCasterCache shadowCache = new();
    private readonly ParticleRenderer particles;
    private readonly InstanceBuffer instances = new(2048);
    private readonly List<DrawItem> opaque = new(1024);
    private readonly List<DrawItem> blended = new(256);
    private readonly List<DrawItem> casters = new(1024);
    private readonly List<DrawBatch> opaqueBatches = new(256);
    private readonly List<DrawBatch> blendedBatches = new(64);
    private readonly List<DrawBatch> casterBatches = new(64);
    private ViewCamera view = ViewCamera.Default;
    private Camera? sceneCamera;
    private bool shadowsShown;
    private float pictureHeight;

    /// <summary>Builds the meshes, shaders and shadow map; needs an open window.</summary>
    public SceneRenderer()
    {
        meshes = new MeshLibrary();
        lit = new SurfaceShader("lit", "surface.vs.glsl", "lit.fs.glsl");
        litWithSymbols = new SurfaceShader("lit with colour symbols", "surface.vs.glsl", "lit.fs.glsl", "COLOUR_SYMBOLS");
        unlit = new SurfaceShader("unlit", "surface.vs.glsl", "unlit.fs.glsl");
        progress = new SurfaceShader("progress bar", "surface.vs.glsl", "progress.fs.glsl");
        depth = new SurfaceShader("shadow depth", "depth.vs.glsl", "depth.fs.glsl");
        shadows = new ShadowMap();
        particles = new ParticleRenderer();
    }

    /// <summary>Whether the sun casts shadows on this machine.</summary>
    public bool ShadowsAvailable => shadows.IsAvailable;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnLastFrame => opaque.Count + blended.Count;

    /// <summary>Instanced draw calls made for meshes in the last frame, shadow pass included when it ran.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Times the shadow map has been drawn.</summary>
    public int ShadowUpdates { get; private set; }

    /// <summary>Live particles drawn in the last frame.</summary>
    public int ParticlesLastFrame => particles.ParticleCount;

    /// <summary>Where the last prepared frame is seen from.</summary>
    public ViewCamera View => view;

    /// <summary>Gathers what to draw from <paramref name="engine"/>'s scene and renders the shadow map when it has changed.</summary>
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

        // The shown picture decides how much detail can be seen, also when it is rendered larger and reduced.
        pictureHeight = Raylib.GetScreenHeight();
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        particles.Prepare(engine);
        opaque.Sort(DrawOrder.ByBatchNearestFirst);
        blended.Sort(DrawOrder.FarthestFirst);

        instances.Clear();
        AddBatches(opaque, opaqueBatches);
        opaqueBatches.Sort(DrawOrder.NearestBatchFirst);
        AddBatches(blended, blendedBatches);
        var redrawShadows = FitShadows();
        casterBatches.Clear();
        if (redrawShadows)
        {
            // Remembered in the scene's order, which stays put from frame to frame; sorted after.
            shadowCache.Remember(casters, shadows.ViewProjection);
            var texel = shadows.Parameters.Y;
            for (var i = 0; i < casters.Count; i++)
            {
                var caster = casters[i];
                casters[i] = caster with { Detail = DetailPicker.ForShadow(caster.Mesh, caster.World, texel) };
            }

            casters.Sort(DrawOrder.ByMesh);
            AddBatches(casters, casterBatches, meshOnly: true);
        }

        instances.Upload();
        DrawCallsLastFrame = opaqueBatches.Count + blendedBatches.Count;
        if (redrawShadows)
        {
            RenderShadows();
            DrawCallsLastFrame += casterBatches.Count;
        }
    }

    /// <summary>Draws the gathered scene into the bound target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        DrawBackground(width, height);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        var camera = view.ToRaylib();
        Raylib.BeginMode3D(camera);
        var viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        lit.SetScene(TowardsSun, view.Position);
        litWithSymbols.SetScene(TowardsSun, view.Position);
        OpaqueTargetBlend.Begin();
        Rlgl.DrawRenderBatchActive();
        BindShadowTexture(shadowsShown ? shadows.DepthTexture : 0);
        DrawBatches(opaqueBatches, opaque, viewProjection);

        // See-through surfaces test against the depth of the solid ones but do not hide each other.
        Rlgl.DisableDepthMask();
        DrawBatches(blendedBatches, blended, viewProjection);
        BindShadowTexture(0);
        Rlgl.DisableShader();

        // Particles too: hidden behind solid things, never hiding each other.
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
        litWithSymbols.Dispose();
        unlit.Dispose();
        progress.Dispose();
        depth.Dispose();
        shadows.Dispose();
        particles.Dispose();
        instances.Dispose();
        meshes.Dispose();
    }

    private static bool IsFlat(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Quad or PrimitiveMesh.Plane;

    private static void BindShadowTexture(uint textureId)
    {
        Rlgl.ActiveTextureSlot(SurfaceShader.ShadowTextureSlot);
        if (textureId != 0)
        {
            Rlgl.EnableTexture(textureId);
        }
        else
        {
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
    }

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
        var kind = material.Shader switch
        {
            Shaders.Unlit => SurfaceKind.Unlit,
            Shaders.ProgressBar => SurfaceKind.ProgressBar,
            _ => SurfaceKind.Lit,
        };
        var color = material.Color;
        var depth = Vector3.Dot(world.Translation - view.Position, view.Forward);
        var detail = DetailPicker.ForPicture(renderer.Mesh, world, view.PixelsPerUnitAt(depth, pictureHeight));
        var item = new DrawItem(renderer, renderer.Mesh, detail, material, kind, new Vector4(color.R, color.G, color.B, color.A), material.Emission, material.GetFloat(ColourSymbols.Property), world, distanceSquared);
        if (kind == SurfaceKind.ProgressBar || color.A < 0.999f)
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

    /// <summary>
    /// Puts the placements of <paramref name="items"/>, in their order, into the frame's instances,
    /// one batch per run that can share a draw (for the depth pass, <paramref name="meshOnly"/>: any run of one mesh and detail).
    /// </summary>
    private void AddBatches(List<DrawItem> items, List<DrawBatch> batches, bool meshOnly = false)
    {
        batches.Clear();
        var start = 0;
        var first = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var index = instances.Add(new InstanceData(item.World));
            if (i == start)
            {
                first = index;
            }

            if (i + 1 == items.Count || (meshOnly ? items[i + 1].Mesh != item.Mesh || items[i + 1].Detail != item.Detail : !item.SharesBatchWith(items[i + 1])))
            {
                var head = items[start];
                batches.Add(new DrawBatch(head.Kind, head.Mesh, head.Detail, head.Color, head.Emission, head.Symbol, first, i + 1 - start, start, head.DistanceSquared));
                start = i + 1;
            }
        }
    }

    /// <summary>Fits the sun's view around the casters; true when the map has to be drawn again.</summary>
    private bool FitShadows()
    {
        shadows.Begin(TowardsSun);
        for (var i = 0; i < casters.Count; i++)
        {
            shadows.Include(casters[i].World);
        }

        if (!shadows.Fit())
        {
            shadowsShown = false;
            shadowCache.Forget();
            lit.SetShadow(Matrix4x4.Identity, Vector3.Zero);
            litWithSymbols.SetShadow(Matrix4x4.Identity, Vector3.Zero);
            return false;
        }

        return !shadowCache.Matches(casters, shadows.ViewProjection, shadows.Parameters.Y);
    }

    private void RenderShadows()
    {
        shadows.BeginPass();
        ShadowUpdates++;
        depth.Use(Matrix4x4.Transpose(shadows.ViewProjection));
        for (var i = 0; i < casterBatches.Count; i++)
        {
            var batch = casterBatches[i];
            instances.Draw(meshes[batch.Mesh, batch.Detail], batch.First, batch.Count);
        }

        Rlgl.DisableShader();
        ShadowMap.EndPass();
        shadowsShown = true;
        lit.SetShadow(Matrix4x4.Transpose(shadows.ViewProjection), shadows.Parameters);
        litWithSymbols.SetShadow(Matrix4x4.Transpose(shadows.ViewProjection), shadows.Parameters);
    }

    private void DrawBatches(List<DrawBatch> batches, List<DrawItem> items, in Matrix4x4 viewProjection)
    {
        SurfaceShader? current = null;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var shader = batch.Kind switch
            {
                SurfaceKind.Unlit => unlit,
                SurfaceKind.ProgressBar => progress,
                _ => batch.Symbol > 0.5f ? litWithSymbols : lit,
            };

            if (shader != current)
            {
                shader.Use(viewProjection);
                current = shader;
            }

            shader.SetSurface(batch.Color, batch.Emission);
            if (shader == litWithSymbols)
            {
                litWithSymbols.SetSymbol(batch.Symbol);
            }
            if (batch.Kind == SurfaceKind.ProgressBar)
            {
                var item = items[batch.Source];
                var material = item.Material;
                var amount = material.HasFloat(ProgressFill.Property) ? material.GetFloat(ProgressFill.Property) : ProgressFill.Empty;
                var (axis, across) = BarAxes(item.Mesh, item.World);
                progress.SetBar(ProgressFill.ToShare(amount), axis, across);
            }

            var flat = IsFlat(batch.Mesh);
            if (flat)
            {
                Rlgl.DisableBackfaceCulling();
            }

            instances.Draw(meshes[batch.Mesh, batch.Detail], batch.First, batch.Count);
            if (flat)
            {
                Rlgl.EnableBackfaceCulling();
            }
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
