/*
 * Checks how a node's local and world placement relate when its parent changes, moves or is
 * removed. Most tests hang a node under the same moved, turned and doubled parent, so that
 * position, rotation and scale each have something to convert. SetParent either recomputes the
 * local values to hold the world placement, which is the default, or leaves them alone and lets
 * the world placement change. The last tests cover reading and turning a single node's rotation.
 */
using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Scene;

public class SetParentTests
{
    private static readonly Vector3 NodePosition = new(5f, 1f, -2f);
    private static readonly Vector3 NodeEuler = new(10f, 20f, 30f);
    /// <summary>
    /// Equal on the three axes, so a turned parent cannot skew the node and the world scale stays a
    /// plain product.
    /// </summary>
    private static readonly Vector3 NodeScale = new(1.5f);

    [Fact]
    public void Keeping_world_placement_keeps_position_rotation_and_scale()
    {
        var engine = TestEngine.Create();
        var parent = MakeParent(engine);
        var node = engine.CreateNode("node");
        Place(node);
        var rotation = node.Rotation;

        node.SetParent(parent);

        Assertions.Near(NodePosition, node.Position);
        Assertions.SameRotation(rotation, node.Rotation);
        Assertions.Near(NodeScale, node.LossyScale);
        // World scale 1.5 under a parent scaled 2 needs a local scale of 0.75.
        Assertions.Near(new Vector3(0.75f), node.LocalScale);
    }

    [Fact]
    public void Not_keeping_world_placement_keeps_the_local_values()
    {
        var engine = TestEngine.Create();
        var parent = MakeParent(engine);
        var node = engine.CreateNode("node");
        Place(node);
        var localRotation = node.LocalRotation;

        node.SetParent(parent, keepWorldPlacement: false);

        // Local values are left untouched and compared exactly; the world values below are
        // computed and compared with a tolerance.
        Assert.Equal(NodePosition, node.LocalPosition);
        Assert.Equal(localRotation, node.LocalRotation);
        Assert.Equal(NodeScale, node.LocalScale);
        Assertions.Near(parent.TransformPoint(NodePosition), node.Position);
        Assertions.SameRotation(parent.Rotation * localRotation, node.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_a_parent_for_the_root(bool keepWorldPlacement)
    {
        var engine = TestEngine.Create();
        var parent = MakeParent(engine);
        var node = engine.CreateNode("node", parent);
        Place(node);
        var worldPosition = node.Position;
        var worldRotation = node.Rotation;
        var localRotation = node.LocalRotation;

        node.SetParent(null, keepWorldPlacement);

        if (keepWorldPlacement)
        {
            Assertions.Near(worldPosition, node.Position);
            Assertions.SameRotation(worldRotation, node.Rotation);
            // The local 1.5 was 3 in the world, and without a parent the local scale has to carry
            // that by itself.
            Assertions.Near(NodeScale * 2f, node.LocalScale);
        }
        else
        {
            // At the root, local and world are the same, so the old local numbers become the world
            // placement.
            Assert.Equal(NodePosition, node.Position);
            Assert.Equal(localRotation, node.Rotation);
            Assert.Equal(NodeScale, node.LocalScale);
        }
    }

    [Fact]
    public void Children_follow_their_parent()
    {
        var engine = TestEngine.Create();
        var parent = MakeParent(engine);
        var child = engine.CreateNode("child", parent);
        child.LocalPosition = new Vector3(1f, 0f, 0f);

        // Parent turned 90 degrees about y with scale 2: local +x lands on world -z, twice as far.
        Assertions.Near(new Vector3(1f, 2f, 3f) + new Vector3(0f, 0f, -2f), child.Position);

        // Moving the parent after the child was placed and read shows that the child's world
        // position is not a stale value: (1, 2, 1) becomes (1, 12, 1).
        parent.LocalPosition += new Vector3(0f, 10f, 0f);
        Assertions.Near(new Vector3(1f, 12f, 1f), child.Position);
    }

    [Fact]
    public void Euler_angles_read_back_as_they_were_set()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");

        node.LocalEulerAngles = new Vector3(10f, 200f, 30f);

        var read = node.LocalEulerAngles;
        Assertions.SameAngle(10f, read.X);
        Assertions.SameAngle(200f, read.Y);
        Assertions.SameAngle(30f, read.Z);
    }

    [Fact]
    public void Rotate_turns_about_the_nodes_own_axes()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        node.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // A turn about the node's own x axis, which after the yaw points along world -z.
        node.Rotate(new Vector3(90f, 0f, 0f));

        // The turn takes the node's up to its own +z, which the yaw has pointed at world +x. A
        // turn about the world x axis would give (0, 0, 1) instead.
        Assertions.Near(new Vector3(1f, 0f, 0f), node.Up);
    }

    /// <summary>
    /// The quarter turn and the scale of 2 keep expected values easy to work out by hand.
    /// </summary>
    private static SceneNode MakeParent(Engine engine)
    {
        var parent = engine.CreateNode("parent");
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        return parent;
    }

    /// <summary>
    /// Sets local values. For a root they are also the world placement; under a parent they are
    /// relative to it.
    /// </summary>
    private static void Place(SceneNode node)
    {
        node.LocalPosition = NodePosition;
        node.LocalEulerAngles = NodeEuler;
        node.LocalScale = NodeScale;
    }
}
