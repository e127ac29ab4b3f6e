/*
 * Checks when a shadow map already drawn may be used again. Remember stores the casters and the
 * sun's view as the map was drawn; Matches compares a later frame with them and allows a small
 * drift, measured in texels; Forget drops them. Displacement supplies the measure, an upper bound
 * on how far a corner of the unit box moves between two world matrices. The tests change one thing
 * at a time, starting from the same three casters.
 */
using System.Numerics;
using HueHaul.Desktop.Rendering;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Desktop.Tests.Rendering;

public class ShadowCasterCacheTests
{
    // Powers of two, so that a quarter texel and the moves below are exact.
    private const float Texel = 0.125f;
    /// <summary>
    /// The farthest a caster may drift before the map is drawn again, in world units: 0.125 * 0.25
    /// = 0.03125.
    /// </summary>
    private const float Quarter = Texel * ShadowCasterCache.DriftInTexels;

    /// <summary>
    /// The eye is at the origin among the casters, so the near plane is set at -10 to take in those
    /// behind it.
    /// </summary>
    private static readonly Matrix4x4 SunView = Matrix4x4.CreateLookAt(Vector3.Zero, new Vector3(0.5f, -1f, -0.4f), Vector3.UnitY)
        * Matrix4x4.CreateOrthographicOffCenter(-64f, 64f, -64f, 64f, -10f, 100f);

    private readonly Engine engine = new(FakeServices.Create());
    private readonly Material material = new("tile", new Color(0.9f, 0.3f, 0.2f));
    private readonly List<DrawItem> drawn;

