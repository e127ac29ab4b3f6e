namespace HueHaul.Content.Modes;

/// <summary>
/// The figures a generated level is composed of, each a release group or two of towers built on
/// a few colours. A level strings several together, and the mix moves with the step.
/// </summary>
public enum LevelPattern
{
    /// <summary>One-colour towers of two colours in turn, each group the other's mirror: gathered two by two into ten-tile clears.</summary>
    Checker,

    /// <summary>One-colour towers of a few colours and uneven heights: the count of each colour matters more than its place.</summary>
    Pillars,

    /// <summary>Towers in mirrored pairs: the second group is the first with its two colours swapped about.</summary>
    Mirror,

    /// <summary>Colour bands that climb: along the towers one colour thins out at the bottom while the next grows at the top.</summary>
    Climb,

    /// <summary>Long runs buried under short runs of another colour, whose other tiles come later: the top ones must wait somewhere.</summary>
    Buried,

    /// <summary>One colour split into single tiles at different depths of several towers: gathered in order, the highest first.</summary>
    Split,

    /// <summary>An ending: the last colour lies only on top of the last towers, so a tower must be kept free to gather it in.</summary>
    KeepFree,

    /// <summary>
    /// The spaces run short: the first group's towers bury colour 0 under single tiles of colours
    /// 1 and 2 in turn, and each of those has its own run in the second group under a tile of the
    /// other. The tops must wait while colour 0 is gathered, two colours at once, and come back in
    /// the order the second group frees their runs: with few spaces open the waiting places, a
    /// tower emptied on time among them, must be used in a careful order.
    /// </summary>
    Relay,
}
