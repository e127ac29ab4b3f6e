/*
 * Checks when a trigger box reports an enter, to whom and how often. A test builds boxes in a
 * small PhysicsScene, puts a TriggerRecorder on the node to watch, runs some steps and then
 * compares the recorder's Entered list, or Order where the sequence of calls matters. The recorder
 * has to be in place before the contact starts, since its lists hold just what it was told. The
 * positions rely on default boxes being 1 wide, so two of them touch when their centres are 1
 * apart along x.
 */
using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Physics;

public class TriggerTests
{
    // A kinematic trigger box, like a tower riding the platform, 0.1 a step towards a static bumper at x = 3.
    private static (PhysicsScene Scene, SceneNode Tower, TriggerRecorder TowerRecord, SceneNode Bumper, TriggerRecorder BumperRecord) Ride()
    {
        var scene = new PhysicsScene();
        var tower = scene.Box("tower", Vector3.Zero, trigger: true);
        tower.AddComponent<Rigidbody>().IsKinematic = true;
        var towerRecord = tower.AddComponent<TriggerRecorder>();
        // After n steps the tower stands at about x = 0.1 n, which is how the tests turn step
        // counts into positions.
        tower.AddComponent<Mover>().PerStep = new Vector3(0.1f, 0, 0);
        var bumper = scene.Box("bumper", new Vector3(3, 0, 0));
        var bumperRecord = bumper.AddComponent<TriggerRecorder>();
        return (scene, tower, towerRecord, bumper, bumperRecord);
    }

    [Fact]
    public void A_trigger_riding_into_a_static_box_reports_one_enter_per_contact()
    {
        var (scene, tower, record, bumper, bumperRecord) = Ride();

        // At x = 1.9 the tower's right face is at 2.4 and the bumper's left face at 2.5, so there
        // is nothing to tell yet.
        scene.Steps(19);
        Assert.Empty(record.Entered);

        // At x = 2.0 the faces touch; the contact starts in that step and lasts while the boxes overlap.
        scene.Steps(1);
        Assert.Equal([bumper], record.Entered);
        // These steps carry the tower on to x = 5.0, out of the far side, and the whole crossing
        // still counts as one enter.
        scene.Steps(30);
        Assert.Single(record.Entered);

        // Clear through the bumper (past x = 4) and back again.
        scene.Steps(15);
        tower.GetComponent<Mover>()!.PerStep = new Vector3(-0.1f, 0, 0);
        // From x = 6.5 back to 6.0 the boxes are still apart. The 20 steps after that end at x =
        // 4.0, where the faces meet again and a second enter is due.
        scene.Steps(5);
        Assert.Single(record.Entered);
        scene.Steps(20);
        Assert.Equal([bumper, bumper], record.Entered);

        // The static box has no rigid body and is no trigger: it is never told.
        Assert.Empty(bumperRecord.Entered);
    }

    [Fact]
    public void An_enter_is_reported_inside_the_physics_step_after_the_components_step_work()
    {
        var (scene, _, record, _, _) = Ride();

        // Stops on the very step in which the contact starts, so the last three entries of Order
        // belong to that step and its frame. More steps would push the enter out of the compared
        // slice.
        scene.Steps(20);

        Assert.Equal(["fixed", "enter:bumper", "update"], record.Order[^3..]);
    }

    /// <summary>
    /// The flag says whether the other node's own recorder is told. The test builds from these
    /// strings, and one that matches none of its checks becomes a static box.
    /// </summary>
    public static TheoryData<string, bool> OtherKinds => new()
    {
        { "static box", false },
        { "trigger", true },
        { "kinematic body", true },
        { "dynamic body", true },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void The_other_side_hears_of_the_contact_when_it_is_a_trigger_or_a_body(string kind, bool told)
    {
        var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var volumeRecord = volume.AddComponent<TriggerRecorder>();
        var other = scene.Box("other", new Vector3(5, 0, 0), trigger: kind == "trigger");
        // Takes in both body kinds. Gravity is off so that the dynamic one stays where the test
        // puts it.
        if (kind.EndsWith("body", StringComparison.Ordinal))
        {
            var body = other.AddComponent<Rigidbody>();
            body.IsKinematic = kind == "kinematic body";
            body.UseGravity = false;
        }

        var otherRecord = other.AddComponent<TriggerRecorder>();
        // The boxes start apart: the volume ends at x = 1 and the other begins at 4.5. Moved to
        // 0.5 it spans 0 to 1, inside the volume, so the contact comes from a position set by
        // code.
        scene.Steps(2);
        other.LocalPosition = new Vector3(0.5f, 0, 0);
        scene.Steps(5);

        Assert.Equal([other], volumeRecord.Entered);
        Assert.Equal(told ? [volume] : [], otherRecord.Entered);
    }

    [Fact]
    public void Boxes_that_overlap_from_the_start_report_in_the_first_step()
    {
        var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, trigger: true);
        var record = volume.AddComponent<TriggerRecorder>();
        // The ground's top is at -0.9 + 0.5 = -0.4 and the volume's bottom at -0.5, an overlap of
        // 0.1 before any step has run.
        var ground = scene.Box("ground", new Vector3(0, -0.9f, 0), new Vector3(10, 1, 10));

        scene.Steps(3);

        Assert.Equal([ground], record.Entered);
    }

