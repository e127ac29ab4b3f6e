namespace HueHaul.Desktop.Audio;

/// <summary>The wave a generated tone is made of.</summary>
public enum ToneShape
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Brighter, a little woody.</summary>
    Triangle,
}
