using System.Globalization;
using System.Numerics;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.Tweens;
using HueHaul.Platform.UI;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts;

/// <summary>The player's moves: choosing a source and a target, judging the move and running it.</summary>
public class PlayerController : SwipeCommon
{
    /// <summary>How far a chosen run rises above its stack.</summary>
    private const float SelectLift = 0.2f;

    public GameManager manager = null!;
    public TowerEffects effectMgr = null!;
    public PlatformScroller scroller = null!;
    public int layerTileHolder;
    public int layerTileSpace;
    public bool touchStarted;
    public bool touchToBeCancelled;
    public PlayerTouchType touchType1;
    public PlayerTouchType touchType2;
    public SceneNode? goTouch1;
    public SceneNode? goTouch2;
    public TileHolder? holder1;
    public TileHolder? holder2;

    /// <summary>The interface's event system, when the scene has one: a press that begins on a button is not a press on the board.</summary>
    public UIEventSystem? uiEvents;

    // The eight lines a judged move can log, made once: formatting one per move would allocate.
    private static readonly string[] JudgedLines = MakeJudgedLines();

    // Raises and lowerings of runs still under way, with the scene height each is headed for: a
    // tap shorter than the raise must lower the run to where it rested, not 0.2 below a half raise.
    private readonly List<(SceneNode Tile, Tween Lift, float HeadedTo)> runLifts = new(16);

    // Moves under way not judged yet, and the coins of judged ones still to be credited (1.4 s or
    // more after the judgement): a level can end meanwhile, and those coins reach the money after it.
    private int movesToJudge;
    private int coinsOnTheWay;

    /// <summary>Whether a move under way may still credit coins: one not judged yet, or one judged whose coins are on their way.</summary>
    internal bool CoinsMayFollow => movesToJudge > 0 || coinsOnTheWay > 0;

    /// <summary>Raises the source's top run to show it is chosen.</summary>
    public void SelectTopTileStack()
    {
        if (touchType2 != PlayerTouchType.None || holder1 is null)
        {
            return;
        }

        Engine.Services.Haptics.SelectionFeedback();
        foreach (var tile in holder1.GetCurrentTileStack())
        {
            LiftRunTile(tile, SelectLift);
        }
    }

    /// <summary>Lowers whatever the top run of <paramref name="th"/> is now; it keeps no record of a raise.</summary>
    public void CancelSelectTopTileStack(TileHolder? th)
    {
        if (th is null)
        {
            return;
        }

        Engine.Services.Haptics.LightImpact();
        foreach (var tile in th.GetCurrentTileStack())
        {
            LiftRunTile(tile, -SelectLift);
        }
    }

    /// <summary>The move rule (<see cref="MoveRule.Allows"/>) for <see cref="holder1"/> onto <see cref="holder2"/>, each as it was touched.</summary>
    public bool CanMoveBePerformed()
    {
        if (touchType1 == PlayerTouchType.None)
        {
            return true;
        }

        var source = holder1!;
        if (!source.HasTiles())
        {
            return false;
        }

        if (touchType2 == PlayerTouchType.None)
        {
            return true;
        }

        if (touchType1 is not (PlayerTouchType.TileHolder or PlayerTouchType.TileSpace) || touchType2 is not (PlayerTouchType.TileHolder or PlayerTouchType.TileSpace))
        {
            return false;
        }

        return MoveRule.Allows(
            MoveEnd.Of(source, touchType1 == PlayerTouchType.TileHolder),
            MoveEnd.Of(holder2!, touchType2 == PlayerTouchType.TileHolder));
    }

    /// <summary>Stops every move under way, as its board goes: their coins are never credited.</summary>
    internal void StopMoves()
    {
        StopAllRoutines();
        movesToJudge = 0;
        coinsOnTheWay = 0;
    }

    /// <summary>Clears the choice: no source, no target, nothing pending. Leaves <see cref="touchStarted"/> and the tiles alone.</summary>
    public void ResetMoves()
    {
        touchToBeCancelled = false;
        touchType1 = PlayerTouchType.None;
        touchType2 = PlayerTouchType.None;
        goTouch1 = null;
        goTouch2 = null;
        holder1 = null;
        holder2 = null;
    }

