/*
 * Builds a playable board without a screen and gives tests short ways to fill towers, judge moves
 * and run them. The constructor makes what outlives a scene load (engine, event hub, recorders,
 * materials), registers Wire as the builder of scene 0 and loads that scene. Wire creates the
 * nodes and components and stores them in the properties, so a reload replaces those objects and
 * references taken earlier point at the old board. Tests then add towers, start moves through the
 * player controller and advance the engine's clock by frames.
 */
using System.Numerics;
using System.Reflection;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts.Tests;

/// <summary>
/// A small headless board: a holder and a tile template, four spaces, a towers parent, a platform
/// with rows, and the controller, manager, effects and loader wired as the scene wires them.
/// </summary>
internal sealed class BoardFixture
{
    /// <summary>
    /// The constructor defines these layers by name, and Wire puts them on the tower template, the
    /// spaces and the bumper.
    /// </summary>
    public const int LayerHolder = 8;
    public const int LayerSpace = 9;
    public const int LayerBumper = 10;
    public const double Dt = 0.02;

    /// <summary>
    /// A letter's index is the numeric value of its TileDetailsColor, so the order must follow that
    /// enum. Colours and StackOf both rely on it.
    /// </summary>
    private static readonly string Letters = "?RBGYIVO";
    /// <summary>
    /// Counts AddTower calls, including those with a position of their own, and is not reset when
    /// the scene reloads.
    /// </summary>
    private int towerCount;

    /// <param name="rowXs">The local x of each platform row.</param>
    /// <param name="withFlow">
    /// Run the game manager's start screen (the stored level built behind the start prompt) and
    /// register the board as scene 0, so that a replay reloads it. Without it a level is in play
    /// from the start and the board is built by the tests.
    /// </param>
    public BoardFixture(float[]? rowXs = null, bool withFlow = false)
    {
        // The state is one instance shared by the whole process, so it is reset before anything of
        // the new board can read what an earlier test left.
        GlobalStateManager.ResetInstanceForTests();
        Engine = new Engine(FakeServices.Create(), 12345);
        Log = (RecordingLog)Engine.Services.Log;
        Hub = new GameEvents(Log);
        // Subscribed before the scene loads, so events raised while the board is being built are
        // recorded too.
        Hub.Subscribe(Heard.Add);
        Haptics = (RecordingHaptics)Engine.Services.Haptics;
        Haptics.Enabled = true;
        Engine.Layers.Define(LayerHolder, "TileHolder");
        Engine.Layers.Define(LayerSpace, "TileSpace");
        Engine.Layers.Define(LayerBumper, "TileBumper");

        ColourMaterials = new Material[8];
        for (var i = 0; i < ColourMaterials.Length; i++)
        {
            // Name and colour both come from the index, so a test can tell which material a tile
            // got: index 2 has red 0.25 and blue 0.75.
            ColourMaterials[i] = new Material(((TileDetailsColor)i).ToString(), new Color(i / 8f, 0.5f, 1f - (i / 8f)));
        }

        BombMaterial = new Material("Bomb", Color.Black);
        BarMaterial = new Material("Bar", Color.White, Shaders.ProgressBar);
        BarMaterial.SetFloat("_FillAmount", 0.5f);
        Cube1 = new Material("Cube1", Color.White);
        Cube2 = new Material("Cube2", Color.White);

        var rows = rowXs ?? [-2.5f, -2.18f, -1.86f, -1.54f];
        // The row positions and the flow choice are captured here, so a reload of scene 0 builds
        // the same board again.
        Engine.RegisterScene(0, e => Wire(e, rows, withFlow));
        Engine.LoadSceneNow(0);
        // Takes the loaded board through one frame of zero seconds before the test gets hold of
        // it.
        Engine.Frame(0);
    }

    public Engine Engine { get; }

    public RecordingLog Log { get; }

    /// <summary>The game's events, shared by every build of the board.</summary>
    public GameEvents Hub { get; }

    /// <summary>Every game event raised, in order.</summary>
    public List<GameEvent> Heard { get; } = [];

