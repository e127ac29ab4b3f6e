using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Scripts;

/// <summary>
/// Builds a level's board from the catalogue, releases its towers onto the platform over time, and
/// answers the board questions that decide clearing, winning and losing.
/// </summary>
public class LevelLoader : Component
{
    private const TileDetailsColor R = TileDetailsColor.TileRed;
    private const TileDetailsColor B = TileDetailsColor.TileBlue;
    private const TileDetailsColor G = TileDetailsColor.TileGreen;
    private const TileDetailsColor Y = TileDetailsColor.TileYellow;
    private const TileDetailsColor I = TileDetailsColor.TileIndigo;
    private const TileDetailsColor V = TileDetailsColor.TileViolet;
    private const TileDetailsColor O = TileDetailsColor.TileOrange;

    /// <summary>Built towers wait this far below the platform until they are lifted.</summary>
    private const float WaitingHeight = -2.0f;

    /// <summary>The local height of a tower standing on the platform.</summary>
    internal const float PlatformHeight = 0.178f;

    public GameManager manger = null!;
    public PlatformScroller scroller = null!;
    public PlayerController player = null!;
    public SceneNode? goTowersParent;
    public float[] xPositions = [0.82f, 0.5f, 0.177f, -0.146f, -0.48f, -0.8f];
    public float yStartPos = 5.9f;
    public SceneNode templateHolder = null!;
    public SceneNode templateTile = null!;
    public TileMaterials materials = null!;
    public SceneNode[] backgroundObjects = [];
    public Material matCube1 = null!;
    public Material matCube2 = null!;
    public Color[] cube1Color = [];
    public Color[] cube2Color = [];
    public SceneNode goSpaceHolderParent = null!;
    public SceneNode goHolderBomb = null!;
    public SceneNode goHolderColor = null!;
    public List<LevelDefinition> levels = [];
    public LevelDefinition? currentLevel;
    public int playerLevel;
    public int level;

    // Reused by the board questions, which run after every move.
    private readonly List<TileHolder> spaceScratch = [];

    // The release loop and the instructions call of the present play: a new play or a rebuild
    // stops them, so that an earlier play never releases the towers of a later one.
    private StagedRoutine? releaseLoop;
    private StagedRoutine? instructionsCall;
    private bool reserved;

    // A level handed in for the plays beside the catalogue (a generated one), and how many plain
    // spaces it leaves open; the catalogue itself never changes.
    private LevelDefinition? levelInstead;
    private int openSpacesInstead = int.MaxValue;

    /// <summary>
    /// Builds <paramref name="definition"/> in place of the catalogue's entry from now on, whatever
    /// level number is asked for, until another is handed in; null builds from the catalogue again.
    /// A level built instead has no catalogue index: <see cref="level"/> is -1 while it is built.
    /// It may leave fewer plain spaces open than the scene has (<paramref name="openSpaces"/>; the
    /// others are shut for it, <see cref="TileHolder.closed"/>); a catalogue level opens them all.
    /// </summary>
    public void BuildInstead(LevelDefinition? definition, int openSpaces = int.MaxValue)
    {
        levelInstead = definition;
        openSpacesInstead = definition is null ? int.MaxValue : Math.Max(openSpaces, 0);
    }

    /// <summary>Builds level number <paramref name="lev"/> (from 1; numbers past the catalogue wrap, 0 or less repairs the stored level to 1).</summary>
    public void LoadLevel(int lev)
    {
        if (lev <= 0)
        {
            manger.state.AllLevelsCompleted();
            lev = 1;
        }

        if (!reserved)
        {
            // The first build comes as the scene starts, when all it holds besides the board is there.
            reserved = true;
            ReserveForLargestBoard();
        }

        playerLevel = lev;
        if (levelInstead is not null)
        {
            level = -1;
            currentLevel = levelInstead;
        }
        else
        {
            level = (lev - 1) % levels.Count;
            currentLevel = levels[level];
        }

        FinishLevelLoad();
    }

    /// <summary>Starts releasing the built level's towers; on the first catalogue entry the instructions follow 2.5 s later.</summary>
    public void StartLevel()
    {
        if (currentLevel is null)
        {
            throw new InvalidOperationException("StartLevel needs a level built by LoadLevel first.");
        }

        StopPlay();
        releaseLoop = StartRoutine(StartLevelEventLoop());
        if (level == 0 && !manger.state.InstructionsShown())
        {
            instructionsCall = Invoke(ShowInstructions, 2.5f);
        }
    }

