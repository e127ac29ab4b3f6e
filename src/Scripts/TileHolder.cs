using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts;

/// <summary>
/// A place that carries a stack of tiles: a tower on the platform or a space beside it. The stack
/// is the ordered children of <see cref="goTileParent"/>, bottom tile first.
/// </summary>
public class TileHolder : Component
{
    /// <summary>The bar's fill amount when it shows nothing.</summary>
    public const float EmptyFill = -0.12f;

    /// <summary>How far the fill amount rises from empty to full.</summary>
    public const float FillRange = 0.25f;

    /// <summary>The bar's fill amount when it is full.</summary>
    public const float FullFill = EmptyFill + FillRange;

    /// <summary>The stack size at which a one-coloured tower clears and the bar is full.</summary>
    private const int FullStack = 10;

    public TileHolderType holderType;
    public int powerUps;
    public SceneNode goTileParent = null!;
#pragma warning disable IDE1006, CA2211 // Named as the game's own data names it.
    public static readonly float heightInc = 0.045f;
    public static int layerBumper;
#pragma warning restore IDE1006, CA2211
    public PlayerController? player;
    public SceneNode? goProgressBar;
    public Material? material;
    public ParticleSystem? partSpaceEffect;
    public bool isAnimating;

    /// <summary>
    /// A space shut for the present level: it takes no run and is never a target (the move rule
    /// refuses it), so it stays empty. The loader closes some of the plain spaces only for a level
    /// built in place of the catalogue's that asks for fewer (a generated one); a catalogue level
    /// has every space open, and a tower is never closed.
    /// </summary>
    public bool closed;

    public bool HasTiles() => goTileParent.ChildCount > 0;

    public int TileCount() => goTileParent.ChildCount;

    public TileDetailsColor TopMostColor() =>
        HasTiles() ? ColorAt(goTileParent.ChildCount - 1) : TileDetailsColor.Unknown;

    public TileDetailsColor BottomMostColor() => HasTiles() ? ColorAt(0) : TileDetailsColor.Unknown;

    public bool AreAllTilesTheSameColor()
    {
        var count = goTileParent.ChildCount;
        if (count == 0)
        {
            return true;
        }

        var bottom = ColorAt(0);
        for (var i = 1; i < count; i++)
        {
            if (ColorAt(i) != bottom)
            {
                return false;
            }
        }

        return true;
    }

