using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// How a part of the interface is shaded on top of its own colours: a disabled button greys out
/// with everything on it, a pressed one darkens a little.
/// </summary>
/// <param name="Alpha">Times the opacity.</param>
/// <param name="Saturation">1 keeps the colours, 0 turns them grey.</param>
/// <param name="Brightness">Times the colour.</param>
public readonly record struct InterfaceLook(float Alpha, float Saturation, float Brightness)
{
    /// <summary>Colours as they are.</summary>
    public static InterfaceLook Normal => new(1f, 1f, 1f);

    /// <summary>This look, greyed for a control that cannot be used.</summary>
    public InterfaceLook Disabled => new(Alpha * 0.8f, Saturation * 0.15f, Brightness * 0.95f);

    /// <summary>This look, darkened for a control held down.</summary>
    public InterfaceLook Pressed => this with { Brightness = Brightness * 0.9f };

    /// <summary><paramref name="color"/> in this look.</summary>
    public Color Apply(Color color)
    {
        var grey = (0.3f * color.R) + (0.59f * color.G) + (0.11f * color.B);
        var s = Saturation;
        var b = Brightness;
        return new Color(
            (grey + ((color.R - grey) * s)) * b,
            (grey + ((color.G - grey) * s)) * b,
            (grey + ((color.B - grey) * s)) * b,
            color.A * Alpha);
    }
}