    [Fact]
    public void Colliders_of_one_node_never_pair()
    {
        var scene = new PhysicsScene();
        var tower = scene.Box("tower", Vector3.Zero, trigger: true);
        // A second box in the same place as the trigger, so the two overlap in every step and just
        // their shared node keeps them from pairing.
        tower.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2, 0.5f);
        var record = tower.AddComponent<TriggerRecorder>();

        scene.Steps(5);

        Assert.Empty(record.Entered);
    }

    [Fact]
    public void Each_colliding_pair_reports_once()
    {
        var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, new Vector3(4, 1, 1), trigger: true);
        var record = volume.AddComponent<TriggerRecorder>();
        var wide = scene.Box("wide", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // Both boxes of this node lie in the volume, which spans x = -2 to 2. Contacts are counted
        // by collider pair and not by node, hence the same node twice in Entered.
        wide.AddComponent<BoxCollider>().Center = new Vector3(1.5f, 0, 0);

        scene.Steps(3);

        Assert.Equal([wide, wide], record.Entered);
    }

    public static TheoryData<string> WaysToBreakAContact => new() { "other inactive", "other disabled", "trigger inactive", "trigger made solid" };

    [Theory]
    [MemberData(nameof(WaysToBreakAContact))]
    public void A_contact_broken_by_code_reports_again_when_it_is_restored(string how)
    {
        var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, trigger: true);
        var record = volume.AddComponent<TriggerRecorder>();
        var other = scene.Box("other", new Vector3(0.5f, 0, 0));
        scene.Steps(3);
        Assert.Single(record.Entered);

        // Breaking the contact tells nothing, but it must make the engine forget the pair, or
        // restoring it would bring no second enter.
        Set(false);
        scene.Steps(3);
        Assert.Single(record.Entered);
        Set(true);
        scene.Steps(3);

        Assert.Equal([other, other], record.Entered);

        void Set(bool on)
        {
            switch (how)
            {
                case "other inactive": other.SetActive(on); break;
                case "other disabled": other.GetComponent<BoxCollider>()!.Enabled = on; break;
                case "trigger inactive": volume.SetActive(on); break;
                // Handles "trigger made solid": the collider stays in place and just loses its
                // trigger role. A new way needs its own case, or it lands here.
                default: volume.GetComponent<BoxCollider>()!.IsTrigger = on; break;
            }
        }
    }

    [Fact]
    public void Only_enabled_components_of_the_trigger_node_are_told()
    {
        var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, trigger: true);
        var off = volume.AddComponent<TriggerRecorder>();
        off.Enabled = false;
        var on = volume.AddComponent<TriggerRecorder>();
        scene.Box("other", new Vector3(0.5f, 0, 0));

        scene.Steps(2);

        Assert.Empty(off.Entered);
        Assert.Single(on.Entered);
    }

    [Fact]
    public void A_component_may_change_the_scene_while_it_is_told_of_a_contact()
    {
        var scene = new PhysicsScene();
        var template = scene.Engine.CreateTemplate("debris");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        var volume = scene.Box("volume", Vector3.Zero, trigger: true);
        var record = volume.AddComponent<TriggerRecorder>();
        scene.Box("first", new Vector3(0.5f, 0, 0));
        scene.Box("second", new Vector3(-0.5f, 0, 0));
        SceneNode? debris = null;
        // Creates a body, destroys a node and deactivates the trigger itself, all while the step's
        // contacts are still being told.
        record.OnEnter = other =>
        {
            debris = scene.Engine.Instantiate(template, new Vector3(0, 5, 0));
            other.Destroy();
            volume.SetActive(false);
        };

        scene.Steps(5);

        // The first answer took the trigger away, so the second contact of that step was dropped.
        Assert.Single(record.Entered);
        Assert.True(record.Entered[0].IsDestroyed);
        Assert.NotNull(debris);
        Assert.True(debris.Position.Y < 5f, "the new body is simulated");
        // The two are the box that was not destroyed and the debris. The colliders of the inactive
        // volume, the destroyed box and the template do not count.
        Assert.Equal(2, scene.Physics.LiveColliderCount);
    }

    [Fact]
    public void A_trigger_pushes_nothing()
    {
        var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var record = volume.AddComponent<TriggerRecorder>();
        var falling = scene.Body("falling", new Vector3(0, 2, 0), gravity: true);

        scene.Steps(50);

        Assert.Equal([falling], record.Entered);
        // The volume's bottom is at y = -0.5, so a centre below -1 cannot be resting on it.
        Assert.True(falling.Position.Y < -1f, $"the body fell through, to {falling.Position.Y}");
    }
}
