namespace HueHaul.Content.Autoplay;

/// <summary>Where the autoplay is in the two presses of a move.</summary>
internal enum PressStep
{
    /// <summary>No move under way: free to press a button or choose a source.</summary>
    Idle,

    /// <summary>The source was pressed and released; the target comes next.</summary>
    SourceChosen,

    /// <summary>The target was pressed and released: the move has run or been refused.</summary>
    TargetChosen,

    /// <summary>The source was pressed again to drop the choice.</summary>
    Cancelling,
}
