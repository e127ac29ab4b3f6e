using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>The explosion a tile leaves behind: its child cubes take the tile's colour and are blown apart.</summary>
public class TileExploder : Component
{
    internal const float ExplosionStrength = 300f;
    internal const float ExplosionRadius = 15f;
    internal const float ExplosionUpwardsModifier = 2f;

    public void ExplodeCubes(TileMaterials materials, TileDetailsColor col)
    {
        var material = materials.tileColorMaterials[(int)col];
        for (var k = 0; k < Node.ChildCount; k++)
        {
            var cube = Node.GetChild(k);
            var renderer = cube.GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.Material = material;
            }

            var centre = DrawExplosionCentre(cube.Position);
            ApplyExplosionForce(cube, centre);
        }
    }

    /// <summary>
    /// The centre of the push on a cube at <paramref name="p"/> with sideways draw <paramref name="r"/>:
    /// two units below it and <paramref name="r"/> to its left, so cubes scatter up and to both sides.
    /// </summary>
    internal static Vector3 ExplosionCentre(Vector3 p, int r) => new(p.X - r, p.Y - 2f, p.Z);

    /// <summary>Draws the sideways offset (-2, -1, 0 or 1) and gives the centre for a cube at <paramref name="p"/>.</summary>
    internal Vector3 DrawExplosionCentre(Vector3 p) => ExplosionCentre(p, Engine.Random.Range(-2, 2));

    private static void ApplyExplosionForce(SceneNode cube, Vector3 centre)
    {
        cube.GetComponent<Rigidbody>()?.AddExplosionForce(
            ExplosionStrength, centre, ExplosionRadius, ExplosionUpwardsModifier, ForceMode.Force);
    }
}
