namespace HueHaul.Content.Modes;

/// <summary>Where an order of the level supply stands.</summary>
public enum SupplyState
{
    /// <summary>Not asked for.</summary>
    NotAsked,

    /// <summary>Asked for; its proof has not ended yet.</summary>
    Preparing,

    /// <summary>Proven and ready to play.</summary>
    Ready,

    /// <summary>No level could be proven for it.</summary>
    Unavailable,
}
