namespace HueHaul.Content.Autoplay;

/// <summary>What the autoplay plays from the start screen: the campaign's levels, the endless run or today's daily level.</summary>
public enum AutoplayWay
{
    /// <summary>The big play button, level after level.</summary>
    Campaign,

    /// <summary>The Endless button, step after step; a lost step is retried and the run goes on.</summary>
    Endless,

    /// <summary>The Daily button, today's level again and again.</summary>
    Daily,
}
