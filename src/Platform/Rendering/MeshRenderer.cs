using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Rendering;

/// <summary>Draws a built-in shape on its node with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>The shape drawn.</summary>
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>Whether it casts a soft shadow on the ground.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>The material as assigned; several renderers may share it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a private copy of the shared one,
    /// so changing it changes no other renderer. Setting it assigns the material as given.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (!ownsMaterial && sharedMaterial is not null)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsMaterial = true;
            }

            return sharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy shares the material the source shows, as a freshly assigned one.
        ownsMaterial = false;
    }
}
