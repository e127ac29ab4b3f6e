using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// What the shadow map was last drawn from: the sun's fitted view and every caster's placement.
/// While nothing has moved by more than a small share of a shadow texel the map is still right,
/// and drawing it again would change no pixel that the soft shadow filter lets through.
/// </summary>
public sealed class ShadowCasterCache
{
    /// <summary>
    /// The share of a shadow texel a caster may drift before the map is drawn again: far below
    /// what the lit shader's filter, about three texels wide, can show.
    /// </summary>
    public const float DriftInTexels = 0.25f;

    private readonly List<(MeshRenderer Renderer, PrimitiveMesh Mesh, Matrix4x4 World)> casters = new(1024);
    private Matrix4x4 viewProjection;
    private bool valid;

    /// <summary>
    /// Whether the map drawn for the remembered casters still fits <paramref name="current"/> seen
    /// through <paramref name="currentViewProjection"/>, whose texels are <paramref name="texelInScene"/>
    /// scene units wide: the same casters in the same order, none of which moved a point of its
    /// unit box by more than <see cref="DriftInTexels"/> of a texel.
    /// </summary>
    public bool Matches(List<DrawItem> current, in Matrix4x4 currentViewProjection, float texelInScene)
    {
        var tolerance = texelInScene * DriftInTexels;
        if (!valid || current.Count != casters.Count || currentViewProjection != viewProjection)
        {
            return false;
        }

        for (var i = 0; i < current.Count; i++)
        {
            var (renderer, mesh, world) = casters[i];
            var item = current[i];
            if (!ReferenceEquals(renderer, item.Renderer) || mesh != item.Mesh || Displacement(world, item.World) > tolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Remembers <paramref name="current"/>, just drawn into the map through <paramref name="currentViewProjection"/>.</summary>
    public void Remember(List<DrawItem> current, in Matrix4x4 currentViewProjection)
    {
        casters.Clear();
        for (var i = 0; i < current.Count; i++)
        {
            var item = current[i];
            casters.Add((item.Renderer, item.Mesh, item.World));
        }

        viewProjection = currentViewProjection;
        valid = true;
    }

    /// <summary>Forgets the map, so the next frame draws it.</summary>
    public void Forget()
    {
        casters.Clear();
        valid = false;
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
}