    public ShadowCasterCacheTests()
    {
        // The tests pick casters by index, so the order matters: 0 is the tile, 1 the ball and 2
        // the post.
        drawn =
        [
            Caster("tile", PrimitiveMesh.RoundedCube, Matrix4x4.CreateTranslation(1f, 0.5f, -2f)),
            Caster("ball", PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(-3f, 2f, 0f)),
            Caster("post", PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.25f, 2f, 0.25f) * Matrix4x4.CreateTranslation(4f, 1f, 3f)),
        ];
    }

    [Fact]
    public void The_first_frame_and_a_forgotten_map_are_drawn()
    {
        var cache = new ShadowCasterCache();
        Assert.False(cache.Matches(drawn, SunView, Texel));

        cache.Remember(drawn, SunView);
        // A copy of the list is passed, so the match must come from the contents and not from the
        // list being the same object.
        Assert.True(cache.Matches([.. drawn], SunView, Texel));

        cache.Forget();
        Assert.False(cache.Matches(drawn, SunView, Texel));
    }

    /// <summary>
    /// The limit itself still matches: exactly a quarter texel keeps the map, and 1.01 of it does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("nothing changed", false)]
    [InlineData("a caster added", true)]
    [InlineData("a caster removed", true)]
    [InlineData("a caster in another's place", true)]
    [InlineData("a caster's shape changed", true)]
    [InlineData("moved just under a quarter texel", false)]
    [InlineData("moved a quarter texel", false)]
    [InlineData("moved just over a quarter texel", true)]
    [InlineData("moved a whole texel", true)]
    [InlineData("grown by a corner's quarter texel", false)]
    [InlineData("grown by just over a corner's quarter texel", true)]
    [InlineData("turned by a hair", false)]
    [InlineData("turned a corner past a quarter texel", true)]
    [InlineData("the sun's view moved a step", true)]
    [InlineData("the sun's texels grew", true)]
    public void The_map_is_drawn_again_only_when_what_it_shows_has_changed(string change, bool redrawn)
    {
        var cache = new ShadowCasterCache();
        cache.Remember(drawn, SunView);

        // A copy, as the remembered casters and the later cases' starting point must not change
        // with it.
        var now = new List<DrawItem>(drawn);
        var view = SunView;
        var texel = Texel;
        var tile = now[0];
        switch (change)
        {
            case "nothing changed":
                break;
            case "a caster added":
                now.Add(Caster("new tile", PrimitiveMesh.RoundedCube, Matrix4x4.CreateTranslation(0f, 3f, 0f)));
                break;
            case "a caster removed":
                now.RemoveAt(1);
                break;
            case "a caster in another's place":
                // Shape and place are the same and just the renderer differs, which is enough to
                // draw the map again.
                now[0] = Caster("other tile", PrimitiveMesh.RoundedCube, tile.World);
                break;
            case "a caster's shape changed":
                now[0] = tile with { Mesh = PrimitiveMesh.Cube };
                break;
            case "moved just under a quarter texel":
                now[0] = Moved(tile, new Vector3(0.99f * Quarter, 0f, 0f));
                break;
            case "moved a quarter texel":
                now[0] = Moved(tile, new Vector3(0f, 0f, -Quarter));
                break;
            case "moved just over a quarter texel":
                now[0] = Moved(tile, new Vector3(0f, 1.01f * Quarter, 0f));
                break;
            case "moved a whole texel":
                now[0] = Moved(tile, new Vector3(Texel, 0f, 0f));
                break;
            case "grown by a corner's quarter texel":
                // A corner of the unit box moves half the growth of the side.
                now[0] = tile with { World = Matrix4x4.CreateScale(1f + (2f * Quarter), 1f, 1f) * tile.World };
                break;
            case "grown by just over a corner's quarter texel":
                // Half of 2.03 puts the corner's move at 1.015 quarter texels.
                now[0] = tile with { World = Matrix4x4.CreateScale(1f + (2.03f * Quarter), 1f, 1f) * tile.World };
                break;
            case "turned by a hair":
                // The corners move 0.71 * 0.5, or about 0.35 of a quarter texel.
                now[0] = Turned(tile, 0.5f * Quarter);
                break;
            case "turned a corner past a quarter texel":
                // The corners stand 0.71 of a unit from the axis: this turn moves them 1.06 quarter texels.
                now[0] = Turned(tile, 1.5f * Quarter);
                break;
            case "the sun's view moved a step":
                // The casters stay where they are, but they would land elsewhere in the map.
                view = Matrix4x4.CreateTranslation(-2f, 0f, 0f) * SunView;
                break;
            case "the sun's texels grew":
                // Halving x and y in the view makes the map cover twice the width, so a texel is
                // twice as large in the world. The wider drift limit does not save the map, as the
                // view has changed.
                view = SunView * Matrix4x4.CreateScale(0.5f, 0.5f, 1f);
                texel = 2f * Texel;
                break;
            default:
                throw new ArgumentException($"No such change: {change}", nameof(change));
        }

        // Matches tells that the map can be kept, the opposite of drawing it again.
        Assert.Equal(redrawn, !cache.Matches(now, view, texel));
    }

    [Fact]
    public void Small_drifts_add_up_against_the_map_as_it_was_drawn()
    {
        var cache = new ShadowCasterCache();
        cache.Remember(drawn, SunView);

        // A tenth of a texel a frame: the third frame is past the quarter texel from where the map saw it.
        var frames = 0;
        var now = new List<DrawItem>(drawn);
        do
        {
            now[2] = Moved(now[2], new Vector3(0f, 0f, 0.1f * Texel));
            frames++;
        }
        while (cache.Matches(now, SunView, Texel) && frames < 10);

        Assert.Equal(3, frames);

        // Remembering the moved casters sets a new starting point, so the drift counts from zero
        // again.
        cache.Remember(now, SunView);
        Assert.True(cache.Matches(now, SunView, Texel));
    }

    [Fact]
    public void The_remembered_casters_do_not_change_with_the_frames_list()
    {
        var cache = new ShadowCasterCache();
        var frame = new List<DrawItem>(drawn);
        cache.Remember(frame, SunView);

        // The renderer reuses its list: sorted, given other details, then cleared for the next frame.
        frame.Reverse();
        // Replaces an entry after Remember; a cache that held on to the list itself would see this
        // and the clearing below.
        frame[0] = frame[0] with { Detail = MeshDetail.Shadow };
        frame.Clear();

        Assert.True(cache.Matches(drawn, SunView, Texel));
    }

    /// <summary>
    /// Pairs of world matrices, before and after: a plain move, a plain turn, a stretch with a turn
    /// about another axis, and a thin box with small changes to everything at once.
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
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the number choose the sides: corner 5 is binary 101 and gives
            // (0.5, -0.5, 0.5). Checking corners is enough, since a point inside the box moves no
            // farther than the farthest of them.
            var point = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            farthest = MathF.Max(farthest, Vector3.Distance(Vector3.Transform(point, from), Vector3.Transform(point, to)));
        }

        var bound = ShadowCasterCache.Displacement(from, to);
        // A bound below the real move would keep a map whose shadow has visibly shifted; the small
        // allowance is for rounding.
        Assert.True(bound >= farthest - 1e-5f, $"bound {bound} under the farthest corner's move {farthest}");

        // Not so loose that it redraws for nothing: within the three axes' worst case.
        Assert.True(bound <= (2f * farthest) + 1e-5f, $"bound {bound} far over the farthest corner's move {farthest}");
    }

    /// <summary>
    /// The move stands right of the world matrix, so it acts in world units whatever the caster's
    /// scale; this matters for the post, which is scaled.
    /// </summary>
    private static DrawItem Moved(DrawItem item, Vector3 by) => item with { World = item.World * Matrix4x4.CreateTranslation(by) };

    // Turned about its own middle by angle radians.
    private static DrawItem Turned(DrawItem item, float angle) =>
        item with { World = Matrix4x4.CreateRotationY(angle) * item.World };

    /// <summary>
    /// Makes a new node and renderer at each call, so two casters with the same shape and place
    /// still count as different ones.
    /// </summary>
    private DrawItem Caster(string name, PrimitiveMesh mesh, Matrix4x4 world)
    {
        var renderer = engine.CreateNode(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return new DrawItem(renderer, mesh, MeshDetail.Full, material, SurfaceKind.Lit, new Vector4(0.9f, 0.3f, 0.2f, 1f), 0f, 0f, world, 1f);
    }
}
