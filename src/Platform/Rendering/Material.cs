namespace HueHaul.Platform.Rendering;

/// <summary>
/// How a surface is drawn: a shader name, a main colour and named float properties
/// (for example "_FillAmount" of the progress bar).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats;

    /// <summary>A material for <paramref name="shader"/> in <paramref name="color"/>.</summary>
    public Material(string name, Color color, string shader = Shaders.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    private Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Shader = source.Shader;
        Emission = source.Emission;
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; set; }

    /// <summary>The shader that draws it (see <see cref="Shaders"/>).</summary>
    public string Shader { get; set; }

    /// <summary>The main colour.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off on its own, added to the lit colour (0 to 1).</summary>
    public float Emission { get; set; }

    /// <summary>Sets a named float property.</summary>
    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>A named float property, or <paramref name="defaultValue"/> when never set.</summary>
    public float GetFloat(string property, float defaultValue = 0f) =>
        floats.TryGetValue(property, out var value) ? value : defaultValue;

    /// <summary>Whether the property has been set.</summary>
    public bool HasFloat(string property) => floats.ContainsKey(property);

    /// <summary>An independent copy: changing one leaves the other as it is.</summary>
    public Material Clone() => new(this);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
