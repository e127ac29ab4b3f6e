using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// What every mesh looked like, where it was, and where it stood in the sun's depth map when they
/// were last drawn, so that a frame draws again only what changed: the pixels a mesh left or
/// reached, and where the shadow of a caster that moved in the map fell or now falls. The depth
/// map itself is drawn again in the texels that the moved casters covered and now cover; a caster
/// that drifted less than a small share of a texel stays where the map has it. Allocates nothing
/// once its table has grown.
/// </summary>
/// <remarks>
/// A caster's shadow can only fall on a lit surface that reads the map's texels it covers and lies
/// behind it along the sun's rays: for each such surface the caster's box, swept away from the sun,
/// is cut to the surface's box, and the pixels of that piece are marked. The surfaces are those of
/// this frame, which the pixels on the screen show (a surface that moved is drawn again anyway), so
/// both the old shadow and the new are found among them.
/// </remarks>
public sealed class SceneChanges
{
    /// <summary>
    /// The share of a shadow texel a caster may drift before the map is drawn again: a sixth of
    /// the soft edge the lit shader's filter, about three texels wide, gives every shadow. A texel
    /// covers about three screen pixels at the board in a 540x960 window (six at 2560x1440), so a
    /// shadow trails its riding tower by at most a pixel and a half there (three), inside an edge
    /// about ten pixels wide (twenty), and keeps up with it to the eye. Riding
    /// towers cross it every other frame or so, and the map's part is drawn half as often as with
    /// a quarter texel (level 10 in play: about 3 ms of CPU a frame on the software renderer).
    /// </summary>
    public const float DriftInTexels = 0.5f;

    /// <summary>
    /// Texels round a caster's box within which the lit shader's reads may meet it: its filter
    /// (two texels either way), the push along the surface's normal (two at most) and one for the raster.
    /// </summary>
    public const float ShadowReadTexels = 5f;

    /// <summary>Pixels round a mesh's projected box, for the raster's rounding.</summary>
    public const int EdgePixels = 2;

    private readonly Dictionary<MeshRenderer, Entry> entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = new(256);
    private readonly List<MeshRenderer> movedInMap = new(256);
    private readonly List<Receiver> receivers = new(1024);
    private ScreenProjector screen;
    private ShadowView shadow;
    private bool shadowValid;
    private bool any;
    private int frame;

    /// <summary>The texels of the depth map to draw again, in the map's own rows (bottom first); empty when it stays.</summary>
    public PixelRect MapPart { get; private set; }

    /// <summary>Whether the whole depth map is to be drawn again.</summary>
    public bool MapWhole { get; private set; }

    /// <summary>Meshes remembered.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Compares this frame's meshes with the last: marks in <paramref name="picture"/> what must be
    /// drawn again (all of it when <paramref name="whole"/>, the view or the sun's map changed), sets
    /// each item's place on the picture, and each caster's placement in the depth map.
    /// </summary>
    /// <param name="opaque">The solid meshes; casters among them are marked.</param>
    /// <param name="blended">The see-through meshes.</param>
    /// <param name="projector">Where they land on the picture this frame.</param>
    /// <param name="sun">The sun's depth map this frame.</param>
    /// <param name="whole">Whether the whole picture is drawn anyway.</param>
    /// <param name="picture">Gathers what is to be drawn.</param>
    public void Update(List<DrawItem> opaque, List<DrawItem> blended, in ScreenProjector projector, in ShadowView sun, bool whole, DirtyRegion picture)
    {
        frame++;
        var newView = !any || !projector.Equals(screen);
        var shadowsToggled = any && sun.Shown != shadow.Shown;
        MapWhole = sun.Shown && (!shadowValid || sun.ViewProjection != shadow.ViewProjection || sun.TexelInScene != shadow.TexelInScene || sun.TowardsSun != shadow.TowardsSun);
        MapPart = PixelRect.Empty;
        screen = projector;
        shadow = sun;
        shadowValid = sun.Shown;
        any = true;
        whole |= newView || shadowsToggled || MapWhole;
        if (whole)
        {
            picture.AddWhole();
        }

        // First what moved and how; then the shadows that moved, onto this frame's surfaces.
        movedInMap.Clear();
        receivers.Clear();
        for (var i = 0; i < opaque.Count; i++)
        {
            See(opaque[i], picture, whole);
        }

        for (var i = 0; i < blended.Count; i++)
        {
            See(blended[i], picture, whole);
        }

        Sweep(picture);
        foreach (var renderer in movedInMap)
        {
            ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(entries, renderer);
            PlaceInMap(ref entry, picture);
        }

        foreach (var renderer in gone)
        {
            entries.Remove(renderer);
        }

        for (var i = 0; i < opaque.Count; i++)
        {
            opaque[i] = Placed(opaque[i]);
        }

        for (var i = 0; i < blended.Count; i++)
        {
            blended[i] = Placed(blended[i]);
        }
    }

