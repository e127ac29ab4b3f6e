using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Autoplay;

/// <summary>
/// The move the planner would make on the live board now: the board read into its model, the best
/// move chosen, and only holders a tap can reach on screen kept in it. The autoplay makes the move;
/// the hint outlines it.
/// </summary>
/// <remarks>Preallocated: asking allocates nothing.</remarks>
internal sealed class MoveAdvisor
{
    /// <summary>The x at which a riding tower's foot meets the bumper's face.</summary>
    internal const float BumperContactX = BoardLayout.BumperFace + 0.14f;

    /// <summary>Plans tried when the best move's holders cannot be tapped where they are seen.</summary>
    private const int Attempts = 3;

    private readonly BoardModel board = new();

    /// <summary>Whether a riding tower may be touched yet (the autoplay's pace); null for every riding tower.</summary>
    public Func<SceneNode, bool>? MayTouch { get; set; }

    /// <summary>What picks the move on the board model: the planner unless told otherwise.</summary>
    public IMoveChooser Chooser { get; set; } = new MovePlanner();
    private readonly TileHolder?[] modelHolders = new TileHolder?[BoardModel.MaxHolders];

    /// <summary>Seconds from a move's release until a run onto a tower is judged (six tiles); the target holds tiles by then.</summary>
    private const float MoveSettles = 2.6f;

    /// <summary>
    /// Whether a move should pass by targets that would set off the danger warning while another
    /// move is worth making: the hint's way, so that following it never costs a star it need not.
    /// </summary>
    public bool PassWarningTargets { get; set; }

    /// <summary>
    /// The best move on the board of <paramref name="parts"/>, with the point of the screen where a tap
    /// chooses its source; false when no move is worth making or none can be reached.
    /// </summary>
    public bool TryChoose(Engine engine, GameParts parts, out TileHolder source, out TileHolder target, out Vector2 sourcePoint)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(parts);
        BuildModel(engine, parts);
        if (PassWarningTargets && TryPlan(engine, parts, true, out source, out target, out sourcePoint))
        {
            return true;
        }

        if (PassWarningTargets)
        {
            // Holders left out as unreachable on the first try are looked at again.
            BuildModel(engine, parts);
        }

        return TryPlan(engine, parts, false, out source, out target, out sourcePoint);
    }

    private bool TryPlan(Engine engine, GameParts parts, bool passWarningTargets, out TileHolder source, out TileHolder target, out Vector2 sourcePoint)
    {
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            board.PassWarningTargets = passWarningTargets;
            var move = Chooser.Choose(board);
            board.PassWarningTargets = false;
            if (!move.Exists)
            {
                break;
            }

            var from = modelHolders[move.Source]!;
            var to = modelHolders[move.Target]!;
            if (!ScreenPoints.TryPressPoint(engine, from.Node, parts.Interface.Events, out sourcePoint))
            {
                // Hidden from the player's view for now: plan without it.
                board.Usable[move.Source] = false;
                continue;
            }

            if (!ScreenPoints.TryPressPoint(engine, to.Node, parts.Interface.Events, out _))
            {
                board.Usable[move.Target] = false;
                continue;
            }

            (source, target) = (from, to);
            return true;
        }

        (source, target, sourcePoint) = (null!, null!, default);
        return false;
    }

    /// <summary>The move rule on the live holders: whether the run on top of <paramref name="from"/> may go onto <paramref name="to"/> now.</summary>
    public static bool StillAllowed(TileHolder from, TileHolder to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return !from.isAnimating && MoveRule.Allows(MoveEnd.Of(from), MoveEnd.Of(to));
    }

    private void BuildModel(Engine engine, GameParts parts)
    {
        board.Clear();
        Array.Clear(modelHolders);
        var level = parts.Loader;
        var scroller = level.scroller;
        var unitsPerSecond = scroller.paused ? 0f : scroller.scrollSpeed / engine.Clock.FixedDeltaTime;
        var towers = level.goTowersParent;
        if (towers is not null)
        {
            for (var i = 0; i < towers.ChildCount; i++)
            {
                var node = towers.GetChild(i);
                var holder = node.GetComponent<TileHolder>();
                if (holder is null)
                {
                    continue;
                }

                var riding = scroller.goHolders.Contains(node);
                var secondsLeft = riding && unitsPerSecond > 0f
                    ? (node.Position.X - BumperContactX) / unitsPerSecond
                    : float.PositiveInfinity;
                var mayTouch = riding && (MayTouch?.Invoke(node) ?? true);
                var h = AddToModel(holder, mayTouch && !holder.isAnimating && node.ActiveInHierarchy, riding, secondsLeft, 0);

                // Out of the warning now (empty, or far enough), and in it by the time a run onto it has landed.
                if (h >= 0 && riding && (!holder.HasTiles() || secondsLeft > Comforts.DangerWarning.WarnSeconds)
                    && secondsLeft <= Comforts.DangerWarning.WarnSeconds + MoveSettles)
                {
                    board.WarnsAsTarget[h] = true;
                }
            }
        }

        var spaces = level.goSpaceHolderParent;
        for (var i = 0; i < spaces.ChildCount; i++)
        {
            var holder = spaces.GetChild(i).GetComponent<TileHolder>();

            // Hidden spaces take no part, in the game's rule either.
            if (holder is not null && holder.Node.ActiveInHierarchy)
            {
                _ = AddToModel(holder, !holder.isAnimating, false, float.PositiveInfinity, holder.powerUps, holder.closed);
            }
        }
    }

    private int AddToModel(TileHolder holder, bool usable, bool riding, float secondsLeft, int powerUps, bool closed = false)
    {
        var h = board.AddHolder(holder.holderType, usable, riding, secondsLeft, powerUps, closed);
        if (h < 0)
        {
            return h;
        }

        modelHolders[h] = holder;
        var stack = holder.goTileParent;
        for (var k = 0; k < stack.ChildCount; k++)
        {
            var details = stack.GetChild(k).GetComponent<TileDetails>();
            board.Push(h, details?.color ?? TileDetailsColor.Unknown);
        }

        return h;
    }
}
