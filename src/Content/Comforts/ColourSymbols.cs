using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Shows the colour symbols comfort on the tiles: while it is on, each of the seven tile colour
/// materials carries the number of its own symbol in <see cref="Property"/>, which the renderer
/// draws on every face; while it is off, and always on the bomb look, the number is 0 (no symbol).
/// </summary>
public sealed class ColourSymbols : Component
{
    /// <summary>The material property holding the symbol: 0 none, 1 to 7 one shape for each colour.</summary>
    public const string Property = "_Symbol";

    /// <summary>No symbol.</summary>
    public const float None = 0f;

    private bool? shown;

    /// <summary>The comfort settings.</summary>
    public ComfortSettings settings = null!;

    /// <summary>The scene's tile materials.</summary>
    public TileMaterials materials = null!;

    /// <summary>The symbol of colour <paramref name="colour"/>: its own shape for each of the seven, none for no colour.</summary>
    public static float SymbolOf(TileDetailsColor colour) =>
        colour is >= TileDetailsColor.TileRed and <= TileDetailsColor.TileOrange ? (float)(int)colour : None;

    /// <inheritdoc/>
    protected override void Start() => Follow();

    /// <inheritdoc/>
    protected override void Update() => Follow();

    private void Follow()
    {
        var on = settings.ColourSymbols;
        if (shown == on)
        {
            return;
        }

        shown = on;
        var colours = materials.tileColorMaterials;
        for (var i = 0; i < colours.Length; i++)
        {
            colours[i].SetFloat(Property, on ? SymbolOf((TileDetailsColor)i) : None);
        }

        materials.tileBombMaterial?.SetFloat(Property, None);
    }

    /// <summary>Adds the component to <paramref name="node"/>, following <paramref name="settings"/> on <paramref name="materials"/>.</summary>
    public static ColourSymbols AddTo(SceneNode node, ComfortSettings settings, TileMaterials materials)
    {
        var symbols = node.AddComponent<ColourSymbols>();
        symbols.settings = settings;
        symbols.materials = materials;
        return symbols;
    }
}