    /// <summary>Forgets everything: the next frame is drawn whole.</summary>
    public void Forget()
    {
        entries.Clear();
        any = false;
        shadowValid = false;
    }

    /// <summary>
    /// The most a corner of the unit box moves from <paramref name="from"/> to <paramref name="to"/>,
    /// bounded above: the move of the centre plus half of each axis's change.
    /// </summary>
    public static float Displacement(in Matrix4x4 from, in Matrix4x4 to)
    {
        var centre = (to.Translation - from.Translation).Length();
        var x = new Vector3(to.M11 - from.M11, to.M12 - from.M12, to.M13 - from.M13).Length();
        var y = new Vector3(to.M21 - from.M21, to.M22 - from.M22, to.M23 - from.M23).Length();
        var z = new Vector3(to.M31 - from.M31, to.M32 - from.M32, to.M33 - from.M33).Length();
        return centre + (0.5f * (x + y + z));
    }

    /// <summary>The texels of a map of <paramref name="size"/> texels seen through <paramref name="viewProjection"/> that the unit box placed by <paramref name="world"/> covers, rows bottom first, one more on every side.</summary>
    public static PixelRect MapTexels(in Matrix4x4 world, in Matrix4x4 viewProjection, int size)
    {
        var placed = world * viewProjection;
        var centre = placed.Translation;
        var half = 0.5f * new Vector2(
            MathF.Abs(placed.M11) + MathF.Abs(placed.M21) + MathF.Abs(placed.M31),
            MathF.Abs(placed.M12) + MathF.Abs(placed.M22) + MathF.Abs(placed.M32));
        var toTexels = 0.5f * size;
        var min = ((new Vector2(centre.X, centre.Y) - half) * toTexels) + new Vector2(toTexels);
        var max = ((new Vector2(centre.X, centre.Y) + half) * toTexels) + new Vector2(toTexels);
        return PixelRect.Around(min, max, 1).Intersect(PixelRect.Whole(size, size));
    }

    /// <summary>Compares one mesh with its last frame: marks its pixels if it moved or changed, and notes whether it moved in the map.</summary>
    private void See(in DrawItem item, DirtyRegion picture, bool whole)
    {
        var look = new Look(item);
        var caster = item.Caster && shadow.Shown;
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, item.Renderer, out var known);
        if (!known)
        {
            entry = new Entry { World = item.World, Look = look, Screen = BoxOf(item.World), Mesh = item.Mesh, Frame = frame };
            picture.Add(entry.Screen);
            SetReading(ref entry, item);
            if (caster)
            {
                entry.MovedInMap = frame;
                movedInMap.Add(item.Renderer);
            }

            return;
        }

        var before = entry.Look;
        var moved = entry.World != item.World;
        if (moved || before != look || whole)
        {
            picture.Add(entry.Screen);
            entry.World = item.World;
            entry.Look = look;
            entry.Screen = BoxOf(item.World);
            picture.Add(entry.Screen);
        }

        if (moved || whole)
        {
            SetReading(ref entry, item);
        }
        else if (entry.Reads)
        {
            receivers.Add(new Receiver(entry.ReadTexels, entry.Bounds.Min, entry.Bounds.Max, entry.Skin));
        }