    /// <summary>How many events of <paramref name="kind"/> were raised.</summary>
    public int CountOf(GameEventKind kind) => Heard.Count(e => e.Kind == kind);

    public RecordingHaptics Haptics { get; }

    /// <summary>
    /// Looked up on each access rather than kept, so it follows the instance after a reset.
    /// </summary>
    public GlobalStateManager State => GlobalStateManager.Instance;

    public Material[] ColourMaterials { get; }

    public Material BombMaterial { get; }

    public Material BarMaterial { get; }

    public Material Cube1 { get; }

    public Material Cube2 { get; }

    /// <summary>
    /// Wire assigns this and the scene objects below before the constructor ends, which is why they
    /// start as null!. Read them again after a replay, since the reload assigns new ones.
    /// </summary>
    public SceneNode HolderTemplate { get; private set; } = null!;

    public SceneNode TileTemplate { get; private set; } = null!;

    public SceneNode TowersParent { get; private set; } = null!;

    public SceneNode SpacesParent { get; private set; } = null!;

    public TileHolder Space1 { get; private set; } = null!;

    public TileHolder Space2 { get; private set; } = null!;

    public TileHolder SpaceBomb { get; private set; } = null!;

    public TileHolder SpaceColor { get; private set; } = null!;

    public SceneNode[] Backgrounds { get; private set; } = [];

    public TileMaterials Materials { get; private set; } = null!;