    /// <summary>Moves the top run of <paramref name="th1"/> onto <paramref name="th2"/>, clears and pays a completed tower, and judges the board.</summary>
    public IEnumerator<Wait> MoveTiles(TileHolder th1, TileHolder th2)
    {
        Engine.Log.Log("MoveTiles");
        movesToJudge++;
        Raise(GameEventKind.MoveStarted, th1, th2);
        CancelSelectTopTileStack(th1);
        yield return Wait.Seconds(0.1);

        var goTiles = th1.GetCurrentTileStack();
        var moveTiles = goTiles.Length;
        var moveToStackTiles = th2.TileCount();
        var newStackTiles = moveToStackTiles + moveTiles;
        var newCol = th2.TopMostColor();

        // The topmost tile leaves first and takes the lowest new slot.
        var flights = new StagedRoutine[moveTiles];
        for (var i = 0; i < moveTiles; i++)
        {
            var endPos = th2.goTileParent.Position + new Vector3(0f, th2.GetTileHeight(moveToStackTiles + i + 1), 0f);
            flights[i] = StartRoutine(AnimateTileMove(goTiles[i], goTiles[i].Position, endPos, th2));
            yield return Wait.Seconds(0.1);
        }

        yield return Wait.Seconds(0.5);

        // Long frames (a stall, a fast time scale) resume every stage at most once a frame, so the
        // last flight may join the target in this very frame, after this routine: wait for it.
        while (AnyStillToJoin(goTiles, flights, th2))
        {
            yield return Wait.NextFrame;
        }

        var materials = manager.level.materials;
        if (th2.holderType != TileHolderType.Holder)
        {
            th2.PlaySpaceEffect();
            if (th2.holderType == TileHolderType.SpaceBomb)
            {
                foreach (var tile in goTiles)
                {
                    tile.GetComponent<TileDetails>()!.SetBombColour(materials);
                }
            }

            th1.RefreshProgressBar();
            th2.RefreshProgressBar();
            movesToJudge--;
            Raise(GameEventKind.MoveJudged, th1, th2, MoveOutcome.Moved);
        }
        else
        {
            var state = manager.state;
            var itsabomb = th1.holderType == TileHolderType.SpaceBomb;
            var allSame = th2.AreAllTilesTheSameColor();
            var onlyTower = manager.level.OnlyTowerWithThisColor(th2);
            var coins = 0;
            StagedRoutine? clearing = null;

            if (itsabomb)
            {
                coins = MoveRule.Judge(fromBomb: true, fromAnyColour: false, allSame, onlyTower, th2.TileCount()).Coins;
                effectMgr.HolderToCoins(th2, coins);
                clearing = StartClearing(th2, coins);
                if (state.GetCurrentBombs() > 0)
                {
                    state.UseBomb();
                }

                th1.powerUps = UsesLeft(th1, state.GetCurrentBombs());
                RaisePowerUpUsed(th1, StockItem.Bomb);
            }
            else if (th1.holderType == TileHolderType.SpaceColor)
            {
                effectMgr.HolderAddColourChangeTiles(th2, moveTiles);
                if (state.GetCurrentAnyColor() > 0)
                {
                    state.UseAnyColor();
                }

                th1.powerUps = UsesLeft(th1, state.GetCurrentAnyColor());
                RaisePowerUpUsed(th1, StockItem.AnyColour);
                if (moveToStackTiles >= 1)
                {
                    for (var k = moveToStackTiles; k < newStackTiles; k++)
                    {
                        th2.goTileParent.GetChild(k).GetComponent<TileDetails>()!.SetColour(materials, newCol);
                    }
                }

                allSame = th2.AreAllTilesTheSameColor();
            }

            Engine.Log.Log(JudgedLine(allSame, itsabomb, onlyTower));

            if (!itsabomb)
            {
                // A one-coloured tower earns its tiles in coins even when it is not cleared.
                var judged = MoveRule.Judge(fromBomb: false, th1.holderType == TileHolderType.SpaceColor, allSame, onlyTower, th2.TileCount());
                coins = judged.Coins;
                if (judged.Clears)
                {
                    effectMgr.HolderToCoins(th2, coins);
                    clearing = StartClearing(th2, coins);
                }
            }

            th1.RefreshProgressBar();
            th2.RefreshProgressBar();
            var outcome = itsabomb ? MoveOutcome.Bomb
                : th1.holderType == TileHolderType.SpaceColor ? MoveOutcome.AnyColour
                : clearing is not null ? MoveOutcome.Cleared
                : MoveOutcome.Moved;
            movesToJudge--;
            coinsOnTheWay += coins;
            Raise(GameEventKind.MoveJudged, th1, th2, outcome, clearing is null ? 0 : coins);

            // A clearing tower keeps the tiles above the cleared ones; none has left it yet.
            var keptTiles = th2.TileCount() - coins;
            yield return Wait.Seconds(0.1);

            // By now the clearing routine has detached every cleared tile of a tower of up to 23.
            yield return Wait.Seconds(1.3);

            // A taller one sinks a tile every 0.06 s: judge the board only once the last has left.
            while (clearing is { IsRunning: true } && th2.TileCount() > keptTiles)
            {
                yield return Wait.NextFrame;
            }

            coinsOnTheWay -= coins;
            manager.CollectMoney(coins);
        }

        th1.isAnimating = false;
        th2.isAnimating = false;
        var loader = manager.level;
        if (loader.AllTowersCompleted())
        {
            if (loader.NoTilesOnSpaces())
            {
                manager.LevelCompleted();
            }
            else
            {
                manager.LevelFailed();
            }
        }
    }

