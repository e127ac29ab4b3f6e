using System.Globalization;
using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>
/// The level map: every campaign level reached so far with its best stars, the next ones shown
/// locked, in rows that scroll a whole row at a time (the wheel, a drag, the arrows at its edges,
/// or the keyboard's focus moving past them). Choosing a reached level plays it; the stored level
/// stays as it is (see <see cref="LevelChoice"/>).
/// </summary>
/// <remarks>
/// The keys while it is up: the arrows move the focus over the levels, Enter or Space plays the
/// focused one, Tab goes to the Statistics and Close buttons, Escape closes the map. Only the rows in view have tiles: one tile for each place
/// in view, given the level of the row scrolled there, so a stored level of any size costs the
/// same few tiles and what is out of view can be neither seen nor pressed.
/// </remarks>
public sealed class LevelMap : Component
{
    /// <summary>Levels in a row.</summary>
    public const int Columns = 4;

    /// <summary>Locked levels shown past the stored level, so the player sees what comes next.</summary>
    public const int LockedShown = 4;

    /// <summary>The fewest levels shown: the whole catalogue, reached or not.</summary>
    public const int FewestShown = 10;

    /// <summary>The size of a tile and the room between rows, in canvas units.</summary>
    public static readonly Vector2 TileSize = new(100f, 112f);

    private const float ColumnStep = 114f;
    private const float RowStep = 128f;

    private static readonly Color LockedFace = new(0.78f, 0.8f, 0.86f, 1f);
    private static readonly Color UnearnedStar = new(1f, 1f, 1f, 0.35f);

    private readonly List<LevelTile> tiles = new(24);
    private int reached = 1;
    private int shown;
    private int firstRow;
    private int focus;
    private bool dragging;
    private bool draggedThisPress;
    private float dragFrom;

    /// <summary>The panel: a dimmed screen with the map's card.</summary>
    public SceneNode panel = null!;

    /// <summary>An empty node that is up with the map: the keyboard's scope that keeps the keys for it.</summary>
    public SceneNode keys = null!;

    /// <summary>The rectangle the rows are laid out in, from its top.</summary>
    public UIRect viewport = null!;

    /// <summary>Makes a tile under the viewport.</summary>
    public Func<SceneNode, LevelTile> makeTile = null!;

    /// <summary>The ring round the focused tile.</summary>
    public UIImage ring = null!;

    /// <summary>Shown while rows lie above the view; scrolls up when pressed.</summary>
    public UIButton moreAbove = null!;

    /// <summary>Shown while rows lie below the view; scrolls down when pressed.</summary>
    public UIButton moreBelow = null!;

    /// <summary>The line under the title: stars won of all there are.</summary>
    public UIText summary = null!;

    /// <summary>Plays a chosen level.</summary>
    public LevelChoice choice = null!;

    /// <summary>The best stars per level.</summary>
    public ResultsBook results = null!;

    /// <summary>The row of the map's own buttons (Statistics, Close), which Tab reaches.</summary>
    public SceneNode footer = null!;

    /// <summary>The keyboard's focus over the panels' buttons: on the map, over the footer's.</summary>
    public MenuFocus menus = null!;

    /// <summary>The canvas's event system, for where the pointer is.</summary>
    public UIEventSystem events = null!;

    /// <summary>Whether the map is up.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The tiles, one for each place in view, the top row first; inactive ones show no level.</summary>
    public IReadOnlyList<LevelTile> Tiles => tiles;

    /// <summary>How many levels the map shows.</summary>
    public int Shown => shown;

    /// <summary>The first row in view (0 at the top).</summary>
    public int FirstRow => firstRow;

    /// <summary>The rows that fit in the viewport.</summary>
    public int RowsInView => Math.Max(1, (int)((viewport.Size.Y + RowStep - TileSize.Y) / RowStep));

    /// <summary>The level with the keyboard's focus.</summary>
    public int FocusedLevel => focus + 1;

    private int Rows => (int)(((long)shown + Columns - 1) / Columns);

