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
/// the panel comes up.
/// </summary>
public sealed class LostResult : Component
{
    /// <summary>The most tiles the panel draws of the stack; more are counted beside it.</summary>
    public const int TilesDrawn = 10;

    /// <summary>How high over the holder's foot the mark's "!" stands, in scene units.</summary>
    private const float SignHeight = 1.0f;

    private readonly TileDetailsColor[] stack = new TileDetailsColor[64];
    private int stackCount;
    private TileHolder? culprit;
    private Action<GameEvent>? listener;
    private DangerMark? mark;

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
        mark.Sign.FontSize = 0.65f;
        mark.Root.SetActive(true);
    }
}
