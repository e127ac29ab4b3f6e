using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Modes;

/// <summary>What the game's board is built of now: its level and the plain spaces left open on it, as text.</summary>
internal static class BuiltLevel
{
    /// <summary>The text of the level <paramref name="loader"/> built, with the plain spaces open on its board.</summary>
    public static string Text(LevelLoader loader) => LevelText.Describe(new MadeLevel(loader.currentLevel!, OpenSpaces(loader)));

    /// <summary>The plain spaces that are open on the board of <paramref name="loader"/>.</summary>
    public static int OpenSpaces(LevelLoader loader) =>
        loader.goSpaceHolderParent.GetComponentsInChildren<TileHolder>(includeInactive: true).Count(s => s.holderType == TileHolderType.Space && !s.closed);

    /// <summary>The names of the plain spaces shut on the board of <paramref name="loader"/>, in the dock's order.</summary>
    public static string[] ShutSpaces(LevelLoader loader) =>
        [.. loader.goSpaceHolderParent.GetComponentsInChildren<TileHolder>(includeInactive: true).Where(s => s.closed).Select(s => s.Node.Name)];
}