    public PlatformScroller Scroller { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    public GameManager Manager { get; private set; } = null!;

    public TowerEffects Effects { get; private set; } = null!;

    public LevelLoader Loader { get; private set; } = null!;

    public SceneNode Bumper { get; private set; } = null!;

    public double Now => Engine.Clock.Time;

    /// <summary>
    /// Turns "RB" into the values 1 and 2. A letter missing from Letters gives -1, which the cast
    /// lets through unchecked.
    /// </summary>
    public static TileDetailsColor[] Colours(string letters) =>
        letters.Select(c => (TileDetailsColor)Letters.IndexOf(c)).ToArray();

    /// <summary>
    /// The reverse of Colours: reads the tiles in child order and writes one letter for each, so a
    /// stack can be compared with the string that filled it. A colour outside 0 to 7 throws.
    /// </summary>
    public static string StackOf(TileHolder holder) =>
        new(holder.goTileParent.Children.Select(t => Letters[(int)t.GetComponent<TileDetails>()!.color]).ToArray());

    /// <summary>
    /// Holders of the three space kinds all count as TileSpace; only a tower is a TileHolder.
    /// </summary>
    public static PlayerTouchType TouchKind(TileHolder holder) =>
        holder.holderType == TileHolderType.Holder ? PlayerTouchType.TileHolder : PlayerTouchType.TileSpace;

    public static TileDetails Details(SceneNode tile) => tile.GetComponent<TileDetails>()!;

    /// <summary>
    /// The renderer sits on the Mesh child of the tile template, so the search has to include
    /// children.
    /// </summary>
    public static MeshRenderer RendererOf(SceneNode tile) => tile.GetComponentInChildren<MeshRenderer>()!;

    /// <summary>A tower built as the loader builds one, standing in the next free place along z.</summary>
    public TileHolder AddTower(string tiles, Vector3? position = null)
    {
        // The default places are 0.4 apart: the third call without a position stands at z 0.8,
        // wherever the first two were put.
        var at = position ?? new Vector3(0f, 0f, towerCount * 0.4f);
        towerCount++;
        var node = Engine.Instantiate(HolderTemplate, at);
        node.SetParent(TowersParent);
        var holder = node.GetComponent<TileHolder>()!;
        // Hands over the current player, which a copy of the template does not carry; the spaces
        // get theirs in MakeSpace.
        holder.SetUp(Player);
        Fill(holder, tiles);
        return holder;
    }

    /// <summary>Puts tiles on top of a holder's stack, bottom first.</summary>
    public void Fill(TileHolder holder, string tiles)
    {
        // The progress bar is refreshed after each tile, as the stack grows. An empty string adds
        // nothing and leaves the bar untouched.
        foreach (var colour in Colours(tiles))
        {
            var tile = Engine.Instantiate(TileTemplate, holder.Node.Position);
            Details(tile).SetColour(Materials, colour);
            holder.AddTileToStackWithMovement(tile);
            holder.RefreshProgressBar();
        }
    }

    /// <summary>Chooses a source and a target as the touch selection does, without judging.</summary>
    public void Choose(TileHolder source, TileHolder target)
    {
        // All six fields are written together, so nothing of an earlier choice remains.
        Player.holder1 = source;
        Player.goTouch1 = source.Node;
        Player.touchType1 = TouchKind(source);
        Player.holder2 = target;
        Player.goTouch2 = target.Node;
        Player.touchType2 = TouchKind(target);
    }

    /// <summary>Judges a move and drops the choice again, so that the next frame's selection step does not act on it.</summary>
    public bool Allowed(TileHolder source, TileHolder target)
    {
        Choose(source, target);
        // The answer is kept before ResetMoves clears the choice it was judged from.
        var allowed = Player.CanMoveBePerformed();
        Player.ResetMoves();
        return allowed;
    }

    /// <summary>Starts a move the way the touch selection does once the target press ends.</summary>
    public StagedRoutine Move(TileHolder source, TileHolder target)
    {
        // Both holders are marked as animating before the routine starts. The move is not judged
        // here: a test that needs a legal one asks Allowed first.
        source.isAnimating = true;
        target.isAnimating = true;
        return Player.StartRoutine(Player.MoveTiles(source, target));
    }

    /// <summary>Runs a move to its end (a move of n tiles ends by 2.0 + 0.1 n s).</summary>
    public void MoveAndSettle(TileHolder source, TileHolder target)
    {
        var routine = Move(source, target);
        var frames = 0;
        // The cap is 400 frames of 0.02 s, or 8 s of game time. By the limit above, a move of 10
        // tiles ends within 3 s, or 150 frames, so reaching the cap means a stuck routine, which
        // the assertion reports instead of looping for ever.
        while (routine.IsRunning && frames++ < 400)
        {
            Engine.Frame(Dt);
        }

        Assert.False(routine.IsRunning, "the move did not end");
    }

    public void Step(double seconds, double dt = Dt) => Engine.Advance(seconds, dt);

    /// <summary>Delivers a trigger contact as the physics step does.</summary>
    public static void TriggerEnter(Component component, SceneNode other) =>
        typeof(Component).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(component, [other]);

    /// <summary>
    /// Runs at every load of scene 0. The order matters: templates, player and parents must exist
    /// before the steps that copy or reference them, and the links that run both ways come last.
    /// </summary>
    private void Wire(Engine e, float[] rowXs, bool withFlow)
    {
        var materialsNode = e.CreateNode("Materials");
        Materials = materialsNode.AddComponent<TileMaterials>();
        Materials.tileColorMaterials = ColourMaterials;
        Materials.tileBombMaterial = BombMaterial;

        TileTemplate = e.CreateTemplate("Tile");
        TileTemplate.AddComponent<TileDetails>();
        // The look sits on a child, so copies of the template keep tile data and renderer on
        // separate nodes.
        var mesh = e.CreateNode("Mesh", TileTemplate);
        mesh.AddComponent<MeshRenderer>().SharedMaterial = ColourMaterials[0];

        HolderTemplate = e.CreateTemplate("Tower");
        HolderTemplate.Layer = LayerHolder;
        var towerHolder = HolderTemplate.AddComponent<TileHolder>();
        towerHolder.holderType = TileHolderType.Holder;
        towerHolder.goTileParent = e.CreateNode("Tiles", HolderTemplate);
        towerHolder.goTileParent.LocalPosition = new Vector3(0f, 0.1f, 0f);
        towerHolder.goProgressBar = MakeBar(e, HolderTemplate);

        var managerNode = e.CreateNode("GameManager");
        Manager = managerNode.AddComponent<GameManager>();
        Manager.gameEvents = Hub;
        ProgressScene.Wire(e, Manager);
        if (!withFlow)
        {
            // With the component disabled the manager's own start flow does not run, and clearing
            // GameOver puts a level in play at once.
            Manager.Enabled = false;
            Manager.GameOver = false;
        }

        Effects = e.CreateNode("TowerEffects").AddComponent<TowerEffects>();
        Effects.manager = Manager;
        Player = e.CreateNode("Player").AddComponent<PlayerController>();

        var platform = e.CreateNode("Platform");
        // The rows are in place before the scroller is added, so it does not meet a platform
        // without them.
        foreach (var x in rowXs)
        {
            e.CreateNode("Row", platform).LocalPosition = new Vector3(x, 0f, 0f);
        }

        Scroller = platform.AddComponent<PlatformScroller>();
        TowersParent = e.CreateNode("Towers");

        SpacesParent = e.CreateNode("Spaces");
        // MakeSpace reads Player and SpacesParent, so both are assigned by now. Space1 alone gets
        // a particle system; the other spaces leave partSpaceEffect unset.
        Space1 = MakeSpace(e, "Space1", TileHolderType.Space, new Vector3(-1f, 0f, 0f));
        Space1.partSpaceEffect = Space1.Node.AddComponent<ParticleSystem>();
        Space2 = MakeSpace(e, "Space2", TileHolderType.Space, new Vector3(-1f, 0f, 0.5f));
        SpaceBomb = MakeSpace(e, "SpaceBomb", TileHolderType.SpaceBomb, new Vector3(-1f, 0f, 1f));
        SpaceColor = MakeSpace(e, "SpaceColor", TileHolderType.SpaceColor, new Vector3(-1f, 0f, 1.5f));

        Backgrounds = new SceneNode[5];
        for (var i = 0; i < Backgrounds.Length; i++)
        {
            Backgrounds[i] = e.CreateNode($"Background{i}");
        }

        Bumper = e.CreateNode("Bumper");
        Bumper.Layer = LayerBumper;

        Loader = e.CreateNode("LevelLoader").AddComponent<LevelLoader>();
        // Loader, manager and player refer to one another, so the links can be set only once all
        // three exist.
        Loader.manger = Manager;
        Loader.scroller = Scroller;
        Loader.player = Player;
        Loader.goTowersParent = TowersParent;
        Loader.templateHolder = HolderTemplate;
        Loader.templateTile = TileTemplate;
        Loader.materials = Materials;
        Loader.backgroundObjects = Backgrounds;
        Loader.matCube1 = Cube1;
        Loader.matCube2 = Cube2;
        Loader.goSpaceHolderParent = SpacesParent;
        // The bomb and colour spaces are passed as nodes, not as TileHolder components.
        Loader.goHolderBomb = SpaceBomb.Node;
        Loader.goHolderColor = SpaceColor.Node;

        Manager.level = Loader;
        Manager.player = Player;
        Player.manager = Manager;
        Player.effectMgr = Effects;
        Player.scroller = Scroller;
    }

    private TileHolder MakeSpace(Engine e, string name, TileHolderType kind, Vector3 position)
    {
        var node = e.CreateNode(name, SpacesParent);
        node.Layer = LayerSpace;
        node.LocalPosition = position;
        var holder = node.AddComponent<TileHolder>();
        holder.holderType = kind;
        holder.goTileParent = e.CreateNode("Tiles", node);
        holder.goProgressBar = MakeBar(e, node);
        // Copies the reference as it is now; a space made before the player would hold null.
        holder.player = Player;
        return holder;
    }

    private SceneNode MakeBar(Engine e, SceneNode parent)
    {
        var bar = e.CreateNode("ProgressBar", parent);
        // The bars share one material, so a value set on BarMaterial itself shows on all that
        // still use it.
        bar.AddComponent<MeshRenderer>().SharedMaterial = BarMaterial;
        return bar;
    }
}
