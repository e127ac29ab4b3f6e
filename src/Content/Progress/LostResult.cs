using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Progress;

/// <summary>
/// Says on the lost panel what lost the level and how far the play got: the tower that reached
/// the bumper (or, when every tower was emptied, the pad still holding tiles) drawn as its stack
/// with a line naming its tiles, a red mark on the board where it stood, and how many of the
/// level's towers the player emptied. Filled from the game's events as the level is lost, before
/// the panel comes up. While the panel stands, <see cref="room"/> covers the mark as it is seen, so
/// that the cards which keep clear of it (the panel's own, the shop's) leave it in sight.
/// </summary>
public sealed class LostResult : Component
{
    /// <summary>The most tiles the panel draws of the stack; more are counted beside it.</summary>
    public const int TilesDrawn = 10;

    /// <summary>How high over the holder's foot the mark's "!" stands, in scene units.</summary>
    private const float SignHeight = 1.0f;

    /// <summary>The mark's "!" size, in scene units.</summary>
    private const float SignSize = 0.65f;

    /// <summary>Canvas units kept round the mark's outline inside <see cref="room"/>.</summary>
    private const float RoomMargin = 6f;

    private readonly TileDetailsColor[] stack = new TileDetailsColor[64];
    private int stackCount;
    private TileHolder? culprit;
    private Action<GameEvent>? listener;
    private DangerMark? mark;
    private bool panelSeen;

    /// <summary>The game's events, heard while this component lives.</summary>
    public GameEvents events = null!;

    /// <summary>The level loader: the level's towers and the pads.</summary>
    public LevelLoader loader = null!;

    /// <summary>The drawn stack, bottom tile first; the slots past the stack are hidden.</summary>
    public UIImage[] tiles = [];

    /// <summary>The count of tiles past those drawn ("+3"), empty when all are drawn.</summary>
    public UIText more = null!;

    /// <summary>What lost the level, in two lines.</summary>
    public UIText cause = null!;

    /// <inheritdoc cref="cause"/>
    public UIText held = null!;

    /// <summary>How many of the level's towers the player emptied.</summary>
    public UIText emptied = null!;

    /// <summary>The lost panel; the mark is on the board while it stands, and goes when it closes. Optional.</summary>
    public SceneNode? panel;

    /// <summary>
    /// A rectangle of the canvas, never drawn, laid over the mark as it is seen (the ring round the
    /// foot and the "!" above it) while the lost panel stands, and hidden otherwise. Optional.
    /// </summary>
    public UIRect? room;

    /// <summary>The holder that lost the level, until the next level starts; null after a win or before any loss.</summary>
    public TileHolder? Culprit => culprit;

    /// <summary>The mark on the board where the holder that lost stood, while it is shown.</summary>
    internal SceneNode? Mark => mark?.Root;

    /// <inheritdoc/>
    protected override void Start()
    {
        mark = DangerMark.Create(Engine);
        listener = Hear;
        events.Subscribe(listener);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            events.Unsubscribe(listener);
        }

        mark?.Root.Destroy();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var shown = mark is not null && mark.Root.ActiveSelf;
        var panelUp = panel is null || panel.ActiveInHierarchy;
        if (shown && panel is not null)
        {
            // The mark belongs to the panel: once it has stood and is closed (Retry, Menu), the mark goes.
            panelSeen |= panelUp;
            if (panelSeen && !panelUp)
            {
                mark!.Root.SetActive(false);
                shown = false;
            }
        }

        if (room is null)
        {
            return;
        }

        var cover = false;
        if (shown && panelUp && TryMeasureMark(out var min, out var max))
        {
            cover = true;
            room.AnchoredPosition = min;
            room.SizeDelta = max - min;
        }

