/*
 * Checks that a pair of layers set to ignore each other lets a falling body through a box and
 * keeps a trigger from recording a neighbour, and that clearing the pair restores contact. Each
 * test builds a PhysicsScene, sets the pair through its physics world and then steps the engine
 * before reading positions or the recorder.
 */
using System.Numerics;

namespace HueHaul.Platform.Tests.Physics;

public class LayerCollisionTests
{
    private const int Debris = 9;
    private const int Tower = 8;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_pass_through_boxes_on_layers_they_ignore(bool ignored)
    {
        var scene = new PhysicsScene();
        if (ignored)
        {
            scene.Physics.IgnoreLayerCollision(Debris, Tower);
        }

        scene.Box("tower", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), layer: Tower);
        var cube = scene.Body("cube", new Vector3(0, 2, 0), gravity: true);
        cube.Layer = Debris;

        scene.Steps(100);

        // The tower's top is at y 0, so a cube it stops rests with its centre near 0.5; below -1
        // it must have passed through.
        Assert.Equal(ignored, cube.Position.Y < -1f);
    }

    [Fact]
    public void Triggers_report_nothing_from_layers_they_ignore_and_again_once_allowed()
    {
        var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(Tower, Tower);
        var volume = scene.Box("volume", Vector3.Zero, trigger: true, layer: Tower);
        var record = volume.AddComponent<TriggerRecorder>();
        scene.Box("neighbour", new Vector3(0.5f, 0, 0), layer: Tower);
        var bumper = scene.Box("bumper", new Vector3(-0.5f, 0, 0), layer: Debris);

        scene.Steps(3);
        Assert.Equal([bumper], record.Entered);
        Assert.True(scene.Physics.IsLayerCollisionIgnored(Tower, Tower));

        scene.Physics.IgnoreLayerCollision(Tower, Tower, ignore: false);
        scene.Steps(1);
        // The neighbour overlapped all along, so allowing the pair is enough to report it; a count
        // of 2 also means the bumper was not entered again.
        Assert.Equal(2, record.Entered.Count);
        Assert.False(scene.Physics.IsLayerCollisionIgnored(Tower, Tower));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_the_table_are_refused(int layerA, int layerB)
    {
        var scene = new PhysicsScene();

        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.IgnoreLayerCollision(layerA, layerB));
        // The setter throws for such a layer, while the query just answers false.
        Assert.False(scene.Physics.IsLayerCollisionIgnored(layerA, layerB));
    }
}
