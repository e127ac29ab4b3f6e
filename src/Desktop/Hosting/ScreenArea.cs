namespace HueHaul.Desktop.Hosting;

/// <summary>A screen's place on the desktop and its size, in pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
