namespace HueHaul.Content.Modes;

/// <summary>The ways to play beside the campaign.</summary>
public enum ModeKind
{
    /// <summary>The campaign: the catalogue's levels, no mode.</summary>
    None,

    /// <summary>Generated levels one after another, each a step harder; a loss ends the run.</summary>
    Endless,

    /// <summary>One generated level a day, the same for everyone on that date.</summary>
    Daily,

    /// <summary>A generated level played from its shared code: it moves no run, daily best or campaign.</summary>
    Code,
}