        if (room.Node.ActiveSelf != cover)
        {
            room.Node.SetActive(cover);
        }
    }

    /// <summary>The box on the canvas round the mark as the camera sees it: its ring and its "!", with a margin.</summary>
    private bool TryMeasureMark(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        var camera = Engine.MainCamera;
        var canvas = room is null ? null : UICanvas.Find(room.Node);
        if (camera is null || canvas is null || mark is null)
        {
            return false;
        }

        var foot = mark.Root.Position;
        var reach = mark.Ring.LocalScale.X * 0.5f;
        var sign = mark.Sign.Node.Position;
        var half = SignSize * 0.6f;
        ReadOnlySpan<Vector3> points =
        [
            // The square round the ring, so that a card beside it never clips the ring's edge in perspective.
            foot + new Vector3(reach, 0f, reach), foot + new Vector3(reach, 0f, -reach), foot + new Vector3(-reach, 0f, reach), foot - new Vector3(reach, 0f, reach),
            sign + new Vector3(0f, half, 0f), sign - new Vector3(0f, half, 0f), sign + new Vector3(half * 0.5f, 0f, 0f), sign - new Vector3(half * 0.5f, 0f, 0f),
        ];
        foreach (var point in points)
        {
            var seen = camera.WorldToScreenPoint(point);
            if (seen.Z <= 0f)
            {
                return false;
            }

            var onCanvas = canvas.ScreenToCanvas(new Vector2(seen.X, seen.Y));
            min = Vector2.Min(min, onCanvas);
            max = Vector2.Max(max, onCanvas);
        }

        min -= new Vector2(RoomMargin);
        max += new Vector2(RoomMargin);
        return true;
    }

    private void Hear(GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.LevelStarted:
                culprit = null;
                mark?.Root.SetActive(false);
                break;
            case GameEventKind.TowerDestroyed when culprit is null && e.Target is { } tower:
                // The first tower to reach the bumper loses the level; its tiles are still on it here.
                Keep(tower);
                break;
            case GameEventKind.LevelLost:
                Explain();
                break;
        }
    }

    private void Keep(TileHolder holder)
    {
        culprit = holder;
        var parent = holder.goTileParent;
        stackCount = Math.Min(parent.ChildCount, stack.Length);
        for (var i = 0; i < stackCount; i++)
        {
            stack[i] = parent.GetChild(i).GetComponent<TileDetails>()?.color ?? TileDetailsColor.Unknown;
        }
    }

    private void Explain()
    {
        var atBumper = culprit is not null;
        if (!atBumper && PadWithTiles() is { } pad)
        {
            Keep(pad);
        }

        var texts = Engine.Texts;
        cause.Text = atBumper ? LostPanelTexts.TowerReachedBumper(texts) : LostPanelTexts.PadStillHolds(texts);
        held.Text = LostPanelTexts.Held(texts, stackCount, DistinctFromTop());
        var (empty, towers) = CountTowers();
        emptied.Text = LostPanelTexts.Emptied(texts, empty, towers);
        Draw();
        ShowMark();
    }

    private TileHolder? PadWithTiles()
    {
        var spaces = loader.goSpaceHolderParent;
        for (var i = 0; i < spaces.ChildCount; i++)
        {
            if (spaces.GetChild(i) is { ActiveInHierarchy: true } node && node.GetComponent<TileHolder>() is { } space && space.HasTiles())
            {
                return space;
            }
        }

        return null;
    }

    /// <summary>The colours of the kept stack, each once, from the top down: the order a player reads them.</summary>
    private TileDetailsColor[] DistinctFromTop()
    {
        var seen = new List<TileDetailsColor>(stackCount);
        for (var i = stackCount - 1; i >= 0; i--)
        {
            if (!seen.Contains(stack[i]))
            {
                seen.Add(stack[i]);
            }
        }

        return [.. seen];
    }

    private (int Empty, int Towers) CountTowers()
    {
        var empty = 0;
        var towers = 0;
        if (loader.goTowersParent is { } parent)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i).GetComponent<TileHolder>() is { } tower)
                {
                    towers++;
                    empty += tower.HasTiles() ? 0 : 1;
                }
            }
        }

        return (empty, towers);
    }

    private void Draw()
    {
        for (var i = 0; i < tiles.Length; i++)
        {
            var shown = i < stackCount;
            tiles[i].Node.SetActive(shown);
            if (shown)
            {
                tiles[i].Color = stack[i] == TileDetailsColor.Unknown ? UiColors.SoftInk : Palette.TileColour(stack[i]);
            }
        }

        more.Text = stackCount > tiles.Length ? "+" + Engine.Texts.Number(stackCount - tiles.Length) : string.Empty;
    }

    private void ShowMark()
    {
        if (mark is null || culprit is null)
        {
            return;
        }

        var foot = culprit.Node.Position;
        mark.Root.Position = foot + new Vector3(0f, -0.02f, 0f);
        mark.Ring.LocalScale = DangerMark.RingSize * 1.15f;
        mark.Glow.Emission = 0.8f;
        mark.Sign.Node.Position = foot + new Vector3(0f, SignHeight, 0f);
        mark.Sign.FontSize = SignSize;
        mark.Root.SetActive(true);
        panelSeen = false;
    }
}
