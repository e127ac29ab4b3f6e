using HueHaul.Scripts;

namespace HueHaul.Content.Autoplay;

/// <summary>
/// A compact copy of the board for looking ahead: every holder's kind and stack of colours (bottom
/// first), whether a press may use it now, and how long a riding tower has before the bumper.
/// Moves are judged by the game's own <see cref="MoveRule"/>, so a plan here is a plan on the board.
/// </summary>
/// <remarks>Preallocated and copied in place: planning allocates nothing.</remarks>
internal sealed class BoardModel
{
    /// <summary>The most holders a model keeps; any beyond are left out.</summary>
    public const int MaxHolders = 48;

    /// <summary>The most tiles a holder's stack keeps in the model.</summary>
    public const int MaxTiles = 96;

    private readonly byte[] tiles = new byte[MaxHolders * MaxTiles];

    // What Remember kept of two holders, for Restore: a look-ahead tries a move and takes it back.
    private readonly byte[] keptTargetTiles = new byte[MaxTiles];
    private int keptSource = -1;
    private int keptTarget = -1;
    private int keptSourceHeight;
    private int keptTargetHeight;
    private int keptSourcePowerUps;

    /// <summary>Holders in use.</summary>
    public int Count { get; private set; }

    /// <summary>The kind of each holder.</summary>
    public TileHolderType[] Kinds { get; } = new TileHolderType[MaxHolders];

    /// <summary>Whether a press may choose the holder now (riding or shown, idle, and seen on screen).</summary>
    public bool[] Usable { get; } = new bool[MaxHolders];

    /// <summary>Whether the holder is a riding tower, the only kind the bumper threatens.</summary>
    public bool[] Riding { get; } = new bool[MaxHolders];

    /// <summary>Seconds of play before a riding tower meets the bumper; infinity for the others.</summary>
    public float[] SecondsLeft { get; } = new float[MaxHolders];

    /// <summary>
    /// Whether a move onto the holder would set off the danger warning (a riding tower, out of the
    /// warning now, close enough to the bumper to be in it while the run lands); a hint passes
    /// these by while another move is worth making. Not copied: a plan asks it of the board it was made on.
    /// </summary>
    public bool[] WarnsAsTarget { get; } = new bool[MaxHolders];

    /// <summary>
    /// Whether no move may go onto a holder marked <see cref="WarnsAsTarget"/>: set on the board a
    /// hint's move is chosen on, so any chooser passes them by. Not copied: the boards a chooser
    /// looks ahead on take every move.
    /// </summary>
    public bool PassWarningTargets { get; set; }

    /// <summary>Uses a power-up space offers.</summary>
    public int[] PowerUps { get; } = new int[MaxHolders];

    /// <summary>Whether the holder is a space shut for the level: the move rule lets nothing onto it, and it never counts as room to park.</summary>
    public bool[] Closed { get; } = new bool[MaxHolders];

    /// <summary>Tiles on each holder.</summary>
    public int[] Heights { get; } = new int[MaxHolders];

    /// <summary>Whether holder <paramref name="h"/> is a tower (riding, waiting or gone) rather than a space.</summary>
    public bool IsTower(int h) => Kinds[h] == TileHolderType.Holder;

    /// <summary>Whether holder <paramref name="h"/> is a bomb or any-colour space.</summary>
    public bool IsPowerUp(int h) => Kinds[h] is TileHolderType.SpaceBomb or TileHolderType.SpaceColor;

    /// <summary>The colour of tile <paramref name="k"/> (from the bottom) of holder <paramref name="h"/>.</summary>
    public TileDetailsColor ColourAt(int h, int k) => (TileDetailsColor)tiles[(h * MaxTiles) + k];

    /// <summary>The top colour of holder <paramref name="h"/>; <see cref="TileDetailsColor.Unknown"/> when empty.</summary>
    public TileDetailsColor Top(int h) => Heights[h] == 0 ? TileDetailsColor.Unknown : ColourAt(h, Heights[h] - 1);

    /// <summary>Length of the top run of holder <paramref name="h"/>: the tiles at the top that share its colour.</summary>
    public int TopRun(int h) => MoveRule.TopRunLength(Heights[h], new StackColours(tiles, h * MaxTiles));

    /// <summary>Holder <paramref name="h"/> as the move rule sees it.</summary>
    public MoveEnd End(int h) => new(IsTower(h), Kinds[h], Heights[h], Top(h), PowerUps[h], Closed[h]);

    /// <summary>Empties the model.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a holder with no tiles (a space shut for the level when <paramref name="closed"/>); returns its index, or -1 when the model is full.</summary>
    public int AddHolder(TileHolderType kind, bool usable, bool riding, float secondsLeft, int powerUps, bool closed = false)
    {
        if (Count == MaxHolders)
        {
            return -1;
        }

        var h = Count++;
        Kinds[h] = kind;
        Usable[h] = usable;
        Riding[h] = riding;
        SecondsLeft[h] = secondsLeft;
        PowerUps[h] = powerUps;
        Closed[h] = closed;
        Heights[h] = 0;
        WarnsAsTarget[h] = false;
        return h;
    }

    /// <summary>Puts a tile of <paramref name="colour"/> on top of holder <paramref name="h"/>; false (and the holder made unusable) when its stack is full.</summary>
    public bool Push(int h, TileDetailsColor colour)
    {
        if (Heights[h] == MaxTiles)
        {
            Usable[h] = false;
            return false;
        }

        tiles[(h * MaxTiles) + Heights[h]] = (byte)colour;
        Heights[h]++;
        return true;
    }

