using System.Numerics;

namespace HueHaul.Content;

/// <summary>
/// How far a window has turned from portrait to landscape, shared by the camera and the interface
/// so that both change together while a window is resized. Windows as tall as they are wide or
/// taller are portrait; from 16:10 on they are wholly landscape; in between the share grows evenly.
/// </summary>
/// <remarks>
/// The interface moves in two stages so that nothing it moves passes over anything else: first
/// across (the results and the shop step apart sideways), then, once the view has turned most of
/// the way, up (they rise above the board, which sinks to the bottom of the window).
/// </remarks>
internal static class WindowShape
{
    /// <summary>Width over height up to which a window is framed wholly as portrait.</summary>
    public const float PortraitUpTo = 1f;

    /// <summary>Width over height from which a window is framed wholly as landscape.</summary>
    public const float LandscapeFrom = 1.6f;

    /// <summary>Share of the way to landscape by which the sideways stage is done.</summary>
    private const float AcrossUntil = 0.4f;

    /// <summary>
    /// Share of the way to landscape from which the upward stage begins (about a 4:3 window): only
    /// once the view has turned most of the way does the board lie low enough to leave room above it.
    /// </summary>
    private const float UpwardFrom = 0.6f;

    /// <summary>Share of a landscape window's height, from its top, kept above the board for the top bar and the panels.</summary>
    public const float BoardTopInLandscape = 0.57f;

    /// <summary>0 for a portrait window, 1 for a landscape one, growing evenly in between.</summary>
    public static float Landscape(Vector2 size) =>
        size.X > 0f && size.Y > 0f ? Math.Clamp(((size.X / size.Y) - PortraitUpTo) / (LandscapeFrom - PortraitUpTo), 0f, 1f) : 0f;

    /// <summary>The first stage: sideways moves, done by a 6:5 window.</summary>
    public static float Across(float landscape) => Math.Clamp(landscape / AcrossUntil, 0f, 1f);

    /// <summary>The second stage: upward moves, begun after the sideways ones are done and ended with the turn.</summary>
    public static float Upward(float landscape) => Math.Clamp((landscape - UpwardFrom) / (1f - UpwardFrom), 0f, 1f);
}
