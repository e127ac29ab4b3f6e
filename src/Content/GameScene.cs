using HueHaul.Content.Comforts;
using HueHaul.Content.Hints;
using HueHaul.Content.Languages;
using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content;

/// <summary>
/// The game's scene (scene 0): the camera, the platform with its rows, bumper and spaces, the
/// backdrops, the templates, the interface and the game objects, wired to each other by reference.
/// </summary>
public static class GameScene
{
    /// <summary>The number the scene is registered under.</summary>
    public const int SceneNumber = 0;

    /// <summary>
    /// Defines the layers and registers the scene as scene 0, with comfort settings read once from
    /// the engine's store; every build of the scene (a replay builds it again) shares them.
    /// </summary>
    /// <returns>
    /// The registration: the comfort settings for the host to apply (fullscreen, the window's size
    /// and place), the game's events, and the parts of each build.
    /// </returns>
    /// <param name="engine">The engine to register in.</param>
    /// <param name="history">Where the plays are recorded; by default a history kept in memory for this run.</param>
    public static RegisteredGame Register(Engine engine, PlayHistory? history = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneLayers.Define(engine);
        var events = new GameEvents(engine.Log);
        var plays = new PlayStarter(events);
        var progress = new GameProgress(events, history ?? PlayHistory.InMemory(engine.Log), engine.Services.Settings, plays);
        var game = new RegisteredGame(engine, new ComfortSettings(engine), events, progress, plays);
        engine.RegisterScene(SceneNumber, game.Build);
        return game;
    }