    /// <summary>Makes this model a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(BoardModel other)
    {
        Count = other.Count;
        for (var h = 0; h < Count; h++)
        {
            Kinds[h] = other.Kinds[h];
            Usable[h] = other.Usable[h];
            Riding[h] = other.Riding[h];
            SecondsLeft[h] = other.SecondsLeft[h];
            PowerUps[h] = other.PowerUps[h];
            Closed[h] = other.Closed[h];
            Heights[h] = other.Heights[h];
            Array.Copy(other.tiles, h * MaxTiles, tiles, h * MaxTiles, other.Heights[h]);
        }
    }

    /// <summary>Keeps holders <paramref name="s"/> and <paramref name="t"/> as they are, so that <see cref="Restore"/> can undo a move between them.</summary>
    public void Remember(int s, int t)
    {
        keptSource = s;
        keptTarget = t;
        keptSourceHeight = Heights[s];
        keptSourcePowerUps = PowerUps[s];
        keptTargetHeight = Heights[t];
        Array.Copy(tiles, t * MaxTiles, keptTargetTiles, 0, Heights[t]);
    }

    /// <summary>Undoes the move since the last <see cref="Remember"/> (a move takes tiles only off the top of its source).</summary>
    public void Restore()
    {
        Heights[keptSource] = keptSourceHeight;
        PowerUps[keptSource] = keptSourcePowerUps;
        Heights[keptTarget] = keptTargetHeight;
        Array.Copy(keptTargetTiles, 0, tiles, keptTarget * MaxTiles, keptTargetHeight);
    }

    /// <summary>Whether the game would run a move of the top run of <paramref name="s"/> onto <paramref name="t"/> (the controller's rule).</summary>
    public bool CanMove(int s, int t)
    {
        return s != t && Usable[s] && Usable[t] && !(PassWarningTargets && WarnsAsTarget[t]) && MoveRule.Allows(End(s), End(t));
    }

    /// <summary>
    /// Runs the move of the top run of <paramref name="s"/> onto <paramref name="t"/> as the game
    /// does: the run lands, and a tower it completes clears. Returns the tiles cleared.
    /// </summary>
    /// <param name="s">The source holder.</param>
    /// <param name="t">The target holder.</param>
    /// <param name="powerUpUsed">Whether a bomb or any-colour use was spent.</param>
    public int Apply(int s, int t, out bool powerUpUsed)
    {
        powerUpUsed = false;
        var run = TopRun(s);
        var colour = Top(s);
        var before = Heights[t];
        var newColour = Top(t);
        for (var k = 0; k < run && Heights[t] < MaxTiles; k++)
        {
            tiles[(t * MaxTiles) + Heights[t]] = (byte)colour;
            Heights[t]++;
        }

        Heights[s] -= run;
        if (!IsTower(t))
        {
            return 0;
        }

        var fromBomb = Kinds[s] == TileHolderType.SpaceBomb;
        var fromAnyColour = Kinds[s] == TileHolderType.SpaceColor;
        if (fromBomb || fromAnyColour)
        {
            powerUpUsed = true;
            PowerUps[s]--;
        }

        // Judged as the move engine does: the last of its colour before an any-colour repaint, one colour after it.
        var onlyTower = !fromBomb && OnlyOfItsColour(t);
        if (fromAnyColour && before >= 1)
        {
            for (var k = before; k < Heights[t]; k++)
            {
                tiles[(t * MaxTiles) + k] = (byte)newColour;
            }
        }

        var judged = MoveRule.Judge(fromBomb, fromAnyColour, AllOneColour(t), onlyTower, Heights[t]);
        return judged.Clears ? ClearBottom(t, judged.Coins) : 0;
    }

    /// <summary>Whether holder <paramref name="h"/> is all one colour (an empty one is).</summary>
    public bool AllOneColour(int h)
    {
        var n = Heights[h];
        var baseIndex = h * MaxTiles;
        for (var k = 1; k < n; k++)
        {
            if (tiles[baseIndex + k] != tiles[baseIndex])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether some tile of holder <paramref name="h"/> has <paramref name="colour"/>.</summary>
    public bool Holds(int h, TileDetailsColor colour)
    {
        var n = Heights[h];
        var baseIndex = h * MaxTiles;
        for (var k = 0; k < n; k++)
        {
            if (tiles[baseIndex + k] == (byte)colour)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The loader's test: <paramref name="t"/> is one colour and no other holder has a tile of it.</summary>
    public bool OnlyOfItsColour(int t)
    {
        if (!AllOneColour(t))
        {
            return false;
        }

        if (Heights[t] == 0)
        {
            return true;
        }

        var colour = ColourAt(t, 0);
        for (var h = 0; h < Count; h++)
        {
            if (h != t && Holds(h, colour))
            {
                return false;
            }
        }

        return true;
    }


    /// <summary>The colours of one holder's stack in the model, for the move rule.</summary>
    private readonly struct StackColours(byte[] tiles, int baseIndex) : IStackColours
    {
        public TileDetailsColor At(int index) => (TileDetailsColor)tiles[baseIndex + index];
    }

    private int ClearBottom(int h, int count)
    {
        var n = Heights[h];
        var baseIndex = h * MaxTiles;
        Array.Copy(tiles, baseIndex + count, tiles, baseIndex, n - count);
        Heights[h] = n - count;
        return count;
    }
}
