using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>Small helpers that make nodes drawn with a built-in mesh.</summary>
internal static class Shapes
{
    /// <summary>A child node showing <paramref name="mesh"/> in <paramref name="material"/>, placed and sized in its parent.</summary>
    public static SceneNode Add(
        SceneNode parent,
        string name,
        PrimitiveMesh mesh,
        Material material,
        Vector3 position,
        Vector3 scale,
        Vector3? eulerDegrees = null)
    {
        var node = parent.Engine.CreateNode(name, parent);
        node.LocalPosition = position;
        node.LocalScale = scale;
        if (eulerDegrees is { } euler)
        {
            node.LocalEulerAngles = euler;
        }

        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return node;
    }

    /// <summary>An empty child node at <paramref name="position"/>.</summary>
    public static SceneNode Group(SceneNode parent, string name, Vector3 position)
    {
        var node = parent.Engine.CreateNode(name, parent);
        node.LocalPosition = position;
        return node;
    }

    /// <summary>Turns off the soft ground shadow of a shape (flat or far-away things).</summary>
    public static SceneNode NoShadow(this SceneNode node)
    {
        if (node.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.CastsShadow = false;
        }

        return node;
    }
}