    private static string JudgedLine(bool allSame, bool itsabomb, bool onlyTower) =>
        JudgedLines[(allSame ? 4 : 0) | (itsabomb ? 2 : 0) | (onlyTower ? 1 : 0)];

    private static string[] MakeJudgedLines()
    {
        var lines = new string[8];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = string.Format(CultureInfo.InvariantCulture, "allSame {0} itsabomb {1} onlyTower {2}", (i & 4) != 0, (i & 2) != 0, (i & 1) != 0);
        }

        return lines;
    }

    private static bool AnyStillToJoin(SceneNode[] goTiles, StagedRoutine[] flights, TileHolder th2)
    {
        for (var i = 0; i < goTiles.Length; i++)
        {
            if (flights[i].IsRunning && goTiles[i].Parent != th2.goTileParent)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The uses a power-up space offers after one is spent: one fewer, and never more than the
    /// stock left (the stock may have been reset while a run lay on the space), nor below zero.
    /// </summary>
    private static int UsesLeft(TileHolder space, int stock) => Math.Clamp(space.powerUps - 1, 0, Math.Max(stock, 0));

    /// <summary>Starts clearing the bottom <paramref name="count"/> tiles of <paramref name="th2"/>, owned by the tower.</summary>
    private StagedRoutine StartClearing(TileHolder th2, int count)
    {
        var clearing = th2.StartRoutine(th2.RemoveCompletedTilesAnim(count));
        Raise(GameEventKind.TowerCleared, null, th2, amount: count);
        return clearing;
    }

    private void RaisePowerUpUsed(TileHolder space, StockItem item) =>
        manager.Events.Raise(new GameEvent(GameEventKind.PowerUpUsed, manager.LastLevel, Source: space, Item: item, Amount: space.powerUps));

    private void Raise(GameEventKind kind, TileHolder? source, TileHolder? target, MoveOutcome outcome = MoveOutcome.None, int amount = 0) =>
        manager.Events.Raise(new GameEvent(kind, manager.LastLevel, source, target, outcome, Amount: amount));

    /// <summary>Flies one tile on an arc onto <paramref name="holder"/>, tipping it half a turn; it joins the stack halfway.</summary>
    public IEnumerator<Wait> AnimateTileMove(SceneNode goTile, Vector3 startPos, Vector3 endPos, TileHolder holder)
    {
        goTile.LocalRotation = Quaternion.Identity;
        Vector3 rotLR;
        if (MathF.Abs(startPos.X - endPos.X) < MathF.Abs(startPos.Z - endPos.Z))
        {
            rotLR = startPos.Z > endPos.Z ? new Vector3(-90f, 0f, 0f) : new Vector3(90f, 0f, 0f);
        }
        else
        {
            rotLR = startPos.X > endPos.X ? new Vector3(0f, 0f, 90f) : new Vector3(0f, 0f, -90f);
        }

        var arcTop = ((startPos + endPos) * 0.5f) + new Vector3(0f, 1.1f, 0f);
        goTile.TweenPosition(arcTop, 0.4f).SetEase(Ease.InCubic);
        yield return Wait.Seconds(0.1);

        goTile.TweenLocalRotation(rotLR, 0.3f);
        yield return Wait.Seconds(0.3);

        var pos = holder.AddTileToStackWithoutMovement(goTile);
        goTile.TweenPosition(endPos, 0.4f).SetEase(Ease.OutCubic);
        goTile.TweenLocalRotation(rotLR * 2f, 0.3f);
        yield return Wait.Seconds(0.4);

        Engine.Services.Sound.Play(SoundCue.TileLand);
        holder.PositionTileOnStack(goTile, pos);
        holder.RefreshProgressBar();
    }

    /// <summary>Shakes the refused source sideways.</summary>
    public IEnumerator<Wait> InvalidMoveAnim(TileHolder? th1)
    {
        if (th1 is null)
        {
            yield break;
        }

        Engine.Services.Sound.Play(SoundCue.Refused);
        th1.Node.ShakePosition(0.35f, new Vector3(0.05f, 0f, 0.05f), vibrato: 20, randomness: 50f, snapping: false, fadeOut: false);
        yield return Wait.Seconds(0.35);
    }

    /// <summary>The selection step: turns this frame's press into a choice of source and target, and moves on release.</summary>
    protected override void Update()
    {
        if (manager.FreezeControls || manager.GameOver)
        {
            return;
        }

        // The touch reader is asked only when the mouse reports no press.
        var pressed = GetMouseInput() || GetTouchInput();
        if (!pressed)
        {
            EndOfPress();
            return;
        }

        if (touchStarted)
        {
            return;
        }

        var hitNode = PickHolderNode();
        if (hitNode is null)
        {
            // Cast again on the next frame of the same press: it may slide onto a holder.
            touchToBeCancelled = true;
            return;
        }

        touchStarted = true;
        var holder = hitNode.GetComponent<TileHolder>()
            ?? throw new InvalidOperationException($"The collider on '{hitNode.Name}' is on a holder layer but its node has no TileHolder.");

        if (touchType1 == PlayerTouchType.None)
        {
            goTouch1 = hitNode;
            holder1 = holder;
            touchType1 = TouchTypeOf(holder);
            if (!holder.HasTiles() || holder.isAnimating)
            {
                touchToBeCancelled = true;
            }

            Engine.Log.Log(string.Format(CultureInfo.InvariantCulture, "Update: {0} Hit TileHolder 1:", touchStarted) + goTouch1.Name);
            SelectTopTileStack();
            if (holder.HasTiles())
            {
                Raise(GameEventKind.SourceChosen, holder, null);
            }

            if (holder.isAnimating)
            {
                Raise(GameEventKind.BusyHolderPressed, null, holder);
            }
        }
        else if (touchType2 == PlayerTouchType.None)
        {
            goTouch2 = hitNode;
            if (hitNode == goTouch1)
            {
                touchToBeCancelled = true;
            }
            else
            {
                holder2 = holder;
                if (holder.isAnimating)
                {
                    touchToBeCancelled = true;
                    Raise(GameEventKind.BusyHolderPressed, holder1, holder);
                }
                else
                {
                    touchType2 = TouchTypeOf(holder);
                }
            }
        }
    }

    /// <summary>The touch kind of a holder follows from its kind, not from the layer of the collider hit.</summary>
    internal static PlayerTouchType TouchTypeOf(TileHolder holder) =>
        holder.holderType == TileHolderType.Holder ? PlayerTouchType.TileHolder : PlayerTouchType.TileSpace;

    /// <summary>Every frame without a press: drop a cancelled choice, or run the chosen move.</summary>
    private void EndOfPress()
    {
        if (touchToBeCancelled)
        {
            CancelSelectTopTileStack(holder1);
            FullReset();
        }
        else if (touchType1 == PlayerTouchType.None || touchType2 == PlayerTouchType.None)
        {
            // A chosen source stays chosen and raised.
            touchStarted = false;
        }
        else
        {
            if (CanMoveBePerformed())
            {
                holder1!.isAnimating = true;
                holder2!.isAnimating = true;
                StartRoutine(MoveTiles(holder1, holder2));
            }
            else
            {
                Raise(GameEventKind.MoveJudged, holder1, holder2, MoveOutcome.Refused);
                StartRoutine(InvalidMoveAnim(holder1));
                CancelSelectTopTileStack(holder1);
            }

            FullReset();
        }
    }

    /// <summary>The holder node under the press, found by a ray from the main camera; null for anything else.</summary>
    private SceneNode? PickHolderNode()
    {
        var camera = Engine.MainCamera;
        if (camera is null || (uiEvents is not null && uiEvents.PressBeganOverUI))
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(currentTouch);
        if (!Engine.Physics.Raycast(ray, out var hit))
        {
            return null;
        }

        var layer = hit.Node.Layer;
        return layer == layerTileHolder || layer == layerTileSpace ? hit.Node : null;
    }

    /// <summary>Moves a run tile's scene height by <paramref name="change"/> from where it is headed: where it is, unless a raise or lowering is under way.</summary>
    private void LiftRunTile(SceneNode tile, float change)
    {
        var from = tile.Position.Y;
        for (var k = runLifts.Count - 1; k >= 0; k--)
        {
            var (liftedTile, lift, headedTo) = runLifts[k];
            if (lift.IsRunning && liftedTile == tile)
            {
                lift.Stop();
                from = headedTo;
            }

            if (!lift.IsRunning)
            {
                runLifts.RemoveAt(k);
            }
        }

        var to = from + change;
        runLifts.Add((tile, tile.TweenPositionY(to, 0.1f), to));
    }

    private void FullReset()
    {
        ResetMoves();
        touchStarted = false;
    }

    /// <summary>The controller's own start-up: it looks up its layers and starts with no choice (it does not take the screen density).</summary>
    protected override void Start()
    {
        layerTileHolder = Engine.Layers.NameToLayer("TileHolder");
        layerTileSpace = Engine.Layers.NameToLayer("TileSpace");
        touchStarted = false;
        ResetMoves();
    }
}
