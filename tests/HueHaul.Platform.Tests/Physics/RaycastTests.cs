/*
 * Checks what a ray cast reports and which boxes it may report: the nearest solid, active, enabled
 * box on a masked layer within the ray's length. Most tests place boxes on the negative Z axis and
 * cast along it from the origin, so expected distances follow from the box's position less half
 * its depth. Several change a node or collider and cast again without a step, since casts must see
 * the current state. Others follow boxes through templates, copies and scene reloads.
 */
using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Projecting a point to the screen and turning it back into a ray must use the same size, or
    /// the ray would miss the point.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    public static TheoryData<Vector3, Vector3, Vector3> CameraAndBox => new()
    {
        // camera position, point it looks at, box position
        { new Vector3(0, 0, 10), Vector3.Zero, Vector3.Zero },
        { new Vector3(0, 9, 6), Vector3.Zero, new Vector3(1.5f, 0, -1) },
        { new Vector3(-4, 3, -7), new Vector3(1, 0, 1), new Vector3(-1, 0.5f, 0) },
        { new Vector3(2, 12, 0.5f), Vector3.Zero, new Vector3(0.8f, 0, 2.4f) },
    };

    [Theory]
    [MemberData(nameof(CameraAndBox))]
    public void A_ray_through_the_projected_centre_of_a_box_hits_it(Vector3 cameraAt, Vector3 lookAt, Vector3 boxAt)
    {
        var scene = new PhysicsScene();
        var camera = scene.Camera(cameraAt, lookAt);
        var box = scene.Box("box", boxAt, new Vector3(0.6f, 0.4f, 0.6f));
        box.LocalEulerAngles = new Vector3(0, 30, 0);
        // A second box three units to the side makes the test fail on the wrong node, not just on
        // a miss, if the ray leans that way.
        scene.Box("beside", boxAt + new Vector3(3, 0, 0));

        var screen = camera.WorldToScreenPoint(boxAt, Screen);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), Screen);

        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Same(box, hit.Node);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        // The ray aims at the centre and meets the surface first, so the centre's distance is the
        // upper limit.
        Assert.InRange(hit.Distance, 0f, Vector3.Distance(ray.Origin, boxAt));
        // Holds only if distance is measured in world units, whatever length the ray's direction
        // was given.
        Assert.Equal(hit.Distance, Vector3.Distance(ray.Origin, hit.Point), 3);
    }

    [Fact]
    public void Hit_point_normal_and_distance_are_those_of_the_face_met()
    {
        var scene = new PhysicsScene();
        scene.Box("box", new Vector3(0, 0, -10), new Vector3(2, 2, 2));

        Assert.True(scene.Cast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        // The box is 2 deep around z -10, so its near face is at z -9 and its normal points back
        // at the origin.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(-9f, hit.Point.Z, 3);
        Assert.Equal(1f, hit.Normal.Z, 2);
    }

    /// <summary>
    /// Both orders of creation are run so that a cast returning the first box it finds, not the
    /// nearest, fails in one of them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_boxes_on_one_ray_the_nearer_wins(bool nearerMadeFirst)
    {
        var scene = new PhysicsScene();
        SceneNode near, far;
        if (nearerMadeFirst)
        {
            near = scene.Box("near", new Vector3(0, 0, -4));
            far = scene.Box("far", new Vector3(0, 0, -8));
        }
        else
        {
            far = scene.Box("far", new Vector3(0, 0, -8));
            near = scene.Box("near", new Vector3(0, 0, -4));
        }

        Assert.Same(near, scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
        // Starting at z -6, between the boxes, the ray has the near one behind it; this shows that
        // the far box can be hit at all.
        Assert.Same(far, scene.HitNode(new Vector3(0, 0, -6), -Vector3.UnitZ));
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. Layer 40 has no bit, yet in C# 1u &lt;&lt; 40 equals
    /// 1u &lt;&lt; 8, so a bare shift would find it under a full mask; the last row demands a miss.
    /// </summary>
    [Theory]
    [InlineData(5, 1u << 5, true)]
    [InlineData(5, (1u << 3) | (1u << 4), false)]
    [InlineData(LayerTable.Default, LayerTable.DefaultQueryMask, true)]
    [InlineData(LayerTable.IgnoreRaycast, LayerTable.DefaultQueryMask, false)]
    [InlineData(LayerTable.IgnoreRaycast, 1u << LayerTable.IgnoreRaycast, true)]
    [InlineData(31, LayerTable.DefaultQueryMask, true)]
    [InlineData(40, ~0u, false)]
    public void Only_boxes_on_the_mask_layers_are_hit(int layer, uint mask, bool hits)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0, 0, -5), layer: layer);

        Assert.Equal(hits ? box : null, scene.HitNode(Vector3.Zero, -Vector3.UnitZ, mask));
    }

    [Fact]
    public void A_box_outside_the_mask_does_not_hide_the_one_behind_it()
    {
        var scene = new PhysicsScene();
        // The ignored box is nearer, so the mask has to be applied while searching; filtering only
        // the nearest hit would return null here.
        scene.Box("ignored", new Vector3(0, 0, -3), layer: LayerTable.IgnoreRaycast);
        var tower = scene.Box("tower", new Vector3(0, 0, -6), layer: 8);

        Assert.Same(tower, scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void A_trigger_is_passed_through()
    {
        var scene = new PhysicsScene();
        scene.Box("volume", new Vector3(0, 0, -3), new Vector3(3, 3, 3), trigger: true);
        var tower = scene.Box("tower", new Vector3(0, 0, -8));

        Assert.Same(tower, scene.HitNode(Vector3.Zero, -Vector3.UnitZ));

        // With the tower gone the trigger is alone on the ray, which shows it is skipped outright
        // and not merely ranked behind a solid box.
        tower.SetActive(false);
        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void A_box_around_the_origin_does_not_stop_the_ray()
    {
        var scene = new PhysicsScene();
        scene.Box("around", Vector3.Zero, new Vector3(4, 4, 4));
        var ahead = scene.Box("ahead", new Vector3(0, 0, -6));

        Assert.True(scene.Cast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(ahead, hit.Node);
        // The box ahead has its near face at z -5.5. The surrounding box, which reaches 2 units
        // each way, must give neither a hit at distance zero nor one on its far side.
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The near face is 9.5 away, so 9.4 falls just short and 9.6 just reaches; the limit applies
    /// to the surface, not to the centre at 10.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_ray_reaches_no_further_than_its_length(float maxDistance, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Box("box", new Vector3(0, 0, -10));

        Assert.Equal(hits, scene.Cast(Vector3.Zero, -Vector3.UnitZ, out _, maxDistance: maxDistance));
    }

    [Fact]
    public void A_ray_that_points_nowhere_hits_nothing()
    {
        var scene = new PhysicsScene();
        scene.Box("box", Vector3.Zero);

        // A zero vector has no direction and normalizing it gives NaN, so the cast must answer
        // false before such values spread.
        Assert.False(scene.Cast(new Vector3(0, 0, 5), Vector3.Zero, out _));
    }

    [Fact]
    public void A_box_moved_by_code_is_hit_where_its_node_is_now_without_waiting_for_a_step()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0, 0, -5));
        // The step lets the world take in the first position, so the casts below would expose a
        // pose kept from that step.
        scene.Steps(1);

        box.LocalPosition = new Vector3(4, 0, -5);

        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
        Assert.Same(box, scene.HitNode(new Vector3(4, 0, 0), -Vector3.UnitZ));
    }

    [Fact]
    public void A_box_follows_a_moved_turned_and_scaled_parent()
    {
        var scene = new PhysicsScene();
        var parent = scene.Engine.CreateNode("parent");
        var child = scene.Box("child", new Vector3(2, 0, 0), new Vector3(1, 1, 0.2f), parent: parent);
        scene.Steps(1);

        parent.LocalPosition = new Vector3(0, 0, -10);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(3, 3, 3);

        // The child now sits 6 units along the parent's turned X axis, i.e. at (0, 0, -16), as a thin slab facing X.
        Assert.Same(child, scene.HitNode(new Vector3(5, 0, -16), -Vector3.UnitX));
        // The child's half height is 0.5 × 3 = 1.5, so a ray at height 1.2 hits only if the
        // parent's scale is applied.
        Assert.True(scene.Cast(new Vector3(5, 1.2f, -16), -Vector3.UnitX, out var hit));
        // The slab's half thickness is 0.1 × 3 = 0.3, and after the turn it lies along the ray.
        Assert.Equal(5f - 0.3f, hit.Distance, 2);
        // The slab's width of 1 becomes 3 and spans z -17.5 to -14.5, so a ray at -14 passes
        // beside it.
        Assert.Null(scene.HitNode(new Vector3(5, 0, -14), -Vector3.UnitX));
    }

    [Fact]
    public void Growing_a_box_widens_what_it_catches()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0, 0, -5));
        // A unit box reaches x 0.5 and one of width 4 reaches 2, so a ray at 1.5 tells them apart.
        var offside = new Vector3(1.5f, 0, 0);
        Assert.Null(scene.HitNode(offside, -Vector3.UnitZ));

        box.GetComponent<BoxCollider>()!.Size = new Vector3(4, 1, 1);
        Assert.Same(box, scene.HitNode(offside, -Vector3.UnitZ));

        // The size goes back to one first so that the node's scale alone has to account for the
        // second hit.
        box.GetComponent<BoxCollider>()!.Size = Vector3.One;
        box.LocalScale = new Vector3(4, 1, 1);
        Assert.Same(box, scene.HitNode(offside, -Vector3.UnitZ));
    }

    [Fact]
    public void A_box_offset_from_its_node_is_hit_at_the_offset()
    {
        var scene = new PhysicsScene();
        var node = scene.Box("node", new Vector3(0, 0, -5));
        node.GetComponent<BoxCollider>()!.Center = new Vector3(0, 2, 0);

        // The box spans y 1.5 to 2.5, so a ray through the node's own position must miss it.
        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
        Assert.Same(node, scene.HitNode(new Vector3(0, 2, 0), -Vector3.UnitZ));
    }

    /// <summary>
    /// These strings are the keys of both switches in the test below. A string without a case there
    /// is treated as destruction, so a new way needs a case in each switch.
    /// </summary>
    public static TheoryData<string> WaysToTakeABoxAway => new() { "node inactive", "parent inactive", "collider disabled", "node destroyed" };

    [Theory]
    [MemberData(nameof(WaysToTakeABoxAway))]
    public void A_box_taken_away_is_not_hit_and_one_brought_back_is(string how)
    {
        var scene = new PhysicsScene();
        var parent = scene.Engine.CreateNode("parent");
        var box = scene.Box("box", new Vector3(0, 0, -5), parent: parent);
        var collider = box.GetComponent<BoxCollider>()!;
        scene.Steps(1);

        switch (how)
        {
            case "node inactive": box.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "collider disabled": collider.Enabled = false; break;
            // Destruction is given one step before the first cast, while the other ways must take
            // effect at once.
            default: box.Destroy(); scene.Steps(1); break;
        }

        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
        // Stepping must not bring the box back, and the count of zero shows that the world no
        // longer holds its collider.
        scene.Steps(2);
        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
        Assert.Equal(0, scene.Physics.LiveColliderCount);

        switch (how)
        {
            case "node inactive": box.SetActive(true); break;
            case "parent inactive": parent.SetActive(true); break;
            case "collider disabled": collider.Enabled = true; break;
            // A destroyed node has no way back, so that case ends here.
            default: return;
        }

        Assert.Same(box, scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
    }

    /// <summary>
    /// Enabled and active are separate conditions that must both hold. The test brings back each
    /// one alone, expecting a miss, and then both together.
    /// </summary>
    [Fact]
    public void A_disabled_collider_on_an_inactive_node_stays_out_when_only_one_of_them_comes_back()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0, 0, -5));
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        box.SetActive(false);

        collider.Enabled = true;
        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));

        // Disabled again before the node is activated, so that the two conditions are never both
        // true before the last change.
        collider.Enabled = false;
        box.SetActive(true);
        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));

        collider.Enabled = true;
        Assert.Same(box, scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void Copies_of_a_template_are_hit_where_they_were_placed_and_the_template_never()
    {
        var scene = new PhysicsScene();
        var template = scene.Engine.CreateTemplate("tower");
        template.AddComponent<BoxCollider>();
        // The template sits right on the test ray, so a collider of its own in the world would be
        // hit by the next cast.
        template.LocalPosition = new Vector3(0, 0, -5);

        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));

        var first = scene.Engine.Instantiate(template, new Vector3(2, 0, -5));
        // Copied from the first copy, which is a live node, not from the template; moving the
        // first afterwards must leave this one in place.
        var second = scene.Engine.Instantiate(first, new Vector3(-2, 0, -5));
        first.LocalPosition = new Vector3(2, 0, -9);

        Assert.Null(scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
        Assert.Same(first, scene.HitNode(new Vector3(2, 0, 0), -Vector3.UnitZ));
        Assert.Same(second, scene.HitNode(new Vector3(-2, 0, 0), -Vector3.UnitZ));
        // A miss yields 0, which fails the comparison; the moved copy's near face is at z -8.5.
        Assert.Equal(8.5f, scene.Cast(new Vector3(2, 0, 0), -Vector3.UnitZ, out var hit) ? hit.Distance : 0f, 3);
    }

    [Fact]
    public void Boxes_built_in_a_scene_are_hit_once_the_build_returns_and_gone_after_a_reload()
    {
        var scene = new PhysicsScene();
        scene.Engine.RegisterScene(0, engine =>
        {
            var node = engine.CreateNode("tower");
            node.LocalPosition = new Vector3(0, 0, -5);
            node.AddComponent<BoxCollider>();
        });

        // No step runs between load and cast, so the colliders must be in the world as soon as the
        // load returns.
        scene.Engine.LoadSceneNow(0);
        var first = scene.HitNode(Vector3.Zero, -Vector3.UnitZ);
        Assert.NotNull(first);

        scene.Engine.LoadSceneNow(0);
        var second = scene.HitNode(Vector3.Zero, -Vector3.UnitZ);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The reload runs the builder again and makes a new node; a count of one shows that the
        // old collider was let go.
        Assert.Equal(1, scene.Physics.LiveColliderCount);
    }
}