    public bool AreAnyTilesThisColor(TileDetailsColor col)
    {
        for (var i = 0; i < goTileParent.ChildCount; i++)
        {
            if (ColorAt(i) == col)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a run of <paramref name="colToAdd"/> may land here by the holder's own test (a power-up space needs a use left to spend on it).</summary>
    public bool CanAcceptTiles(TileDetailsColor colToAdd) => MoveRule.Accepts(MoveEnd.Of(this), colToAdd);

    /// <summary>The top run: the tiles at the top that share the top colour, topmost first.</summary>
    public SceneNode[] GetCurrentTileStack()
    {
        var count = goTileParent.ChildCount;
        if (count == 0)
        {
            return [];
        }

        var runLength = MoveRule.TopRunLength(count, new StackColours(goTileParent));
        var run = new SceneNode[runLength];
        for (var k = 0; k < runLength; k++)
        {
            run[k] = goTileParent.GetChild(count - 1 - k);
        }

        return run;
    }

    public bool HasTilesToRemove()
    {
        if (goTileParent.ChildCount < FullStack)
        {
            return false;
        }

        var bottom = ColorAt(0);
        for (var i = 1; i < FullStack; i++)
        {
            if (ColorAt(i) != bottom)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The local height of slot number <paramref name="i"/> (child index + 1); slots 0 and 1 both rest at 0.</summary>
#pragma warning disable CA1822 // An operation of the holder, called on the holder.
    public float GetTileHeight(int i) => i < 2 ? 0f : heightInc * (i - 1);
#pragma warning restore CA1822

    public void AddTileToStackWithMovement(SceneNode goTile)
    {
        goTile.SetParent(goTileParent, keepWorldPlacement: true);
        goTile.LocalPosition = new(0f, GetTileHeight(goTileParent.ChildCount), 0f);
    }

    /// <summary>Puts the tile on top of the stack where it is in the scene; returns its slot number.</summary>
    public int AddTileToStackWithoutMovement(SceneNode goTile)
    {
        goTile.SetParent(goTileParent, keepWorldPlacement: true);
        return goTileParent.ChildCount;
    }

    public void PositionTileOnStack(SceneNode goTile, int seq) => goTile.LocalPosition = new(0f, GetTileHeight(seq), 0f);

    public void AddTilesToStack(SceneNode[] goTiles)
    {
        foreach (var goTile in goTiles)
        {
            AddTileToStackWithMovement(goTile);
        }
    }

    public void SetUp(PlayerController p) => player = p;

    public void RefreshProgressBar()
    {
        if (goProgressBar is null)
        {
            return;
        }

        material?.SetFloat(Shaders.FillAmount, FillFor(TileCount(), AreAllTilesTheSameColor()));
    }

    /// <summary>The bar's fill amount for a stack of <paramref name="tiles"/>: it grows towards full at ten while the stack is one colour, and is empty otherwise.</summary>
    public static float FillFor(int tiles, bool oneColour) =>
        oneColour ? (Math.Min(tiles, FullStack) / (float)FullStack * FillRange) + EmptyFill : EmptyFill;

    public void PlaySpaceEffect() => partSpaceEffect?.Play();

    public void RemoveCompletedTiles(int max) => StartRoutine(RemoveCompletedTilesAnim(max));

    /// <summary>Sinks and removes the bottom <paramref name="max"/> tiles one after another; the others drop into their new slots.</summary>
    public IEnumerator<Wait> RemoveCompletedTilesAnim(int max)
    {
        // Works from a snapshot: tiles added while it runs are neither cleared nor moved.
        var tiles = goTileParent.Children.ToArray();
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            if (i < max)
            {
                yield return Wait.Seconds(0.06);
                var duration = (0.06f * i) + 0.15f;
                tile.TweenLocalPositionY(-0.045f, duration);
                tile.SetParent(null, keepWorldPlacement: true);
                tile.Destroy(duration + 0.1f);
            }
            else
            {
                yield return Wait.Seconds(0.1);
                tile.TweenLocalPositionY(GetTileHeight(i - max + 1), (0.05f * i) + 0.15f);
            }
        }

        yield return Wait.Seconds(0.1);
        RefreshProgressBar();
    }

    protected override void Awake()
    {
        if (goProgressBar is not null)
        {
            // Only towers show a bar; each bar fills on its own copy of the material.
            goProgressBar.SetActive(holderType == TileHolderType.Holder);
            material = goProgressBar.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material;
        }

        layerBumper = Engine.Layers.NameToLayer("TileBumper");
    }

    protected override void OnTriggerEnter(SceneNode other)
    {
        if (other.Layer != layerBumper || player?.effectMgr is null)
        {
            return;
        }

        player.scroller.RemoveHolderFromScroll(Node);
        if (!HasTiles())
        {
            player.effectMgr.HolderRemovedCoin(this);
        }
        else
        {
            player.effectMgr.HolderDestroyed(this);
            player.manager.Events.Raise(new GameEvent(GameEventKind.TowerDestroyed, player.manager.LastLevel, Target: this));
            player.manager.LevelFailed();
        }
    }

    private TileDetailsColor ColorAt(int index) => goTileParent.GetChild(index).GetComponent<TileDetails>()!.color;

    /// <summary>The colours of the tiles under a tile parent, for the move rule.</summary>
    private readonly struct StackColours(SceneNode tileParent) : IStackColours
    {
        public TileDetailsColor At(int index) => tileParent.GetChild(index).GetComponent<TileDetails>()!.color;
    }
}