    /// <summary>True when <paramref name="thisHolder"/> is one colour and no other tower and no active space holds that colour.</summary>
    public bool OnlyTowerWithThisColor(TileHolder thisHolder)
    {
        if (!thisHolder.AreAllTilesTheSameColor())
        {
            return false;
        }

        var col = thisHolder.BottomMostColor();
        if (goTowersParent is not null)
        {
            for (var i = 0; i < goTowersParent.ChildCount; i++)
            {
                var tower = goTowersParent.GetChild(i);
                if (tower != thisHolder.Node && HolderOf(tower).AreAnyTilesThisColor(col))
                {
                    return false;
                }
            }
        }

        foreach (var space in ActiveSpaces())
        {
            if (space.AreAnyTilesThisColor(col))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when no tower of the level, released or not, holds a tile.</summary>
    public bool AllTowersCompleted()
    {
        if (goTowersParent is null)
        {
            return true;
        }

        for (var i = 0; i < goTowersParent.ChildCount; i++)
        {
            if (HolderOf(goTowersParent.GetChild(i)).HasTiles())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when no active space holds a tile.</summary>
    public bool NoTilesOnSpaces()
    {
        foreach (var space in ActiveSpaces())
        {
            if (space.HasTiles())
            {
                return false;
            }
        }

        return true;
    }

    public void LoadCubeColors()
    {
        string[] first = ["#8AC0FF", "#EEDFBD", "#EEDFBD", "#84C07E", "#FFFFFF"];
        string[] second = ["#6CA9F5", "#D1D0A1", "#D1D0A1", "#75B070", "#8AC0FF"];
        cube1Color = new Color[first.Length];
        cube2Color = new Color[second.Length];
        for (var i = 0; i < first.Length; i++)
        {
            cube1Color[i] = Color.ParseHtml(first[i]);
            cube2Color[i] = Color.ParseHtml(second[i]);
        }
    }

    /// <summary>Appends the ten levels of the catalogue, in order.</summary>
    public void LoadLevelData()
    {
        // Level 1
        levels.Add(new LevelDefinition(0, 0.007f, false, false, [
            Tower(0f, 2, R, R, R, R, R),
            Tower(0f, 4, R, R, R, R, R),
            Tower(3.5f, 3, B, B, B, B, B),
            Tower(3.5f, 5, B, B, B, B, B),
            Tower(7f, 2, R, R, R, R, R),
            Tower(7f, 4, R, R, R, R, R),
            Tower(9.5f, 3, B, B, B, B, B),
            Tower(9.5f, 5, B, B, B, B, B),
        ]));

        // Level 2
        levels.Add(new LevelDefinition(1, 0.0046f, false, false, [
            Tower(0f, 2, Y, Y, Y, Y, Y),
            Tower(0f, 4, Y, Y),
            Tower(0f, 6, Y, Y, Y),
            Tower(5.038f, 1, B, B),
            Tower(5.038f, 3, B, B, B, B, B),
            Tower(5.038f, 5, R),
            Tower(9f, 2, B, B, B),
            Tower(9f, 4, R, R, R),
            Tower(9f, 6, R, R, R, R, R, R),
            Tower(12.5f, 1, Y),
            Tower(12.5f, 3, Y, Y, Y, Y, Y, Y),
            Tower(12.5f, 5, Y, Y, Y),
        ]));

        // Level 3
        levels.Add(new LevelDefinition(3, 0.0045f, true, false, [
            Tower(0f, 1, R, R, R, R, R),
            Tower(0f, 3, B, B),
            Tower(0f, 5, O, O, O, O, O),
            Tower(5f, 2, B, B, B, B, B),
            Tower(5f, 4, O, O),
            Tower(5f, 6, R, R, R, R, R),
            Tower(9f, 1, O, O, O),
            Tower(9f, 3, B, B, B),
            Tower(9f, 5, R, R, R, R, R, R),
            Tower(13f, 2, R, R),
            Tower(13f, 4, O, O, O, O),
            Tower(13f, 6, B, B, B),
            Tower(16.5f, 1, O, O, O, O),
            Tower(16.5f, 5, B, B, B),
        ]));

        // Level 4
        levels.Add(new LevelDefinition(2, 0.0045f, true, true, [
            Tower(0f, 1, G, G, G, G, G),
            Tower(0f, 3, B, B),
            Tower(0f, 5, O, O, O, O, O),
            Tower(5f, 2, B, B, B, B, B),
            Tower(5f, 4, O, O),
            Tower(5f, 6, G, G, G, G, G),
            Tower(9f, 1, O, O, O),
            Tower(9f, 3, B, B, B),
            Tower(9f, 5, G, G, G, G, G),
            Tower(13f, 2, G, G, G),
            Tower(13f, 4, O, O, O, O),
            Tower(13f, 6, R, R, R),
            Tower(16.5f, 1, O, O, O, O),
            Tower(16.5f, 5, R, R, R),
        ]));

        // Level 5
        levels.Add(new LevelDefinition(4, 0.0045f, true, true, [
            Tower(0f, 1, V, V, V, V, V),
            Tower(0f, 3, B, B),
            Tower(0f, 5, O, O, O, O, O),
            Tower(5f, 2, B, B, B, B, B),
            Tower(5f, 4, O, O),
            Tower(5f, 6, V, V, V, V, V),
            Tower(9f, 1, O, O, O),
            Tower(9f, 3, B, B, B),
            Tower(9f, 5, G, G, G, G, G),
            Tower(13f, 2, G, G, G),
            Tower(13f, 4, Y, Y, Y, Y),
            Tower(13f, 6, R, R, R),
            Tower(16.5f, 1, Y, Y, Y, Y),
            Tower(16.5f, 3, R, R, R),
            Tower(16.5f, 5, V, V, V),
            Tower(21f, 2, V, V, V, V),
            Tower(21f, 4, R, R, R),
            Tower(21f, 6, V, V, V),
        ]));

        // Level 6
        levels.Add(new LevelDefinition(0, 0.003f, true, true, [
            Tower(0f, 2, B, B, R, R, R),
            Tower(0f, 4, R, R, R, R, R),
            Tower(5.5f, 3, B, B, B, B, B),
            Tower(5.5f, 5, R, R, B, B, B),
            Tower(12f, 2, B, R, R, R, R),
            Tower(12f, 4, R, R, R, R, R),
            Tower(18f, 3, B, B, B, B, B),
            Tower(18f, 5, R, B, B, B, B),
        ]));

        // Level 7
        levels.Add(new LevelDefinition(1, 0.003f, true, false, [
            Tower(0f, 2, Y, Y, Y, Y, B),
            Tower(0f, 4, Y, Y),
            Tower(0f, 6, Y, Y, Y),
            Tower(6f, 1, Y, B),
            Tower(6f, 3, B, B, B, B, B),
            Tower(6f, 5, R),
            Tower(11f, 2, B, B, R),
            Tower(11f, 4, R, R, B),
            Tower(11f, 6, R, R, R, R, Y, Y),
            Tower(16f, 3, Y, Y, Y, Y, R, R),
            Tower(16f, 5, Y),
        ]));

        // Level 8
        levels.Add(new LevelDefinition(3, 0.003f, true, true, [
            Tower(0f, 1, R, R, R, B, B),
            Tower(0f, 3, R, R),
            Tower(0f, 5, O, O, O, O, B),
            Tower(7f, 2, B, B, B, B, O),
            Tower(7f, 4, R, R),
            Tower(7f, 6, R, R, R, O, O),
            Tower(12f, 1, O, O, B),
            Tower(12f, 3, B, B, O),
            Tower(12f, 5, R, R, R, R, R, R),
            Tower(17f, 2, R, R),
            Tower(17f, 4, O, O, B, B),
            Tower(17f, 6, B, O, O),
            Tower(22f, 3, O, O, O, O),
            Tower(22f, 5, B, B, B),
        ]));

        // Level 9
        levels.Add(new LevelDefinition(2, 0.003f, true, true, [
            Tower(0f, 1, G, G, G, B, B),
            Tower(0f, 3, G, G),
            Tower(0f, 5, O, O, B, B, B),
            Tower(7f, 2, B, B, O, O, O),
            Tower(7f, 4, G, O),
            Tower(7f, 6, G, G, G, G, O),
            Tower(13f, 1, O, B, B),
            Tower(13f, 3, B, O, O),
            Tower(13f, 5, G, G, G, G, G),
            Tower(19f, 2, O, O, G),
            Tower(19f, 4, G, G, O, O),
            Tower(19f, 6, R, R, R),
            Tower(24f, 3, O, O, O, O),
            Tower(24f, 5, R, R, R),
        ]));

        // Level 10
        levels.Add(new LevelDefinition(0, 0.0035f, true, true, [
            Tower(0f, 2, O, O, R, R, R),
            Tower(0f, 4, R, R, R, R, R),
            Tower(3.5f, 3, R, R, O, O, O),
            Tower(3.5f, 5, O, O, O, O, O),
            Tower(7f, 2, G, G, Y, Y, Y),
            Tower(7f, 4, Y, Y, Y, Y, Y),
            Tower(9.5f, 3, Y, Y, G, G, G),
            Tower(9.5f, 5, B, B, B, G, G),
            Tower(13f, 2, B, B, B),
            Tower(13f, 4, B, B, G, G, G),
            Tower(16.5f, 3, V, V, I, I, I),
            Tower(16.5f, 5, I, I, I),
            Tower(20f, 2, I, I, V, V, V),
            Tower(20f, 4, V, V, V, V, V),
        ]));
    }

    protected override void Awake()
    {
        LoadLevelData();
        LoadCubeColors();
    }

    /// <summary>
    /// Makes room in the engine for three of the largest board of the catalogue: a press of play
    /// builds the shown level and builds it again as the level starts, in the frame that also
    /// destroys the board before (destruction is at the end of the frame). The engine's lists then
    /// reach their size when the scene starts, not when the first large level is played; so does
    /// the platform's list of riding towers.
    /// </summary>
    private void ReserveForLargestBoard()
    {
        if (templateHolder is null || templateTile is null)
        {
            return;
        }

        var holderParts = templateHolder.GetComponentsInChildren<Component>(includeInactive: true).Count;
        var tileParts = templateTile.GetComponentsInChildren<Component>(includeInactive: true).Count;
        var nodes = 0;
        var components = 0;
        var towers = 0;
        foreach (var definition in levels)
        {
            towers = Math.Max(towers, definition.towers.Length);
            var tiles = 0;
            foreach (var tower in definition.towers)
            {
                tiles += tower.tileDetailsColors.Length;
            }

            nodes = Math.Max(nodes, definition.towers.Length + tiles);
            components = Math.Max(components, (definition.towers.Length * holderParts) + (tiles * tileParts));
        }

        const int BoardsAtOnce = 3;
        Engine.Reserve(BoardsAtOnce * nodes, BoardsAtOnce * components);

        // Every tower of a level can ride the platform at once.
        scroller?.goHolders.EnsureCapacity(towers);
    }

    private static LevelDefinitionTower Tower(float delay, int column, params TileDetailsColor[] tiles) => new(delay, column, tiles);

    private static TileHolder HolderOf(SceneNode node) =>
        node.GetComponent<TileHolder>() ?? throw new InvalidOperationException($"'{node.Name}' carries no TileHolder.");

    private void StopPlay()
    {
        releaseLoop?.Stop();
        releaseLoop = null;
        instructionsCall?.Stop();
        instructionsCall = null;
    }

    private void FinishLevelLoad()
    {
        StopPlay();
        ClearLevel();
        LayoutUI();
        OpenPlainSpaces();
        SetCubeMaterialColors();
        LayoutScene();
        SelectBackground();
        scroller.SetSpeed(currentLevel!.movementSpeed);
    }

    private void ClearLevel()
    {
        // A move still under way belongs to the board that goes now: its tiles must not land on the
        // new one, and the spaces it held are free again.
        player.StopMoves();
        scroller.EmptyHolders();
        if (goTowersParent is not null)
        {
            for (var i = goTowersParent.ChildCount - 1; i >= 0; i--)
            {
                var tower = goTowersParent.GetChild(i);
                tower.SetActive(false);
                tower.SetParent(null);
                tower.Destroy();
            }
        }

        foreach (var space in ActiveSpaces())
        {
            // Detached first, so that the space is empty at once rather than at the end of the frame.
            space.isAnimating = false;
            var tiles = space.goTileParent;
            for (var i = tiles.ChildCount - 1; i >= 0; i--)
            {
                var tile = tiles.GetChild(i);
                tile.SetParent(null);
                tile.Destroy();
            }
        }
    }

    private void LayoutUI()
    {
        var state = manger.state;
        goHolderBomb.SetActive(currentLevel!.bombsAvailable);
        HolderOf(goHolderBomb).powerUps = state.GetCurrentBombs();
        goHolderColor.SetActive(currentLevel.anyColorAvailable);
        HolderOf(goHolderColor).powerUps = state.GetCurrentAnyColor();
    }

    /// <summary>
    /// Opens as many plain spaces as the level asks for (every one for a catalogue level) and shuts
    /// the rest, from the ends of the row inwards, the last first: the spaces that stay open are
    /// the middle ones. The spaces are empty by now, so a shut one holds nothing.
    /// </summary>
    private void OpenPlainSpaces()
    {
        var plain = ActiveSpaces();
        plain.RemoveAll(space => space.holderType != TileHolderType.Space);
        var toClose = Math.Max(plain.Count - openSpacesInstead, 0);
        for (var i = 0; i < plain.Count; i++)
        {
            // Rank from the outside: the last is 0, the first 1, the one before the last 2, ...
            var fromEnd = plain.Count - 1 - i;
            var rank = fromEnd <= i ? 2 * fromEnd : (2 * i) + 1;
            plain[i].closed = rank < toClose;
        }
    }

    private void SetCubeMaterialColors()
    {
        matCube1.Color = cube1Color[currentLevel!.levelColour];
        matCube2.Color = cube2Color[currentLevel.levelColour];
    }

    private void LayoutScene()
    {
        var towers = currentLevel!.towers;
        if (goTowersParent is not null)
        {
            foreach (var tower in towers)
            {
                tower.started = false;
                var position = new Vector3(yStartPos, WaitingHeight, xPositions[tower.appearXPosition - 1]);
                var goHolder = Engine.Instantiate(templateHolder, position);
                goHolder.SetParent(goTowersParent);
                var holder = HolderOf(goHolder);
                holder.SetUp(player);
                foreach (var col in tower.tileDetailsColors)
                {
                    var goTile = Engine.Instantiate(templateTile, position);
                    goTile.GetComponent<TileDetails>()!.SetColour(materials, col);
                    holder.AddTileToStackWithMovement(goTile);
                    holder.RefreshProgressBar();
                }
            }
        }

        scroller.SetUpLevel(currentLevel.movementSpeed);
    }

    private void SelectBackground()
    {
        for (var i = 0; i < backgroundObjects.Length; i++)
        {
            backgroundObjects[i].SetActive(i == currentLevel!.levelColour);
        }
    }

    private void ShowInstructions() => manger.ShowInstructions();

    /// <summary>Once a second, lifts every tower whose delay has passed; ends when none is left waiting.</summary>
    private IEnumerator<Wait> StartLevelEventLoop()
    {
        var startTime = Engine.Clock.Time;
        var towersRemain = true;
        while (towersRemain)
        {
            yield return Wait.Seconds(1);
            var elapsed = Engine.Clock.Time - startTime;
            towersRemain = false;
            var towers = currentLevel!.towers;
            for (var i = 0; i < towers.Length; i++)
            {
                var tower = towers[i];
                if (tower.started)
                {
                    continue;
                }

                if (tower.appearDelay < elapsed)
                {
                    // A board built without a towers parent has no holder to lift.
                    if (goTowersParent is not null && i < goTowersParent.ChildCount)
                    {
                        StartRoutine(StartATower(goTowersParent.GetChild(i)));
                    }

                    tower.started = true;
                }
                else
                {
                    towersRemain = true;
                }
            }
        }
    }

    private IEnumerator<Wait> StartATower(SceneNode goTower)
    {
        goTower.TweenLocalPositionY(PlatformHeight, 0.2f).SetEase(Ease.OutBounce);
        yield return Wait.Seconds(0.2);

        // A rebuild during the lift has taken the tower off the board: it must not ride the new one.
        if (goTower.Parent == goTowersParent)
        {
            scroller.AddHolderToScroll(goTower);
        }
    }

    private List<TileHolder> ActiveSpaces()
    {
        spaceScratch.Clear();
        goSpaceHolderParent.CollectComponents(spaceScratch);
        return spaceScratch;
    }
}
