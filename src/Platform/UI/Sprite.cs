namespace HueHaul.Platform.UI;

/// <summary>A picture an image shows: a named shape drawn by the renderer, tinted by the image's colour.</summary>
public sealed record Sprite(string Name);
