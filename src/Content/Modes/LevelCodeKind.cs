namespace HueHaul.Content.Modes;

/// <summary>What a level code names: a step of an endless run, or the daily level of a date. Its number is part of every code, so values never change.</summary>
public enum LevelCodeKind
{
    /// <summary>A step of an endless run; the code's number is the run.</summary>
    Endless = 0,

    /// <summary>The daily level of a date; the code's number is the day counted from 1 January 2000.</summary>
    Daily = 1,
}
