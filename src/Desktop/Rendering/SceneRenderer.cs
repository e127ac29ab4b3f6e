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
/// are drawn together, one instanced call per group, in the shadow pass and the colour pass alike.
/// A frame draws again only what changed since the last (see <see cref="SceneChanges"/>): the
/// target keeps the rest, and the sun's depth map keeps what no moved caster touched. Call
/// <see cref="Prepare"/> before binding the target and <see cref="Draw"/> inside it. Allocates
/// nothing per frame once its lists have grown.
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
    private readonly SceneChanges changes = new();
    private readonly DirtyRegion region = new();
    private readonly ParticleRenderer particles;
    private readonly InstanceBuffer instances = new(4096);
    private readonly List<DrawItem> opaque = new(1024);
    private readonly List<DrawItem> blended = new(256);
    private readonly List<DrawItem> casters = new(1024);
    private readonly List<DrawBatch> opaqueGroups = new(256);
    private readonly List<DrawBatch> opaqueBatches = new(512);
    private readonly List<DrawBatch> blendedBatches = new(128);
    private readonly List<DrawBatch> casterBatches = new(64);
    private readonly List<PixelRect> particleReach = new(64);
    private readonly List<PixelRect> lastParticleReach = new(64);
    private readonly (int Opaque, int Blended)[] batchStarts = new (int, int)[DirtyRegion.MostRectangles + 2];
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

    /// <summary>Meshes in the last frame's picture.</summary>
    public int DrawnLastFrame => opaque.Count + blended.Count;

    /// <summary>Instanced draw calls made for meshes in the last frame, shadow pass included when it ran.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Times the whole shadow map has been drawn.</summary>
    public int ShadowUpdates { get; private set; }

    /// <summary>Times a part of the shadow map has been drawn again.</summary>
    public int ShadowPartUpdates { get; private set; }

    /// <summary>Live particles drawn in the last frame.</summary>
    public int ParticlesLastFrame => particles.ParticleCount;

    /// <summary>Where the last prepared frame is seen from.</summary>
    public ViewCamera View => view;

    /// <summary>The part of the picture the last prepared frame draws again.</summary>
    public DirtyRegion Changed => region;

    /// <summary>
    /// Gathers what to draw from <paramref name="engine"/>'s scene for a picture of <paramref name="width"/>
    /// by <paramref name="height"/> pixels, finds what changed (everything when <paramref name="whole"/>:
    /// a target that kept nothing) and draws the shadow map again where it changed.
    /// </summary>
    public void Prepare(Engine engine, int width, int height, bool whole)
    {
        opaque.Clear();
        blended.Clear();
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

        var projector = new ScreenProjector(view, width, height);
        region.Reset(width, height);
        var sun = FitShadows();
        changes.Update(opaque, blended, projector, sun, whole, region);
        MarkParticles(projector);

        Build(changes.MapWhole, changes.MapPart, sun);
    }

    /// <summary>
    /// Makes the prepared frame draw everything, its shadow map too, as a target that kept nothing
    /// needs: for checking that drawing only what changed gives the same picture.
    /// </summary>
    public void PrepareWhole()
    {
        var picture = region.Picture;
        region.Reset(picture.Width, picture.Height);
        region.AddWhole();
        Build(mapWhole: true, PixelRect.Empty, new ShadowView(shadowsShown, shadows.ViewProjection, shadows.Parameters.Y, TowardsSun));
    }

    /// <summary>Puts the frame's batches into the instance buffer, for each rectangle of the region and the shadow map's part, and draws the shadow map.</summary>
    private void Build(bool mapWhole, PixelRect mapPart, in ShadowView sun)
    {
        instances.Clear();
        opaqueBatches.Clear();
        blendedBatches.Clear();

        // Solid surfaces are drawn in one order, the whole picture's, in every rectangle: where
        // two meet at the same depth, the same one wins as in the whole picture.
        FindGroups();
        for (var r = 0; r < region.Count; r++)
        {
            var within = region.IsWhole ? (PixelRect?)null : region[r];
            batchStarts[r] = (opaqueBatches.Count, blendedBatches.Count);
            for (var g = 0; g < opaqueGroups.Count; g++)
            {
                AddBatches(opaque, opaqueBatches, within, from: opaqueGroups[g].Source, to: opaqueGroups[g].Source + opaqueGroups[g].Count);
            }

            AddBatches(blended, blendedBatches, within);
        }

        batchStarts[region.Count] = (opaqueBatches.Count, blendedBatches.Count);
        var redrawShadows = sun.Shown && (mapWhole || !mapPart.IsEmpty);
        casterBatches.Clear();
        if (redrawShadows)
        {
            GatherCasters(sun.TexelInScene, mapWhole ? null : mapPart);
            AddBatches(casters, casterBatches, meshOnly: true);
        }

        instances.Upload();
        DrawCallsLastFrame = opaqueBatches.Count + blendedBatches.Count;
        if (redrawShadows)
        {
            RenderShadows(mapWhole ? null : mapPart);
            DrawCallsLastFrame += casterBatches.Count;
        }
    }

    /// <summary>Draws what changed of the gathered scene into the bound target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        for (var r = 0; r < region.Count; r++)
        {
            var rect = region[r];
            if (!region.IsWhole)
            {
                Raylib.BeginScissorMode(rect.Left, rect.Top, rect.Width, rect.Height);
            }

            DrawPart(width, height, batchStarts[r], batchStarts[r + 1]);
            if (!region.IsWhole)
            {
                Raylib.EndScissorMode();
            }
        }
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

    private void DrawPart(int width, int height, (int Opaque, int Blended) from, (int Opaque, int Blended) to)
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
        DrawBatches(opaqueBatches, from.Opaque, to.Opaque, opaque, viewProjection);

        // See-through surfaces test against the depth of the solid ones but do not hide each other.
        Rlgl.DisableDepthMask();
        DrawBatches(blendedBatches, from.Blended, to.Blended, blended, viewProjection);
        BindShadowTexture(0);
        Rlgl.DisableShader();

        // Particles too: hidden behind solid things, never hiding each other.
        particles.Draw(camera, view.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        OpaqueTargetBlend.End();
        Raylib.EndMode3D();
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
        var fill = kind == SurfaceKind.ProgressBar
            ? ProgressFill.ToShare(material.HasFloat(ProgressFill.Property) ? material.GetFloat(ProgressFill.Property) : ProgressFill.Empty)
            : 0f;
        var blend = kind == SurfaceKind.ProgressBar || color.A < 0.999f;
        var caster = !blend && renderer.CastsShadow && !IsFlat(renderer.Mesh);
        var item = new DrawItem(renderer, renderer.Mesh, detail, material, kind, new Vector4(color.R, color.G, color.B, color.A), material.Emission, material.GetFloat(ColourSymbols.Property), fill, caster, world, distanceSquared);
        (blend ? blended : opaque).Add(item);
    }

    /// <summary>
    /// Puts the placements of <paramref name="items"/>, in their order, into the frame's instances,
    /// one batch per run that can share a draw (for the depth pass, <paramref name="meshOnly"/>: any
    /// run of one mesh and detail, placed where the map has them), leaving out items outside <paramref name="within"/>.
    /// </summary>
    private void AddBatches(List<DrawItem> items, List<DrawBatch> batches, PixelRect? within = null, bool meshOnly = false, int from = 0, int to = -1)
    {
        var start = -1;
        var first = 0;
        var last = -1;
        to = to < 0 ? items.Count : to;
        for (var i = from; i < to; i++)
        {
            var item = items[i];
            if (within is { } rect && !item.Screen.Overlaps(rect))
            {
                continue;
            }

            if (start >= 0 && !(meshOnly ? items[last].Mesh == item.Mesh && items[last].Detail == item.Detail : items[last].SharesBatchWith(item)))
            {
                AddBatch(items, batches, start, first);
                start = -1;
            }

            var index = instances.Add(new InstanceData(meshOnly ? item.MapWorld : item.World));
            if (start < 0)
            {
                (start, first) = (i, index);
            }

            last = i;
        }

        if (start >= 0)
        {
            AddBatch(items, batches, start, first);
        }
    }

    /// <summary>
    /// The runs of solid surfaces that share a draw, in the order the whole picture draws them:
    /// the run with the nearest surface first (ties by their place in the sorted list).
    /// </summary>
    private void FindGroups()
    {
        opaqueGroups.Clear();
        var start = 0;
        for (var i = 0; i < opaque.Count; i++)
        {
            if (i + 1 == opaque.Count || !opaque[i].SharesBatchWith(opaque[i + 1]))
            {
                var head = opaque[start];
                opaqueGroups.Add(new DrawBatch(head.Kind, head.Mesh, head.Detail, head.Color, head.Emission, head.Symbol, 0, i + 1 - start, start, head.DistanceSquared));
                start = i + 1;
            }
        }

        opaqueGroups.Sort(DrawOrder.NearestBatchFirst);
    }

    private void AddBatch(List<DrawItem> items, List<DrawBatch> batches, int start, int first)
    {
        var head = items[start];
        batches.Add(new DrawBatch(head.Kind, head.Mesh, head.Detail, head.Color, head.Emission, head.Symbol, first, instances.Count - first, start, head.DistanceSquared));
    }

    /// <summary>The casters the shadow map draws this frame (all, or those that reach into <paramref name="part"/>), where the map has them, in the detail its texels can show, grouped by shape.</summary>
    private void GatherCasters(float texel, PixelRect? part)
    {
        casters.Clear();
        for (var i = 0; i < opaque.Count; i++)
        {
            var item = opaque[i];
            if (!item.Caster || (part is { } texels && !SceneChanges.MapTexels(item.MapWorld, shadows.ViewProjection, ShadowMap.Size).Overlaps(texels)))
            {
                continue;
            }

            casters.Add(item with { Detail = DetailPicker.ForShadow(item.Mesh, item.MapWorld, texel) });
        }

        casters.Sort(DrawOrder.ByMesh);
    }

    /// <summary>Fits the sun's view around the casters; the map as the frame uses it.</summary>
    private ShadowView FitShadows()
    {
        shadows.Begin(TowardsSun);
        for (var i = 0; i < opaque.Count; i++)
        {
            if (opaque[i].Caster)
            {
                shadows.Include(opaque[i].World);
            }
        }

        if (!shadows.Fit())
        {
            shadowsShown = false;
            lit.SetShadow(Matrix4x4.Identity, Vector3.Zero);
            litWithSymbols.SetShadow(Matrix4x4.Identity, Vector3.Zero);
            return new ShadowView(false, Matrix4x4.Identity, 0f, TowardsSun);
        }

        return new ShadowView(true, shadows.ViewProjection, shadows.Parameters.Y, TowardsSun);
    }

    /// <summary>Draws the casters into the shadow map: all of it, or only <paramref name="part"/> (in texels, rows bottom first).</summary>
    private void RenderShadows(PixelRect? part)
    {
        shadows.BeginPass(part);
        if (part is null)
        {
            ShadowUpdates++;
        }
        else
        {
            ShadowPartUpdates++;
        }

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

    /// <summary>Marks where particles are now and where they were in the last frame.</summary>
    private void MarkParticles(in ScreenProjector projector)
    {
        particleReach.Clear();
        particles.Reach(projector, particleReach);
        foreach (var rect in particleReach)
        {
            region.Add(rect);
        }

        foreach (var rect in lastParticleReach)
        {
            region.Add(rect);
        }

        lastParticleReach.Clear();
        lastParticleReach.AddRange(particleReach);
    }

    private void DrawBatches(List<DrawBatch> batches, int from, int to, List<DrawItem> items, in Matrix4x4 viewProjection)
    {
        SurfaceShader? current = null;
        for (var i = from; i < to; i++)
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
                var (axis, across) = BarAxes(item.Mesh, item.World);
                progress.SetBar(item.Fill, axis, across);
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