        entry.Frame = frame;
        if (caster && (!entry.Caster || MapWhole || entry.Mesh != item.Mesh
            || Displacement(entry.MapWorld, item.World) > shadow.TexelInScene * DriftInTexels))
        {
            entry.Mesh = item.Mesh;
            entry.MovedInMap = frame;
            movedInMap.Add(item.Renderer);
        }
        else if (!caster && entry.Caster)
        {
            LeaveMap(ref entry, picture);
        }
    }

    /// <summary>Puts a caster that moved in the map (or joined it) at its new place: the texels and pixels of its old and new shadow are marked.</summary>
    private void PlaceInMap(ref Entry entry, DirtyRegion picture)
    {
        if (entry.Caster && !MapWhole)
        {
            MapPart = MapPart.Union(entry.MapTexels);
            MarkShadow(entry, picture);
        }

        entry.Caster = true;
        SetMapPlace(ref entry, entry.World);
        if (!MapWhole)
        {
            MapPart = MapPart.Union(entry.MapTexels);
            MarkShadow(entry, picture);
        }
    }

    private void LeaveMap(ref Entry entry, DirtyRegion picture)
    {
        if (shadowValid && !MapWhole)
        {
            MapPart = MapPart.Union(entry.MapTexels);
            MarkShadow(entry, picture);
        }

        entry.Caster = false;
    }

    private void SetMapPlace(ref Entry entry, in Matrix4x4 world)
    {
        entry.MapWorld = world;
        entry.MapTexels = MapTexels(world, shadow.ViewProjection, ShadowMap.Size);
    }

    /// <summary>Notes where a lit surface reads the depth map: the texels round its box within the shader's reach, and its box.</summary>
    private void SetReading(ref Entry entry, in DrawItem item)
    {
        entry.Reads = shadow.Shown && item.Kind == SurfaceKind.Lit;
        if (!entry.Reads)
        {
            return;
        }

        entry.ReadTexels = MapTexels(item.World, shadow.ViewProjection, ShadowMap.Size).Grow((int)ShadowReadTexels);
        entry.Bounds = ScreenProjector.WorldBounds(item.World, 0f);
        entry.Skin = SunFacingSkin(item.Mesh, item.World);
        receivers.Add(new Receiver(entry.ReadTexels, entry.Bounds.Min, entry.Bounds.Max, entry.Skin));
    }

    /// <summary>
    /// Marks the pixels where the shadow of a caster, where the map has it, may fall: on each lit
    /// surface that reads its texels, the piece of the surface's box its swept box passes through.
    /// </summary>
    private void MarkShadow(in Entry caster, DirtyRegion picture)
    {
        var texels = caster.MapTexels;
        var margin = shadow.TexelInScene * ShadowReadTexels;
        var (min, max) = ScreenProjector.WorldBounds(caster.MapWorld, margin);
        foreach (ref readonly var surface in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(receivers))
        {
            if (!surface.ReadTexels.Overlaps(texels))
            {
                continue;
            }

            var (low, high) = (surface.Min - new Vector3(margin), surface.Max + new Vector3(margin));
            if (surface.Skin is not { } skin)
            {
                MarkPiece(min, max, low, high, picture);
                continue;
            }

            // A box standing square is lit only on the faces towards the sun, within its rounding of them.
            for (var axis = 0; axis < 3; axis++)
            {
                var towards = shadow.TowardsSun[axis];
                if (towards == 0f)
                {
                    continue;
                }

                var (faceLow, faceHigh) = (low, high);
                if (towards > 0f)
                {
                    faceLow[axis] = high[axis] - skin[axis] - (2f * margin);
                }
                else
                {
                    faceHigh[axis] = low[axis] + skin[axis] + (2f * margin);
                }

                MarkPiece(min, max, faceLow, faceHigh, picture);
            }
        }
    }

    private void MarkPiece(Vector3 min, Vector3 max, Vector3 low, Vector3 high, DirtyRegion picture)
    {
        var (pieceMin, pieceMax) = ScreenProjector.SweptInto(min, max, shadow.TowardsSun, low, high);
        picture.Add(screen.Box(pieceMin, pieceMax, EdgePixels));
    }

    /// <summary>
    /// For a box standing square in the world (a plain or rounded cube turned by no more than a
    /// whole number of quarter turns' worth of nothing), how deep below each face its surface may
    /// lie: its rounding along each axis. Null for any other shape, whose whole box may receive light.
    /// </summary>
    private static Vector3? SunFacingSkin(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        if (mesh is not (PrimitiveMesh.Cube or PrimitiveMesh.RoundedCube))
        {
            return null;
        }

        var scale = new Vector3(MathF.Abs(world.M11), MathF.Abs(world.M22), MathF.Abs(world.M33));
        var across = MathF.Abs(world.M12) + MathF.Abs(world.M13) + MathF.Abs(world.M21) + MathF.Abs(world.M23) + MathF.Abs(world.M31) + MathF.Abs(world.M32);
        if (across > 1e-5f * (scale.X + scale.Y + scale.Z))
        {
            return null;
        }

        return mesh == PrimitiveMesh.RoundedCube ? scale * PrimitiveShapes.TileEdgeRadius : Vector3.Zero;
    }

    private void Sweep(DirtyRegion picture)
    {
        gone.Clear();
        foreach (var (renderer, entry) in entries)
        {
            if (entry.Frame != frame)
            {
                gone.Add(renderer);
            }
        }

        foreach (var renderer in gone)
        {
            ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(entries, renderer);
            picture.Add(entry.Screen);
            if (entry.Caster)
            {
                LeaveMap(ref entry, picture);
            }
        }
    }

    private DrawItem Placed(in DrawItem item)
    {
        var entry = entries[item.Renderer];
        return item with { Screen = entry.Screen, MapWorld = entry.Caster ? entry.MapWorld : item.World };
    }

    private PixelRect BoxOf(in Matrix4x4 world) => screen.Box(world, 0f, EdgePixels);

    /// <summary>A lit surface of this frame, as the shadows' marking needs it: the map's texels it reads, its box, and for a box standing square how deep its surface lies under its faces.</summary>
    private readonly record struct Receiver(PixelRect ReadTexels, Vector3 Min, Vector3 Max, Vector3? Skin);

    /// <summary>What decides how a mesh looks, besides its placement.</summary>
    private readonly record struct Look(Material Material, PrimitiveMesh Mesh, MeshDetail Detail, SurfaceKind Kind, Vector4 Color, float Emission, float Symbol, float Fill)
    {
        public Look(in DrawItem item)
            : this(item.Material, item.Mesh, item.Detail, item.Kind, item.Color, item.Emission, item.Symbol, item.Fill)
        {
        }
    }

    private struct Entry
    {
        public Matrix4x4 World { get; set; }

        public Look Look { get; set; }

        public PixelRect Screen { get; set; }

        public PrimitiveMesh Mesh { get; set; }

        public int Frame { get; set; }

        /// <summary>The frame it last moved in the map.</summary>
        public int MovedInMap { get; set; }

        /// <summary>Whether the depth map has it.</summary>
        public bool Caster { get; set; }

        public Matrix4x4 MapWorld { get; set; }

        public PixelRect MapTexels { get; set; }

        /// <summary>Whether it is lit through the depth map.</summary>
        public bool Reads { get; set; }

        /// <summary>The map's texels its lighting reads.</summary>
        public PixelRect ReadTexels { get; set; }

        /// <summary>Its world-aligned box.</summary>
        public (Vector3 Min, Vector3 Max) Bounds { get; set; }

        /// <summary>For a box standing square, how deep under its faces its surface lies; null for other shapes.</summary>
        public Vector3? Skin { get; set; }
    }
}

/// <summary>The sun's depth map as a frame uses it.</summary>
/// <param name="Shown">Whether the scene is lit with shadows at all.</param>
/// <param name="ViewProjection">The sun's fitted view and projection.</param>
/// <param name="TexelInScene">A texel's side in scene units.</param>
/// <param name="TowardsSun">The direction towards the sun, of unit length, pointing up.</param>
public readonly record struct ShadowView(bool Shown, Matrix4x4 ViewProjection, float TexelInScene, Vector3 TowardsSun);
