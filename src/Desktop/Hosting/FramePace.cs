namespace HueHaul.Desktop.Hosting;

/// <summary>How often a frame of the window is worth drawing.</summary>
public enum FramePace
{
    /// <summary>A level in play: every refresh of the monitor.</summary>
    Full = 0,

    /// <summary>A still screen (the start prompt, a paused game): a calmer rate that still animates smoothly.</summary>
    Quiet = 1,

    /// <summary>A window that is hidden or minimised: just often enough to notice it coming back.</summary>
    Hidden = 2,
}
