namespace HueHaul.Platform.Scene;

/// <summary>Up to 32 layers by number, named by the scene.</summary>
public sealed class LayerTable
{
    /// <summary>The layer every node starts on.</summary>
    public const int Default = 0;

    /// <summary>Nodes on this layer are never hit by picking rays.</summary>
    public const int IgnoreRaycast = 2;

    private readonly string?[] names = new string?[32];

    /// <summary>A table with the built-in layers.</summary>
    public LayerTable()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the layers a picking ray meets by default.</summary>
    public const uint DefaultQueryMask = ~(1u << IgnoreRaycast);

    /// <summary>Gives layer <paramref name="number"/> a name.</summary>
    public void Define(int number, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, 31);
        ArgumentException.ThrowIfNullOrEmpty(name);
        names[number] = name;
    }

    /// <summary>The number of the layer named <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The name of layer <paramref name="number"/>, or the empty text.</summary>
    public string LayerToName(int number) => number is >= 0 and < 32 ? names[number] ?? string.Empty : string.Empty;
}
