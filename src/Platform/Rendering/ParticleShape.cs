namespace HueHaul.Platform.Rendering;

/// <summary>Where particles are born and which way they set off.</summary>
public enum ParticleShape
{
    /// <summary>At the node's position, in every direction.</summary>
    Point,

    /// <summary>Anywhere inside a ball of the shape radius, heading away from its middle.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius, heading up the node's Y axis within the cone angle.</summary>
    ConeUp,
}
