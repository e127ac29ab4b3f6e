/*
 * Checks what SceneChanges marks for redrawing when meshes, the camera or the sun change: a region
 * of the picture, and a part of the shadow map, which it reports through MapWhole and MapPart. A
 * test draws a baseline with Frame, alters the opaque list, calls Frame again and reads both
 * results. Expected places are worked out apart from Update, by projecting meshes and the spots
 * where their shadows land. The last tests call the geometry helpers Displacement and SweptInto
 * directly and compare them with brute-force sampling.
 */
using System.Numerics;
using HueHaul.Desktop.Rendering;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Desktop.Tests.Rendering;

public class SceneChangesTests
{
    // Powers of two, so that the drift allowed and the moves below are exact.
    private const float Texel = 0.125f;
    /// <summary>
    /// The drift allowed turned from texels into scene units, the measure in which the meshes are
    /// moved.
    /// </summary>
    private const float Drift = Texel * SceneChanges.DriftInTexels;
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Points from the scene to the sun, so shadows fall along its negative, towards positive x and
    /// negative z. Its y must stay above zero, as ShadowSpot divides by it.
    /// </summary>
    private static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.55f, 1f, 0.5f));

    /// <summary>
    /// System.Numerics applies the left matrix first: look along the rays, then project. The view
    /// is 128 units wide, which at 0.125 a texel makes 1024 texels, so the extent and Texel have to
    /// be changed together. The near plane at -100 keeps casters on the sun's side of the origin in
    /// view.
    /// </summary>
    private static readonly Matrix4x4 SunView = Matrix4x4.CreateLookAt(Vector3.Zero, -TowardsSun, Vector3.UnitY)
        * Matrix4x4.CreateOrthographicOffCenter(-64f, 64f, -64f, 64f, -100f, 100f);

    /// <summary>
    /// Looks at the origin from above and in front. The up vector is square to the line of sight:
    /// 12 times 10 cancels 10 times 12.
    /// </summary>
    private static readonly ViewCamera Camera = new(new Vector3(0f, 12f, 10f), Vector3.Normalize(new Vector3(0f, -12f, -10f)), Vector3.Normalize(new Vector3(0f, 10f, -12f)), 50f, 0.1f, 100f, Color.White);

    private readonly Engine engine = new(FakeServices.Create());
    private readonly Material material = new("tile", new Color(0.9f, 0.3f, 0.2f));
    private readonly ScreenProjector projector = new(Camera, Width, Height);
    private readonly SceneChanges changes = new();
    private readonly DirtyRegion picture = new();
    private readonly List<DrawItem> opaque;

    public SceneChangesTests()
    {
        // Tests address these by index: 0 ground, 1 tile, 2 ball, 3 post. The ground is one unit
        // thick and lowered by half, which puts its top at y = 0, the height ShadowSpot assumes.
        opaque =
        [
            Item("ground", PrimitiveMesh.Cube, Matrix4x4.CreateScale(30f, 1f, 30f) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            Item("tile", PrimitiveMesh.RoundedCube, Matrix4x4.CreateTranslation(1f, 2f, -2f)),
            Item("ball", PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(-2f, 2f, 0f)),
            Item("post", PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.25f, 2f, 0.25f) * Matrix4x4.CreateTranslation(1.5f, 1f, 3f)),
        ];
    }

    [Fact]
    public void The_first_frame_is_drawn_whole_and_a_frame_with_nothing_changed_draws_nothing()
    {
        Frame();
        Assert.True(picture.IsWhole);
        Assert.True(changes.MapWhole);

        Frame();
        Assert.True(picture.IsEmpty);
        Assert.False(changes.MapWhole);
        Assert.True(changes.MapPart.IsEmpty);
    }

    [Theory]
    [InlineData("the camera moved")]
    [InlineData("the picture's size changed")]
    [InlineData("the sun's view moved a step")]
    [InlineData("the sun's texels grew")]
    [InlineData("the shadows went")]
    [InlineData("asked for")]
    public void A_new_view_of_the_scene_or_of_the_sun_is_drawn_whole(string change)
    {
        Frame();
        // Starts from the very view and sun of the baseline, so the one thing a case replaces is
        // the sole reason for a whole redraw.
        var (view, sun, whole) = (projector, Sun(), false);
        switch (change)
        {
            case "the camera moved":
                view = new ScreenProjector(Camera with { Position = Camera.Position + new Vector3(0.01f, 0f, 0f) }, Width, Height);
                break;
            case "the picture's size changed":
                view = new ScreenProjector(Camera, Width, Height + 1);
                break;
            case "the sun's view moved a step":
                // On the left, the shift acts in scene units before the sun's projection: 2 units
                // are 16 texels.
                sun = sun with { ViewProjection = Matrix4x4.CreateTranslation(-2f, 0f, 0f) * SunView };
                break;
            case "the sun's texels grew":
                // On the right, the scale acts after projection and halves x and y, so the same
                // map spans twice the scene and a texel covers 0.25 units instead of 0.125.
                sun = sun with { ViewProjection = SunView * Matrix4x4.CreateScale(0.5f, 0.5f, 1f), TexelInScene = 2f * Texel };
                break;
            case "the shadows went":
                sun = sun with { Shown = false };
                break;
            case "asked for":
                whole = true;
                break;
        }

        picture.Reset(Width, Height);
        changes.Update(opaque, [], view, sun, whole, picture);
        Assert.True(picture.IsWhole);
    }

    [Fact]
    public void A_moved_mesh_marks_where_it_was_and_where_it_is_and_its_texels_in_the_map()
    {
        Frame();
        // Screen reads the list as it stands, so the old place has to be taken before the tile is
        // moved.
        var before = Screen(1);
        opaque[1] = Moved(opaque[1], new Vector3(2f, 0f, 0f));
        Frame();

        Assert.True(picture.Overlaps(before), "where the tile was");
        Assert.True(picture.Overlaps(Screen(1)), "where the tile is");
        // The tile moves away from the ball, and its shadow falls further towards positive x, so
        // neither should reach the ball at x = -2.
        Assert.False(picture.Overlaps(Screen(2)), "the ball, far away, is left alone");
        Assert.False(changes.MapPart.IsEmpty);
        Assert.False(changes.MapWhole);
        Assert.True(changes.MapPart.Contains(SceneChanges.MapTexels(opaque[1].World, SunView, ShadowMap.Size)));
    }

    [Fact]
    public void A_moved_caster_marks_its_shadow_on_the_ground_below_it_then_and_now()
    {
        Frame();
        // From (1, 2, -2) the ray lands at (2.1, 0, -3); after the move by 3 along z it lands at
        // (2.1, 0, 0).
        var shadowBefore = ShadowSpot(opaque[1].World.Translation);
        opaque[1] = Moved(opaque[1], new Vector3(0f, 0f, 3f));
        Frame();

        Assert.True(picture.Overlaps(Around(shadowBefore)), "the old shadow on the ground");
        Assert.True(picture.Overlaps(Around(ShadowSpot(opaque[1].World.Translation))), "the new shadow on the ground");
        // This ray lands at (-0.9, 0, 4), away from the shadow centres of the tile, of the ball at
        // (-0.9, 0, -1) and of the post at (2.05, 0, 2.5).
        Assert.False(picture.Overlaps(Around(ShadowSpot(new Vector3(-2f, 2f, 5f)))), "ground that no shadow reached");
    }

    [Fact]
    public void A_changed_look_marks_the_mesh_but_leaves_the_map()
    {
        Frame();
        // The mesh keeps its shape and place, so its shadow is the same and the map needs no
        // redraw.
        opaque[2] = opaque[2] with { Color = new Vector4(0.1f, 0.2f, 0.9f, 1f) };
        Frame();

        Assert.True(picture.Overlaps(Screen(2)));
        Assert.True(changes.MapPart.IsEmpty);
    }

    [Fact]
    public void A_mesh_that_goes_marks_its_place_and_its_shadow()
    {
        Frame();
        // All three are worked out while the post is still in the list; once it is removed, index
        // 3 no longer exists.
        var (place, texels, shadow) = (Screen(3), SceneChanges.MapTexels(opaque[3].World, SunView, ShadowMap.Size), ShadowSpot(opaque[3].World.Translation));
        opaque.RemoveAt(3);
        Frame();

        Assert.True(picture.Overlaps(place));
        Assert.True(picture.Overlaps(Around(shadow)));
        Assert.True(changes.MapPart.Contains(texels));
    }

    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1f, false)]
    [InlineData(1.01f, true)]
    [InlineData(4f, true)]
    public void A_caster_drifting_less_than_the_drift_allowed_stays_where_the_map_has_it(float drifts, bool redrawn)
    {
        Frame();
        // A drift of exactly the amount allowed still counts as within it; 1.01 times that amount
        // is the first case past it.
        opaque[1] = Moved(opaque[1], new Vector3(drifts * Drift, 0f, 0f));
        Frame();

        Assert.Equal(redrawn, !changes.MapPart.IsEmpty);
        Assert.True(picture.Overlaps(Screen(1)), "the tile itself is drawn where it is");
        // MapWorld is the placement the shadow map was drawn with: it follows the tile when the
        // map is redrawn and otherwise stays at the starting place.
        Assert.Equal(redrawn ? opaque[1].World : Matrix4x4.CreateTranslation(1f, 2f, -2f), opaque[1].MapWorld);
    }

    [Fact]
    public void Small_drifts_add_up_against_the_map_as_it_was_drawn()
    {
        Frame();

        // An eighth of a texel a frame: the first frame past the drift allowed from where the map saw it redraws it.
        const float Step = 0.125f;
        var frames = 0;
        // Each step is below the limit by itself, so the loop ends early only if drift is measured
        // from the placement in the map and not from the last frame. The cap of 20 frames keeps a
        // failure from looping forever.
        do
        {
            opaque[3] = Moved(opaque[3], new Vector3(0f, 0f, Step * Texel));
            Frame();
            frames++;
        }
        while (changes.MapPart.IsEmpty && frames < 20);

        // Reaching the limit is not passing it, hence the extra frame: were the limit half a
        // texel, four steps would only reach it and the fifth would redraw.
        Assert.Equal((int)MathF.Floor(SceneChanges.DriftInTexels / Step) + 1, frames);
    }

    /// <summary>
    /// A plain shift, a plain turn, a change of scale and turn together, and a long thin box in
    /// which everything changes slightly.
    /// </summary>
    public static TheoryData<Matrix4x4, Matrix4x4> Moves => new()
    {
        { Matrix4x4.CreateTranslation(1f, 2f, 3f), Matrix4x4.CreateTranslation(1.5f, 2f, 2f) },
        { Matrix4x4.Identity, Matrix4x4.CreateRotationY(0.3f) },
        { Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationX(0.4f), Matrix4x4.CreateScale(2.2f, 0.5f, 0.8f) * Matrix4x4.CreateRotationZ(-0.2f) },
        { Matrix4x4.CreateScale(3f, 0.2f, 0.2f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.1f, 0.9f) * Matrix4x4.CreateTranslation(5f, 0f, 0f), Matrix4x4.CreateScale(3f, 0.2f, 0.25f) * Matrix4x4.CreateFromYawPitchRoll(0.35f, 0.1f, 0.8f) * Matrix4x4.CreateTranslation(5.1f, 0f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_displacement_bounds_the_move_of_every_corner(Matrix4x4 from, Matrix4x4 to)
    {
        var farthest = 0f;
        // Corners are enough: the move of a point is an affine function of its position, so its
        // length is greatest at a corner of the box.
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the number pick the sides of a unit box: corner 5, binary 101, is
            // (0.5, -0.5, 0.5).
            var point = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            farthest = MathF.Max(farthest, Vector3.Distance(Vector3.Transform(point, from), Vector3.Transform(point, to)));
        }

        // In the plain shift every corner moves by (0.5, 0, -1), a length of about 1.118, so the
        // bound may lie between that and about 2.236.
        var bound = SceneChanges.Displacement(from, to);
        Assert.True(bound >= farthest - 1e-5f, $"bound {bound} under the farthest corner's move {farthest}");

        // Not so loose that it redraws for nothing: within the three axes' worst case.
        Assert.True(bound <= (2f * farthest) + 1e-5f, $"bound {bound} far over the farthest corner's move {farthest}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-0.55f, 1f, 0.5f)]
    [InlineData(0.3f, 0.4f, -0.6f)]
    public void A_box_swept_from_the_sun_holds_every_point_of_its_shadow_inside_the_receiving_box(float x, float y, float z)
    {
        var towards = Vector3.Normalize(new Vector3(x, y, z));
        var (min, max) = (new Vector3(-0.5f, 2f, -0.5f), new Vector3(0.5f, 3f, 0.5f));
        var (groundMin, groundMax) = (new Vector3(-20f, -1f, -20f), new Vector3(20f, 0f, 20f));
        var (pieceMin, pieceMax) = ScreenProjector.SweptInto(min, max, towards, groundMin, groundMax);

        // Rays from a grid of the box's points, followed into the ground's top metre.
        for (var i = 0; i <= 4; i++)
        {
            for (var j = 0; j <= 4; j++)
            {
                for (var k = 0; k <= 4; k++)
                {
                    // Interpolates each axis by its own fraction, which gives 125 starting points
                    // on and inside the box.
                    var start = Vector3.Lerp(min, max, new Vector3(i, j, k) / 4f);
                    // Long enough for the flattest sun here: falling from y = 3 to y = -1 takes
                    // about 7.8 units along the ray.
                    for (var t = 0f; t < 30f; t += 0.05f)
                    {
                        var point = start - (towards * t);
                        if (point.Y <= groundMax.Y && point.Y >= groundMin.Y && MathF.Abs(point.X) <= 20f && MathF.Abs(point.Z) <= 20f)
                        {
                            // Clamping leaves a point unchanged only if it lies inside the box;
                            // the margin of 1e-4 absorbs rounding.
                            Assert.True(Vector3.Clamp(point, pieceMin - new Vector3(1e-4f), pieceMax + new Vector3(1e-4f)) == point, $"{point} outside {pieceMin}..{pieceMax}");
                        }
                    }
                }
            }
        }

        // And it is the ground's top, not all of it.
        Assert.True(pieceMax.Y <= groundMax.Y && pieceMin.Y >= groundMin.Y);
        // The whole ground measures 1600. With the sun at (0.3, 0.4, -0.6), a drop of 2 to 4
        // spreads the shadow over 2.5 by 4, an area of 10.
        Assert.True((pieceMax.X - pieceMin.X) * (pieceMax.Z - pieceMin.Z) < 40f, "a piece of the ground, not all of it");
    }

    [Fact]
    public void Boxes_that_never_meet_the_rays_give_nothing()
    {
        var (pieceMin, pieceMax) = ScreenProjector.SweptInto(new Vector3(-0.5f, 2f, -0.5f), new Vector3(0.5f, 3f, 0.5f), Vector3.UnitY, new Vector3(5f, -1f, 5f), new Vector3(6f, 0f, 6f));
        // An empty result is a box turned inside out, with its minimum above its maximum on at
        // least one axis. Here the sun is overhead and the ground lies beside the column under the
        // box.
        Assert.False(pieceMin.X <= pieceMax.X && pieceMin.Y <= pieceMax.Y && pieceMin.Z <= pieceMax.Z);

        // Above the box, away from the sun's rays' direction.
        (pieceMin, pieceMax) = ScreenProjector.SweptInto(new Vector3(-0.5f, 2f, -0.5f), new Vector3(0.5f, 3f, 0.5f), Vector3.UnitY, new Vector3(-1f, 4f, -1f), new Vector3(1f, 5f, 1f));
        Assert.False(pieceMin.X <= pieceMax.X && pieceMin.Y <= pieceMax.Y && pieceMin.Z <= pieceMax.Z);
    }

    /// <summary>
    /// The shift comes after the item's own matrix, so it is in scene units and a mesh's scale does
    /// not shrink it.
    /// </summary>
    private static DrawItem Moved(DrawItem item, Vector3 by) => item with { World = item.World * Matrix4x4.CreateTranslation(by) };

    private static ShadowView Sun() => new(true, SunView, Texel, TowardsSun);

    /// <summary>Where the sun's ray through <paramref name="point"/> meets the ground's top (y = 0).</summary>
    private static Vector3 ShadowSpot(Vector3 point) => point - (TowardsSun * (point.Y / TowardsSun.Y));

    /// <summary>
    /// A tiny box round a point on the ground, as the picture shows it. The check that it is in
    /// view matters where a test expects no overlap, since a spot outside the picture would pass
    /// for nothing.
    /// </summary>
    private PixelRect Around(Vector3 point)
    {
        var spot = projector.Box(point - new Vector3(0.01f), point + new Vector3(0.01f), 0);
        Assert.True(PixelRect.Whole(Width, Height).Contains(spot), $"{point} is not in the picture");
        return spot;
    }

    private PixelRect Screen(int index)
    {
        var place = projector.Box(opaque[index].World, 0f, 0);
        Assert.True(PixelRect.Whole(Width, Height).Contains(place), $"{opaque[index].Renderer.Node.Name} is not wholly in the picture");
        return place;
    }

    /// <summary>
    /// Draws with the fixed camera and sun, so only edits to the list can count as changes. Results
    /// are left in picture and changes, and the next call replaces them.
    /// </summary>
    private void Frame()
    {
        picture.Reset(Width, Height);
        changes.Update(opaque, [], projector, Sun(), whole: false, picture);
    }

    /// <summary>
    /// Gives the mesh a node and renderer of its own and makes it a shadow caster, the ground
    /// included.
    /// </summary>
    private DrawItem Item(string name, PrimitiveMesh mesh, Matrix4x4 world)
    {
        var renderer = engine.CreateNode(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return new DrawItem(renderer, mesh, MeshDetail.Full, material, SurfaceKind.Lit, new Vector4(0.9f, 0.3f, 0.2f, 1f), 0f, 0f, 0f, Caster: true, world, 1f);
    }
}
