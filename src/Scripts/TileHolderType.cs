namespace HueHaul.Scripts;

/// <summary>The kind of place that carries tiles.</summary>
public enum TileHolderType
{
    /// <summary>A tower that the level builds and the platform carries; only towers show a bar and clear into coins.</summary>
    Holder = 0,

    /// <summary>A fixed parking place beside the platform.</summary>
    Space = 1,

    /// <summary>The bomb power-up place: tiles on it look like bombs and clear any tower they are dropped on.</summary>
    SpaceBomb = 2,

    /// <summary>The any-colour power-up place: tiles dropped from it take the colour of the tower's top.</summary>
    SpaceColor = 3,
}
