/*
 * Checks how rigid bodies gain velocity, move their nodes and enter or leave the simulation.
 * Forces are given first and take effect on the next step, so tests apply them, call Steps and
 * then read Velocity or Position. ExpectedVelocity works out the explosion push independently for
 * comparison. The later tests cover what passes the other way, when code moves, deactivates or
 * reconfigures a node whose body is simulated.
 */
using System.Numerics;
using HueHaul.Platform.Physics;

namespace HueHaul.Platform.Tests.Physics;

public class RigidbodyTests
{
    private const float Force = 300f;
    private const float Radius = 15f;
    private const float Upwards = 2f;

    // The push one step of the explosion force gives a body of mass 1: force × (1 − d / radius) × step, along the tilted direction.
    private static Vector3 ExpectedVelocity(Vector3 body, Vector3 centre)
    {
        var distance = Vector3.Distance(body, centre);
        if (distance >= Radius)
        {
            return Vector3.Zero;
        }

        // Only the direction uses the lowered centre; the falloff uses the true distance. A body 2
        // above the centre is pushed straight up at 300 × (1 − 2/15) × 0.02 = 5.2.
        var direction = Vector3.Normalize(body - (centre - new Vector3(0, Upwards, 0)));
        return direction * Force * (1f - (distance / Radius)) * PhysicsScene.Step;
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(6f, 3f)]
    [InlineData(-10f, -4f)]
    public void An_explosion_pushes_a_body_away_from_its_centre_and_upwards(float sideways, float along)
    {
        var scene = new PhysicsScene();
        var cube = scene.Body("cube", new Vector3(4, 1, 0), size: new Vector3(0.2f, 0.2f, 0.2f));
        // Moving the centre by -sideways puts the body on the opposite side, so the X velocity
        // takes the sign of sideways, and the Z velocity the sign of -along. The farthest row is
        // about 10.95 away, still inside the radius of 15.
        var centre = cube.Position + new Vector3(-sideways, -2, along);

        cube.GetComponent<Rigidbody>()!.AddExplosionForce(Force, centre, Radius, Upwards, ForceMode.Force);
        scene.Steps(1);

        var velocity = cube.GetComponent<Rigidbody>()!.Velocity;
        // The position is read after the step, when the cube has already moved about a tenth of a
        // unit at most; the 2 percent tolerance takes up the difference.
        var expected = ExpectedVelocity(cube.Position, centre);
        Assert.True(velocity.Y > 0f);
        Assert.Equal(MathF.Sign(sideways), MathF.Sign(velocity.X));
        Assert.Equal(MathF.Sign(-along), MathF.Sign(velocity.Z));
        Assert.Equal(expected.Length(), velocity.Length(), expected.Length() * 0.02f);
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(expected)) > 0.999f);
        Assert.True(cube.Position.Y > 1f, "the node moved with its body");
    }

    [Fact]
    public void An_explosion_pushes_less_with_distance_and_not_at_all_past_its_radius()
    {
        var scene = new PhysicsScene();
        var centre = Vector3.Zero;
        // Spread around the centre so the cubes do not meet.
        Vector3[] places = [new(0, 0, 1), new(4, 0, 0), new(0, 0, -8), new(-14, 0, 0), new(15, 0, 0), new(0, 0, 20)];
        // Matches the places index by index: the first four lie inside the radius, the fifth
        // exactly on it and the last beyond.
        float[] distances = [1f, 4f, 8f, 14f, 15f, 20f];
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < places.Length; i++)
        {
            var node = scene.Body("cube" + i, places[i], size: new Vector3(0.2f, 0.2f, 0.2f));
            bodies.Add(node.GetComponent<Rigidbody>()!);
        }

        foreach (var body in bodies)
        {
            body.AddExplosionForce(Force, centre, Radius, 0f);
        }

        scene.Steps(1);

        var speeds = bodies.Select(b => b.Velocity.Length()).ToArray();
        // Stops after the fourth body because the last two are both at rest and could not be
        // strictly slower than each other.
        for (var i = 1; i < 4; i++)
        {
            Assert.True(speeds[i] < speeds[i - 1], $"{distances[i]} is pushed less than {distances[i - 1]}");
        }

        // At distance 1 the speed is 300 × 14/15 × 0.02 = 5.6.
        Assert.Equal(Force * (1f - (1f / Radius)) * PhysicsScene.Step, speeds[0], 0.1f);
        Assert.Equal(0f, speeds[4]);
        Assert.Equal(0f, speeds[5]);
    }

    /// <summary>
    /// With a force of 10 and a step of 0.02, Force gives 10 × 0.02 / mass, Acceleration leaves out
    /// the mass, Impulse leaves out the step (10 / 4 = 2.5) and VelocityChange leaves out both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.2f)]
    [InlineData(ForceMode.Force, 4f, 0.05f)]
    [InlineData(ForceMode.Acceleration, 4f, 0.2f)]
    [InlineData(ForceMode.Impulse, 4f, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 10f)]
    public void Force_modes_change_velocity_by_step_and_mass_as_named(ForceMode mode, float mass, float expectedSpeed)
    {
        var scene = new PhysicsScene();
        var body = scene.Body("body", Vector3.Zero, mass).GetComponent<Rigidbody>()!;

        body.AddForce(new Vector3(10, 0, 0), mode);
        // A force is held until the next step, so the velocity must not change at the call.
        Assert.Equal(Vector3.Zero, body.Velocity);
        scene.Steps(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, expectedSpeed * 0.01f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_follows_its_node()
    {
        var scene = new PhysicsScene();
        var node = scene.Body("kinematic", Vector3.Zero, gravity: true);
        var body = node.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;

        // The blast is set off 1 below the body, well inside the radius, so a body that were not
        // kinematic would clearly move.
        body.AddExplosionForce(Force, new Vector3(0, -1, 0), Radius, Upwards);
        scene.Steps(10);
        Assert.Equal(Vector3.Zero, node.Position);

        node.LocalPosition = new Vector3(0, 0, -5);
        scene.Steps(1);
        Assert.Equal(new Vector3(0, 0, -5), node.Position);
        // The ray finds the node at its new place, so the collider followed the move as well.
        Assert.Same(node, scene.HitNode(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void Copies_of_a_template_explode_at_once_and_the_template_stays_put()
    {
        var scene = new PhysicsScene();
        var template = scene.Engine.CreateTemplate("exploder");
        for (var k = 0; k < 4; k++)
        {
            var cube = scene.Engine.CreateNode("cube" + k, template);
            // Gives x -0.45, -0.15, 0.15 and 0.45; cubes 0.1 wide leave gaps of 0.2, so they do
            // not start in contact.
            cube.LocalPosition = new Vector3((k - 1.5f) * 0.3f, 0, 0);
            cube.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            cube.AddComponent<Rigidbody>().Mass = 0.5f;
        }

        var templateCube = template.GetChild(0).LocalPosition;
        var copy = scene.Engine.Instantiate(template, new Vector3(0, 3, 0));
        var start = new Vector3[copy.ChildCount];
        for (var k = 0; k < copy.ChildCount; k++)
        {
            var cube = copy.GetChild(k);
            start[k] = cube.Position;
            // Applied straight after copying, before any step has run. Each cube gets its own
            // centre, 1 to the left and 2 below, so all are pushed up and to the right alike.
            cube.GetComponent<Rigidbody>()!.AddExplosionForce(Force, new Vector3(start[k].X - 1, start[k].Y - 2, start[k].Z), Radius, Upwards);
        }

        scene.Steps(10);

        for (var k = 0; k < copy.ChildCount; k++)
        {
            var moved = copy.GetChild(k).Position - start[k];
            Assert.True(moved.Y > 0.5f, $"cube {k} flew up ({moved.Y})");
            Assert.True(moved.X > 0.05f, $"cube {k} flew away from the centre ({moved.X})");
        }

        // The template's cubes have bodies too, so an unchanged position shows that they were not
        // simulated.
        Assert.Equal(templateCube, template.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Forces_given_before_the_body_joins_act_on_its_first_step()
    {
        var scene = new PhysicsScene();
        Rigidbody? body = null;
        scene.Engine.Build(engine =>
        {
            var node = engine.CreateNode("cube");
            node.AddComponent<BoxCollider>();
            body = node.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Given while the scene is still being built, so the force has to be kept until the
            // body takes part in its first step.
            body.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        });

        scene.Steps(1);

        Assert.Equal(1f, body!.Velocity.Y, 0.02f);
    }

    [Fact]
    public void A_falling_body_lands_on_a_static_box_and_its_node_rests_there()
    {
        var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cube = scene.Body("cube", new Vector3(0, 3, 0), gravity: true);

        scene.Steps(150);

        // The ground's top is at y 0 and the cube's half height is 0.5; three simulated seconds
        // leave time to fall and settle.
        Assert.Equal(0.5f, cube.Position.Y, 0.05f);
        Assert.Equal(0f, cube.GetComponent<Rigidbody>()!.Velocity.Length(), 0.05f);
        Assert.Same(cube, scene.HitNode(new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void A_static_box_moved_while_nothing_was_simulated_is_met_where_it_is_now()
    {
        // Steps with no simulated body leave the static bodies where they were last placed.
        var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0, -0.5f, 30), new Vector3(10, 1, 10));
        scene.Steps(5);
        ground.LocalPosition = new Vector3(0, -0.5f, 15);
        scene.Steps(5);
        ground.LocalPosition = new Vector3(0, -0.5f, 0);
        scene.Steps(5);

        // The first body is added only now, so the earlier steps ran with none. The ground is 10
        // deep, so at z 15 or 30 it would not be under the cube; landing proves that the last
        // position is used.
        var cube = scene.Body("cube", new Vector3(0, 3, 0), gravity: true);
        scene.Steps(150);

        Assert.Equal(0.5f, cube.Position.Y, 0.05f);
    }

    [Fact]
    public void A_body_under_a_placed_parent_writes_its_pose_back_in_the_parents_space()
    {
        var scene = new PhysicsScene();
        var parent = scene.Engine.CreateNode("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The parent's turn and scale carry local x 1 to world z -2, so the cube starts at (10, 0,
        // -2), with its collider's centre 1 above it.
        var cube = scene.Box("cube", new Vector3(1, 0, 0), new Vector3(0.25f, 0.25f, 0.25f), parent: parent);
        cube.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.5f, 0);
        var body = cube.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var startCentre = cube.GetComponent<BoxCollider>()!.WorldCenter;

        // The velocity is in world space: ten steps move the body 5 × 0.2 = 1 along Z, which in
        // the parent's space is -0.5 along X.
        body.Velocity = new Vector3(0, 0, 5);
        scene.Steps(10);

        var centre = cube.GetComponent<BoxCollider>()!.WorldCenter;
        Assert.Equal(startCentre.X, centre.X, 3);
        Assert.Equal(startCentre.Y, centre.Y, 3);
        Assert.Equal(startCentre.Z + 1f, centre.Z, 0.02f);
        // The node must stay under its parent; only its local pose is rewritten.
        Assert.Same(parent, cube.Parent);
    }

    [Fact]
    public void Moving_a_simulated_body_by_code_places_it_there()
    {
        var scene = new PhysicsScene();
        var cube = scene.Body("cube", Vector3.Zero);
        var body = cube.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(1, 0, 0);
        scene.Steps(5);

        cube.LocalPosition = new Vector3(0, 0, -8);
        scene.Steps(1);

        Assert.Equal(-8f, cube.Position.Z, 3);
        // The move also put x back to 0, so one step at speed 1 gives 0.02, where carrying on from
        // the old place would give about 0.12. The velocity survives the move.
        Assert.Equal(0.02f, cube.Position.X, 0.005f);
        Assert.Equal(1f, body.Velocity.X, 0.02f);
    }

    [Fact]
    public void A_body_keeps_its_velocity_while_its_node_is_inactive()
    {
        var scene = new PhysicsScene();
        var cube = scene.Body("cube", Vector3.Zero);
        var body = cube.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(2, 0, 0);
        scene.Steps(1);

        cube.SetActive(false);
        scene.Steps(10);
        Assert.False(body.IsSimulated);
        Assert.Equal(2f, body.Velocity.X, 0.02f);
        var parked = cube.Position.X;

        cube.SetActive(true);
        scene.Steps(5);

        // Five active steps at speed 2 cover 5 × 0.02 × 2 = 0.2; the ten steps spent inactive add
        // nothing.
        Assert.Equal(parked + 0.2f, cube.Position.X, 0.01f);
    }

    [Fact]
    public void A_body_without_a_solid_collider_is_not_simulated()
    {
        var scene = new PhysicsScene();
        var node = scene.Box("volume", Vector3.Zero, trigger: true);
        var body = node.AddComponent<Rigidbody>();

        scene.Steps(10);

        Assert.False(body.IsSimulated);
        // A trigger is not a solid collider, so the body has none to use and stays put although
        // its gravity is on.
        Assert.Null(body.Collider);
        Assert.Equal(Vector3.Zero, node.Position);

        // Making the box solid is enough for the body to join during the following steps; nothing
        // has to be added again.
        node.GetComponent<BoxCollider>()!.IsTrigger = false;
        scene.Steps(10);
        Assert.True(body.IsSimulated);
        Assert.True(node.Position.Y < 0f);
    }

    /// <summary>
    /// NaN is listed because every ordered comparison with it is false: a check for mass &lt;= 0
    /// would let it through, while one that demands mass &gt; 0 refuses it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_above_zero_is_refused(float mass)
    {
        var scene = new PhysicsScene();
        var body = scene.Body("cube", Vector3.Zero).GetComponent<Rigidbody>()!;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Contains("mass", error.Message, StringComparison.Ordinal);
        // The refused value must not be stored, so the mass set by the helper remains.
        Assert.Equal(1f, body.Mass);
    }
}
