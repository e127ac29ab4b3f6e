using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>The one list of sprite names the interface draws, and the picture each names.</summary>
public static class SpriteCatalog
{
    private static readonly (string Name, SpriteKind Kind)[] Entries =
    [
        ("square", SpriteKind.Square),
        ("rounded", SpriteKind.Rounded),
        ("circle", SpriteKind.Circle),
        ("coin", SpriteKind.Coin),
        ("play", SpriteKind.Play),
        ("bomb", SpriteKind.Bomb),
        ("star", SpriteKind.Star),
        ("ring", SpriteKind.Ring),
        ("hand", SpriteKind.Hand),
        ("hand-tap-1", SpriteKind.HandTap1),
        ("hand-tap-2", SpriteKind.HandTap2),
        ("hand-tap-3", SpriteKind.HandTap3),
        ("arrow", SpriteKind.Arrow),
        ("pause", SpriteKind.Pause),
        ("gear", SpriteKind.Gear),
        ("sound-on", SpriteKind.SoundOn),
        ("sound-off", SpriteKind.SoundOff),
    ];

    private static readonly Dictionary<string, SpriteKind> ByName = Entries.ToDictionary(e => e.Name, e => e.Kind, StringComparer.Ordinal);

    /// <summary>Every name with a picture of its own.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>The picture <paramref name="sprite"/> names: <see cref="SpriteKind.None"/> for no sprite, <see cref="SpriteKind.Unknown"/> for a name not in the list.</summary>
    public static SpriteKind Resolve(Sprite? sprite) => sprite is null ? SpriteKind.None : Resolve(sprite.Name);

    /// <summary>The picture <paramref name="name"/> names; <see cref="SpriteKind.Unknown"/> for null, empty or unlisted names.</summary>
    public static SpriteKind Resolve(string? name) =>
        name is not null && ByName.TryGetValue(name, out var kind) ? kind : SpriteKind.Unknown;
}
