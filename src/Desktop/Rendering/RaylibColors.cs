namespace HueHaul.Desktop.Rendering;

/// <summary>Turns the scene's colours into the window library's.</summary>
public static class RaylibColors
{
    /// <summary>The same colour as bytes, each channel kept within 0 to 255.</summary>
    public static Raylib_cs.Color From(Platform.Rendering.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
