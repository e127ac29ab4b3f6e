/*
 * Checks where a tile exploder puts the centre of its blast and how it treats its cubes.
 * ExplosionCentre is tested as plain arithmetic on a given draw, DrawExplosionCentre by sampling
 * the engine's random source, and ExplodeCubes by the material on each cube and the number of
 * draws it uses up.
 */
using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Scripts.Tests.Effects;

public class TileExploderTests
{
    private readonly EffectsStage stage = new();

    [Theory]
    [InlineData(-2, 2f)]
    [InlineData(-1, 1f)]
    [InlineData(0, 0f)]
    [InlineData(1, -1f)]
    public void The_centre_lies_two_below_the_cube_and_the_draw_to_its_side(int r, float sideways)
    {
        var p = new Vector3(3f, 1.5f, -2f);

        var centre = TileExploder.ExplosionCentre(p, r);

        // The draw is subtracted from x, so -2 moves the centre two to the right.
        Assert.Equal(new Vector3(p.X + sideways, p.Y - 2f, p.Z), centre);
    }

    [Fact]
    public void Drawn_centres_stay_between_one_left_and_two_right_of_the_cube_and_reach_every_offset()
    {
        var exploder = stage.Engine.Instantiate(stage.Effects.templateTileExploder!, Vector3.Zero).GetComponent<TileExploder>()!;
        var p = new Vector3(0.25f, 3f, 7f);
        var offsets = new HashSet<float>();

        // With 400 draws over four offsets, a reachable offset that does not turn up is
        // practically ruled out.
        for (var n = 0; n < 400; n++)
        {
            var centre = exploder.DrawExplosionCentre(p);
            var dx = centre.X - p.X;
            Assert.InRange(dx, -1f, 2f);
            Assert.Equal(MathF.Round(dx), dx);
            Assert.Equal(p.Y - 2f, centre.Y);
            Assert.Equal(p.Z, centre.Z);
            offsets.Add(dx);
        }

        Assert.Equal([-1f, 0f, 1f, 2f], offsets.Order());
    }

    [Fact]
    public void Exploding_gives_every_cube_the_colour_material_and_draws_once_per_cube()
    {
        var node = stage.Engine.Instantiate(stage.Effects.templateTileExploder!, new Vector3(1f, 2f, 3f));
        var material = stage.Materials.tileColorMaterials[(int)TileDetailsColor.TileViolet];

        // Each cube takes one draw: a second engine on the same fixed source, drawing per cube, stays in step.
        var twin = new EffectsStage();
        node.GetComponent<TileExploder>()!.ExplodeCubes(stage.Materials, TileDetailsColor.TileViolet);
        for (var k = 0; k < EffectsStage.CubesPerExploder; k++)
        {
            twin.Engine.Random.Range(-2, 2);
        }

        Assert.All(node.Children, cube => Assert.Same(material, cube.GetComponent<MeshRenderer>()!.SharedMaterial));
        // The next values match only if both sources have advanced equally, so an extra or missing
        // draw in ExplodeCubes shows up here.
        Assert.Equal(twin.Engine.Random.NextDouble(), stage.Engine.Random.NextDouble());
    }
}