    /// <summary>The tile showing <paramref name="level"/>, or null when that level is out of view.</summary>
    public LevelTile? TileOf(int level)
    {
        foreach (var tile in tiles)
        {
            if (tile.Level == level && tile.Button.Node.ActiveSelf)
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>Opens the map over the start screen, scrolled to the stored level with the focus on it.</summary>
    public void Open()
    {
        reached = LevelChoice.Reached;
        shown = (int)Math.Min(int.MaxValue, Math.Max(FewestShown, (long)reached + LockedShown));
        while (tiles.Count < RowsInView * Columns)
        {
            tiles.Add(makeTile(viewport.Node));
        }

        summary.Text = Engine.Texts.SayCount("{1} of {0} star", "{1} of {0} stars", (long)reached * StarRule.MaxStars, Engine.Texts.Number(results.StarsWon(PlayMode.Campaign, reached)));
        panel.SetActive(true);
        focus = reached - 1;
        firstRow = 0;
        ScrollToShow(focus);
        Layout();
    }

    /// <summary>Closes the map.</summary>
    public void Close() => panel.SetActive(false);

    /// <summary>Scrolls by <paramref name="rows"/> rows (down when positive), within the rows there are.</summary>
    public void Scroll(int rows)
    {
        var last = Math.Max(0, Rows - RowsInView);
        firstRow = (int)Math.Clamp((long)firstRow + rows, 0, last);

        // The focus stays on a reached level in view.
        var row = Math.Clamp(focus / Columns, firstRow, firstRow + RowsInView - 1);
        focus = (int)Math.Min(reached - 1L, ((long)row * Columns) + (focus % Columns));
        Layout();
    }

    /// <summary>Plays <paramref name="level"/> when it has been reached; the map closes.</summary>
    public void Choose(int level)
    {
        if (draggedThisPress)
        {
            return;
        }

        if (level <= LevelChoice.Reached && choice.Play(level))
        {
            Close();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!panel.ActiveSelf)
        {
            dragging = false;
            return;
        }

        var input = Engine.Input;
        if (input.IsKeyPressed(Key.Escape))
        {
            Close();
            return;
        }

        Keys(input);
        Wheel(input);
        Drag(input);
        PlaceRing();
    }

    private void Fill(LevelTile tile, int level)
    {
        tile.Level = level;
        var open = level <= reached;
        tile.Button.Interactable = open;
        tile.Face.Color = level == reached ? UiColors.Green : open ? UiColors.Blue : LockedFace;
        tile.Number.Text = level.ToString(CultureInfo.InvariantCulture);
        tile.Number.Node.SetActive(open);
        tile.Locked.Node.SetActive(!open);
        var best = open ? results.BestStars(PlayMode.Campaign, level) : 0;
        for (var i = 0; i < tile.Stars.Length; i++)
        {
            tile.Stars[i].Node.SetActive(open);
            tile.Stars[i].Color = i < best ? UiColors.Gold : UnearnedStar;
        }
    }

    private void Keys(InputState input)
    {
        // Tab moves the panels' focus over the footer's buttons, and Enter then presses the one
        // it is on; an arrow takes the focus back to the levels.
        var step = input.IsKeyPressed(Key.Right) ? 1
            : input.IsKeyPressed(Key.Left) ? -1
            : input.IsKeyPressed(Key.Down) ? Columns
            : input.IsKeyPressed(Key.Up) ? -Columns
            : 0;
        if (step != 0)
        {
            menus.Clear();
            focus = (int)Math.Clamp((long)focus + step, 0, reached - 1);
            ScrollToShow(focus);
            Layout();
        }

        if ((input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space)) && menus.Focused is null)
        {
            draggedThisPress = false;
            Choose(focus + 1);
        }
    }

    private void Wheel(InputState input)
    {
        if (input.WheelTurn != 0f)
        {
            Scroll(input.WheelTurn > 0f ? -1 : 1);
        }
    }

    // A press that moves up or down by more than half a row scrolls with the finger, a row at a
    // time, and is then no tap: its release chooses nothing.
    private void Drag(InputState input)
    {
        var pointer = events.PointerPosition;
        if (input.MouseButtonDown || FingerBegan(input))
        {
            dragging = viewport.ContainsCanvasPoint(pointer);
            draggedThisPress = false;
            dragFrom = pointer.Y;
        }
        else if (dragging && (input.MouseButtonHeld || input.Touches.Count > 0))
        {
            var rows = (int)((pointer.Y - dragFrom) / RowStep * 2f);
            if (rows != 0)
            {
                rows = Math.Sign(rows) * Math.Max(1, Math.Abs(rows) / 2);
                draggedThisPress = true;
                Scroll(rows);
                dragFrom += rows * RowStep;
            }
        }
        else
        {
            dragging = false;
        }
    }

    private static bool FingerBegan(InputState input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private void ScrollToShow(int index)
    {
        var row = index / Columns;
        if (row < firstRow)
        {
            firstRow = row;
        }
        else if (row >= firstRow + RowsInView)
        {
            firstRow = row - RowsInView + 1;
        }
    }

    private void Layout()
    {
        var left = -ColumnStep * (Columns - 1) * 0.5f;
        var top = (viewport.Size.Y * 0.5f) - (TileSize.Y * 0.5f);
        var firstLevel = ((long)firstRow * Columns) + 1;
        for (var i = 0; i < tiles.Count; i++)
        {
            var level = firstLevel + i;
            var row = i / Columns;
            var show = level <= shown && row < RowsInView;
            var tile = tiles[i];
            var node = tile.Button.Node;
            if (node.ActiveSelf != show)
            {
                node.SetActive(show);
            }

            if (show)
            {
                Fill(tile, (int)level);
                node.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(left + (i % Columns * ColumnStep), top - (row * RowStep));
            }
            else
            {
                tile.Level = 0;
            }
        }

        moreAbove.Node.SetActive(firstRow > 0);
        moreBelow.Node.SetActive(firstRow + RowsInView < Rows);
    }

    private void PlaceRing()
    {
        var tile = menus.Focused is null ? TileOf(focus + 1) : null;
        var show = tile is not null;
        if (ring.Node.ActiveSelf != show)
        {
            ring.Node.SetActive(show);
        }

        if (tile is not null)
        {
            ring.Node.GetComponent<UIRect>()!.AnchoredPosition = tile.Button.Node.GetComponent<UIRect>()!.AnchoredPosition;
        }
    }
}
