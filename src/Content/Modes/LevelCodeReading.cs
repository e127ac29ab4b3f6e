namespace HueHaul.Content.Modes;

/// <summary>What reading a typed or pasted level code came to.</summary>
public enum LevelCodeReading
{
    /// <summary>A sound code of a level that can be played.</summary>
    Read,

    /// <summary>Nothing but blanks and dashes.</summary>
    Empty,

    /// <summary>A letter no code has, a length no code has, or a check letter that does not fit: a typing slip.</summary>
    Mistyped,

    /// <summary>A sound code that names no level (no such run or step).</summary>
    Unknown,

    /// <summary>The daily level of a date still to come.</summary>
    NotYetOut,
}
