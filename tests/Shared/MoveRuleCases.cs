using HueHaul.Scripts;

namespace HueHaul.Tests;

/// <summary>
/// The move rule's one table of cases, run against the rule itself, the game's move engine on a
/// real board and the planner's board model (the hint's and the autoplay's), so that all of them
/// are known to judge a move alike. Tiles are letters from the bottom: R red, B blue, G green, Y
/// yellow; a target's tiles written <see cref="Shut"/> make it a space shut for the level (it holds none).
/// </summary>
public static class MoveRuleCases
{
    /// <summary>Written for a target's tiles: the target is shut for the level, and empty.</summary>
    public const string Shut = "shut";

    /// <summary>Where a run may go: the source's kind and tiles, the target's kind, tiles and uses, and whether the move is allowed.</summary>
    public static TheoryData<TileHolderType, string, TileHolderType, string, int, bool> Allowed { get; } = new()
    {
        // Tower onto tower: empty, or the source's top colour on top.
        { TileHolderType.Holder, "RRB", TileHolderType.Holder, "", 0, true },
        { TileHolderType.Holder, "RB", TileHolderType.Holder, "GB", 0, true },
        { TileHolderType.Holder, "RB", TileHolderType.Holder, "BR", 0, false },

        // Tower onto a space: the space must accept, a power-up space needs a use left.
        { TileHolderType.Holder, "B", TileHolderType.Space, "", 0, true },
        { TileHolderType.Holder, "B", TileHolderType.Space, "RB", 0, true },
        { TileHolderType.Holder, "B", TileHolderType.Space, "BR", 0, false },
        { TileHolderType.Holder, "B", TileHolderType.SpaceBomb, "", 0, false },
        { TileHolderType.Holder, "B", TileHolderType.SpaceBomb, "", 1, true },
        { TileHolderType.Holder, "B", TileHolderType.SpaceBomb, "B", 1, true },
        { TileHolderType.Holder, "B", TileHolderType.SpaceColor, "R", 1, false },
        { TileHolderType.Holder, "B", TileHolderType.SpaceColor, "B", 0, false },

        // A power-up run goes onto any tower; a plain space's run must match.
        { TileHolderType.SpaceBomb, "R", TileHolderType.Holder, "BGY", 0, true },
        { TileHolderType.SpaceBomb, "R", TileHolderType.Holder, "", 0, true },
        { TileHolderType.SpaceColor, "R", TileHolderType.Holder, "GB", 0, true },
        { TileHolderType.Space, "R", TileHolderType.Holder, "", 0, true },
        { TileHolderType.Space, "R", TileHolderType.Holder, "BR", 0, true },
        { TileHolderType.Space, "R", TileHolderType.Holder, "RB", 0, false },

        // Space onto space: a space with tiles only needs the colour, an empty one must accept.
        { TileHolderType.Space, "R", TileHolderType.Space, "BR", 0, true },
        { TileHolderType.Space, "R", TileHolderType.Space, "RB", 0, false },
        { TileHolderType.Space, "R", TileHolderType.Space, "", 0, true },
        { TileHolderType.Space, "R", TileHolderType.SpaceBomb, "R", 0, true },
        { TileHolderType.Space, "R", TileHolderType.SpaceBomb, "B", 1, false },
        { TileHolderType.Space, "R", TileHolderType.SpaceColor, "", 0, false },
        { TileHolderType.Space, "R", TileHolderType.SpaceColor, "", 1, true },

        // A space shut for the level takes nothing, from a tower, a space or a power-up space.
        { TileHolderType.Holder, "B", TileHolderType.Space, Shut, 0, false },
        { TileHolderType.Space, "R", TileHolderType.Space, Shut, 0, false },
        { TileHolderType.SpaceBomb, "R", TileHolderType.Space, Shut, 0, false },

        // An empty source is refused whatever the target.
        { TileHolderType.Holder, "", TileHolderType.Holder, "", 0, false },
        { TileHolderType.Space, "", TileHolderType.Space, "", 0, false },
        { TileHolderType.SpaceBomb, "", TileHolderType.Holder, "R", 0, false },
    };

    /// <summary>
    /// What a move onto a tower does: the source's kind and its run, the target tower's tiles, the
    /// tiles of another holder, the coins the move pays and the tower's tiles after it.
    /// </summary>
    public static TheoryData<TileHolderType, string, string, string, int, string> Outcomes { get; } = new()
    {
        // Nine reds and three more, other reds elsewhere: the bottom ten go, two drop into place.
        { TileHolderType.Holder, "RRR", "RRRRRRRRR", "R", 10, "RR" },

        // Three reds and two more, other reds elsewhere: no clear, five coins all the same.
        { TileHolderType.Holder, "RR", "RRR", "R", 5, "RRRRR" },

        // The last two reds onto the last one: all three go.
        { TileHolderType.Holder, "RR", "R", "", 3, "" },

        // Twelve reds, the last of them: all twelve go, not ten.
        { TileHolderType.Holder, "RR", "RRRRRRRRRR", "", 12, "" },

        // A mixed tower earns nothing.
        { TileHolderType.Holder, "R", "BR", "", 0, "BRR" },

        // A run from a plain space is an ordinary run.
        { TileHolderType.Space, "B", "BB", "B", 3, "BBB" },

        // A bomb run takes the whole tower, whatever its colours, and pays for every tile.
        { TileHolderType.SpaceBomb, "R", "BGY", "B", 4, "" },

        // An any-colour run takes the top colour and clears a one-coloured tower below ten.
        { TileHolderType.SpaceColor, "B", "GG", "B", 3, "" },

        // Repainted onto a mixed tower it clears nothing.
        { TileHolderType.SpaceColor, "B", "RRG", "", 0, "RRGG" },

        // Onto an empty tower it is not repainted, and is one colour: it clears at once.
        { TileHolderType.SpaceColor, "B", "", "B", 1, "" },
    };
}
