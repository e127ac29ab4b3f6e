using HueHaul.Content.Autoplay;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Autoplay;

/// <summary>Board models written as text, for the planner's and the judges' tests.</summary>
internal static class BoardLayouts
{
    /// <summary>
    /// A board from holders separated by spaces, each a kind and its tiles from the bottom: T a riding
    /// tower (60 s from the bumper), W a tower still waiting below the platform, S a plain space, Z a
    /// plain space shut for the level, X a bomb space and C an any-colour space with their uses (X1,
    /// C0). Colours R, B, G, Y.
    /// </summary>
    public static BoardModel Parse(string layout)
    {
        var board = new BoardModel();
        foreach (var holder in layout.Split(' '))
        {
            var (head, tiles) = (holder[..holder.IndexOf(':', StringComparison.Ordinal)], holder[(holder.IndexOf(':', StringComparison.Ordinal) + 1)..]);
            var kind = head[0] switch
            {
                'T' or 'W' => TileHolderType.Holder,
                'S' or 'Z' => TileHolderType.Space,
                'X' => TileHolderType.SpaceBomb,
                _ => TileHolderType.SpaceColor,
            };
            var uses = head.Length > 1 ? head[1] - '0' : 0;
            var riding = head[0] == 'T';
            var h = board.AddHolder(kind, head[0] != 'W', riding, riding ? 60f : float.PositiveInfinity, uses, closed: head[0] == 'Z');
            foreach (var tile in tiles)
            {
                board.Push(h, tile switch
                {
                    'R' => TileDetailsColor.TileRed,
                    'B' => TileDetailsColor.TileBlue,
                    'Y' => TileDetailsColor.TileYellow,
                    _ => TileDetailsColor.TileGreen,
                });
            }
        }

        return board;
    }

    /// <summary>The tiles of holder <paramref name="h"/> from the bottom, as letters.</summary>
    public static string Stack(BoardModel board, int h)
    {
        var text = new char[board.Heights[h]];
        for (var k = 0; k < text.Length; k++)
        {
            text[k] = board.ColourAt(h, k) switch
            {
                TileDetailsColor.TileRed => 'R',
                TileDetailsColor.TileBlue => 'B',
                TileDetailsColor.TileYellow => 'Y',
                _ => 'G',
            };
        }

        return new string(text);
    }
}