    /// <summary>Builds the scene into <paramref name="engine"/>, with comfort settings read from its store and events of its own.</summary>
    public static GameParts Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var events = new GameEvents(engine.Log);
        var plays = new PlayStarter(events);
        return Build(engine, new ComfortSettings(engine), events, new GameProgress(events, PlayHistory.InMemory(engine.Log), engine.Services.Settings, plays), ModeServices.Unsupplied, plays);
    }

    /// <summary>Builds the scene into <paramref name="engine"/> with the given comfort settings, events and progress, the modes' levels from <paramref name="modes"/>, and levels started by <paramref name="plays"/>.</summary>
    /// <returns>The parts it made.</returns>
    public static GameParts Build(Engine engine, ComfortSettings comforts, GameEvents events, GameProgress progress, ModeServices modes, PlayStarter plays)
    {
        ArgumentNullException.ThrowIfNull(modes);
        ArgumentNullException.ThrowIfNull(plays);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(comforts);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(progress);
        SceneLayers.Define(engine);

        // Chosen at every build: a language picked in the settings shows when the scene is built again.
        engine.Texts = GameLanguages.Choose(engine);
        engine.Fonts ??= GameFonts.Family;
        var palette = Palette.Create();
        var framing = CameraBuilder.Build(engine);
        var board = BoardBuilder.Build(engine, palette);
        var backdrops = BackgroundBuilder.Build(engine, palette, framing.camera);
        var templates = TemplatesBuilder.Build(engine, palette);

        // Made before the game's objects: the comfort keys act before the player controller reads the input.
        var controls = ComfortControls.Create(engine, comforts);
        var manager = engine.CreateNode("Game Manager").AddComponent<GameManager>();
        var loader = engine.CreateNode("Level Loader").AddComponent<LevelLoader>();
        var player = engine.CreateNode("Player").AddComponent<PlayerController>();
        var effects = engine.CreateNode("Tower Effects").AddComponent<TowerEffects>();
        var shop = engine.CreateNode("Shop Manager").AddComponent<ShopManager>();
        var materials = engine.CreateNode("Tile Materials").AddComponent<TileMaterials>();
        var ui = InterfaceBuilder.Build(engine, manager, shop, controls, plays);
        ui.Layout.framing = framing;
        var modeParts = ModesBuilder.Build(engine, ui, modes);

        materials.tileColorMaterials = palette.TileColours;
        materials.tileBombMaterial = palette.TileBomb;
        ColourSymbols.AddTo(controls.Node, comforts, materials);

        loader.manger = manager;
        loader.scroller = board.Scroller;
        loader.player = player;
        loader.goTowersParent = board.TowersParent;
        loader.templateHolder = templates.Tower;
        loader.templateTile = templates.Tile;
        loader.materials = materials;
        loader.backgroundObjects = backdrops;
        loader.matCube1 = palette.Cube1;
        loader.matCube2 = palette.Cube2;
        loader.goSpaceHolderParent = board.SpacesParent;
        loader.goHolderBomb = board.BombSpace;
        loader.goHolderColor = board.ColourSpace;

        player.manager = manager;
        player.effectMgr = effects;
        player.scroller = board.Scroller;
        player.uiEvents = ui.Events;
        foreach (var space in board.Spaces)
        {
            space.SetUp(player);

            FitPicking(space, player, framing);
        }

        // The keyboard's arrows follow the board as it is seen; so do the locks of shut spaces.
        controls.Holders.framing = framing;
        foreach (var look in board.ShutLooks)
        {
            look.facing.framing = framing;
        }


        // The coins fly to the point of the scene seen under the money counter; the camera keeps it there.
        var flyTo = engine.CreateNode("Coin Fly Target");
        framing.flyPosition = flyTo;
        framing.flyTarget = ui.MoneyIcon;
        effects.manager = manager;
        effects.templateCoin = templates.Coin;
        effects.templateParticlesTower = templates.Splash;
        effects.templateParticlesHolderSucess = templates.HolderSuccess;
        effects.templateTileExploder = templates.TileExploder;
        effects.goFlyPosition = flyTo;

        shop.manager = manager;
        shop.panelShop = ui.Shop.Panel;
        shop.btnBomb = ui.Shop.Bomb;
        shop.tmpBtnBomb = ui.Shop.BombPrice;
        shop.btnAnyColor = ui.Shop.AnyColor;
        shop.tmpBtnAnyColor = ui.Shop.AnyColorPrice;
        shop.btnBonusMoney = ui.Shop.BonusMoney;
        shop.tmpBtnBonusMoney = ui.Shop.BonusMoneyPrice;

        manager.gameEvents = events;
        manager.level = loader;
        manager.player = player;
        manager.winAnimation = ui.Won.WonCoins;
        manager.shop = shop;
        manager.panelClickToPlay = ui.PanelClickToPlay;
        manager.panelCleared = ui.Won.Panel;
        manager.panelFailed = ui.PanelFailed;
        manager.panelInstructionsPause = ui.PanelInstructions;
        manager.sprRotate = ui.InstructionsImage;
        manager.tmpCurLevelEndLevel = ui.Won.Title;
        manager.tmpMoneyBonusEarnAnim = ui.Won.BonusLabel;
        manager.tmpMoney = ui.MoneyLabel;
        manager.tmpBombs = board.BombLabel;
        manager.tmpAnyColor = board.ColourLabel;
        manager.tmpCurLevel = ui.LevelLabel;
        manager.goLevelMoneyBackground = ui.MoneyBackground;
        ui.Shop.NoteShower.events = events;
        ui.PowerUpCards.manager = manager;
        ui.Guide.manager = manager;

        modeParts.Director.manager = manager;
        modeParts.Director.plays = plays;
        modeParts.Director.ui = ui;
        modeParts.Director.parts = modeParts;
        // Made after the game manager, so it starts after it: the start screen shows the starter's level.
        var startScreen = engine.CreateNode("Start Screen Level").AddComponent<StartScreenLevel>();
        startScreen.plays = plays;
        startScreen.manager = manager;

        var parts = new GameParts
        {
            Plays = plays,
            Modes = modeParts,
            Events = events,
            Manager = manager,
            Loader = loader,
            Player = player,
            Effects = effects,
            Shop = shop,
            Materials = materials,
            Board = board,
            Templates = templates,
            Interface = ui,
            Comforts = controls,
            Choice = ComfortsBuilder.ChoiceOutline(engine),
            Hint = HintsBuilder.Hint(engine),
            Signs = Feedback.FeedbackBuilder.Signs(engine, ui, events),
            Framing = framing,
            Progress = ProgressBuilder.Build(ui, progress, loader, events),
        };
        ComfortsBuilder.Wire(parts);
        HintsBuilder.Wire(parts);
        ProgressBuilder.Wire(parts);
        progress.Attach(parts);
        plays.Attach(parts);
        SceneWiringCheck.Verify(engine, parts);
        return parts;
    }

    /// <summary>Seen from the side, a space's box must not take the presses meant for the pad behind it.</summary>
    private static void FitPicking(TileHolder holder, PlayerController player, CameraFraming framing)
    {
        var fit = holder.Node.AddComponent<StackPickFit>();
        fit.box = holder.Node.Components.OfType<BoxCollider>().First(b => !b.IsTrigger);
        fit.holder = holder;
        fit.player = player;
        fit.framing = framing;
    }
}
