namespace HueHaul.Content.Progress;

/// <summary>Which way of playing a record comes from; stored as its number, so values never change.</summary>
public enum PlayMode
{
    /// <summary>The ten-level campaign.</summary>
    Campaign = 0,

    /// <summary>Generated levels one after another.</summary>
    Endless = 1,

    /// <summary>The level of the day.</summary>
    Daily = 2,

    /// <summary>A generated level played from its shared code.</summary>
    Code = 3,
}
