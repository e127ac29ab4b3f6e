using System.Collections;
using System.Reflection;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests;

/// <summary>The scene as built: every reference the game relies on is set, and the parts are where the game expects them.</summary>
public class SceneWiringTests
{
    /// <summary>References the game tests before use but that this scene must still provide.</summary>
    private static readonly (Type Type, string Field)[] ProvidedOptionals =
    [
        (typeof(GameManager), nameof(GameManager.panelClickToPlay)),
        (typeof(GameManager), nameof(GameManager.panelCleared)),
        (typeof(GameManager), nameof(GameManager.panelFailed)),
        (typeof(GameManager), nameof(GameManager.panelInstructionsPause)),
        (typeof(GameManager), nameof(GameManager.tmpCurLevelEndLevel)),
        (typeof(GameManager), nameof(GameManager.tmpMoneyBonusEarnAnim)),
        (typeof(GameManager), nameof(GameManager.tmpMoney)),
        (typeof(GameManager), nameof(GameManager.tmpBombs)),
        (typeof(GameManager), nameof(GameManager.tmpAnyColor)),
        (typeof(GameManager), nameof(GameManager.tmpCurLevel)),
        (typeof(GameManager), nameof(GameManager.goLevelMoneyBackground)),
        (typeof(LevelLoader), nameof(LevelLoader.goTowersParent)),
        (typeof(PlayerController), nameof(PlayerController.uiEvents)),
        (typeof(TowerEffects), nameof(TowerEffects.templateCoin)),
        (typeof(TowerEffects), nameof(TowerEffects.templateParticlesTower)),
        (typeof(TowerEffects), nameof(TowerEffects.goFlyPosition)),
        (typeof(TowerEffects), nameof(TowerEffects.templateParticlesHolderSucess)),
        (typeof(TowerEffects), nameof(TowerEffects.templateTileExploder)),
        (typeof(TileHolder), nameof(TileHolder.player)),
        (typeof(SpriteRotator), nameof(SpriteRotator.img)),
        (typeof(CameraFraming), nameof(CameraFraming.flyPosition)),
        (typeof(CameraFraming), nameof(CameraFraming.flyTarget)),
    ];

    private static readonly NullabilityInfoContext Nullability = new();

    [Fact]
    public void Every_reference_the_game_needs_is_set_on_every_component()
    {
        // Checked as built, so a gap is named before the game trips over it, and again once the
        // first frame has built the level's towers from their template.
        var game = new HeadlessGame(FakeServices.Create());
        Assert.Empty(MissingReferences(game.Engine, out _));
        game.Frame();
        Assert.Empty(MissingReferences(game.Engine, out var checkedTypes));

        Assert.Superset(
            new HashSet<Type>
            {
                typeof(GameManager), typeof(LevelLoader), typeof(PlayerController), typeof(TowerEffects), typeof(ShopManager),
                typeof(TileMaterials), typeof(PlatformScroller), typeof(TileHolder), typeof(TileDetails), typeof(RotatingZ),
                typeof(UIButtonPulse), typeof(SpriteRotator), typeof(UIPanelWonCoins), typeof(CameraFraming), typeof(BackdropSky),
                typeof(RepeatedTapTrigger),
            },
            checkedTypes);
    }

    [Fact]
    public void Towers_and_spaces_carry_what_their_kind_needs()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var towers = game.Loader.goTowersParent!.Children.Select(n => n.GetComponent<TileHolder>()!).ToList();
        var spaces = game.Loader.goSpaceHolderParent.GetComponentsInChildren<TileHolder>(includeInactive: true);

        Assert.Equal(8, towers.Count);
        Assert.All(towers, tower =>
        {
            Assert.Equal(TileHolderType.Holder, tower.holderType);
            Assert.Equal(SceneLayers.TileHolder, tower.Node.Layer);
            Assert.NotNull(tower.goProgressBar);
            Assert.True(tower.goProgressBar!.ActiveSelf);
            Assert.Equal(Shaders.ProgressBar, tower.material!.Shader);
            var boxes = tower.Node.Components.OfType<BoxCollider>().ToList();
            Assert.Single(boxes, b => b.IsTrigger);
            Assert.Single(boxes, b => !b.IsTrigger);
        });

        // Each bar fills on its own copy of the material.
        Assert.Equal(towers.Count, towers.Select(t => t.material).Distinct().Count());

        Assert.Equal([TileHolderType.SpaceBomb, TileHolderType.Space, TileHolderType.Space, TileHolderType.Space, TileHolderType.SpaceColor],
            spaces.Select(s => s.holderType));
        Assert.All(spaces, space =>
        {
            Assert.Equal(SceneLayers.TileSpace, space.Node.Layer);
            Assert.NotNull(space.partSpaceEffect);
            Assert.Null(space.goProgressBar);
            Assert.NotNull(space.Node.GetComponent<BoxCollider>());
        });
        Assert.Same(game.Loader.goHolderBomb, spaces[0].Node);
        Assert.Same(game.Loader.goHolderColor, spaces[4].Node);

        // Level 1 offers no power-ups: those two spaces are put away.
        Assert.False(game.Loader.goHolderBomb.ActiveSelf);
        Assert.False(game.Loader.goHolderColor.ActiveSelf);
    }

    [Fact]
    public void Layers_are_named_and_the_tower_triggers_meet_only_the_bumper()
    {
        var game = new HeadlessGame(FakeServices.Create());
        var layers = game.Engine.Layers;
        var physics = game.Engine.Physics;

        Assert.Equal(SceneLayers.TileHolder, layers.NameToLayer("TileHolder"));
        Assert.Equal(SceneLayers.TileSpace, layers.NameToLayer("TileSpace"));
        Assert.Equal(SceneLayers.TileBumper, layers.NameToLayer("TileBumper"));
        Assert.False(physics.IsLayerCollisionIgnored(SceneLayers.TileHolder, SceneLayers.TileBumper));
        Assert.True(physics.IsLayerCollisionIgnored(SceneLayers.TileHolder, SceneLayers.TileHolder));
        Assert.True(physics.IsLayerCollisionIgnored(SceneLayers.Debris, SceneLayers.TileHolder));
        Assert.True(physics.IsLayerCollisionIgnored(SceneLayers.Debris, SceneLayers.TileSpace));
        Assert.False(physics.IsLayerCollisionIgnored(SceneLayers.Debris, LayerTable.Default));

        var bumper = game.Engine.FindAll<BoxCollider>().Single(b => b.Node.Layer == SceneLayers.TileBumper);
        Assert.False(bumper.IsTrigger);
        Assert.InRange(bumper.WorldCenter.X, -2.9f, -2.4f);
    }

    [Fact]
    public void Tile_materials_are_the_seven_colours_and_a_bomb_look_apart_from_them()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var materials = game.Loader.materials;
        string[] expected = ["#E5484D", "#3FA7F5", "#4CC26A", "#FFD23F", "#3B3FB6", "#B45CE0", "#FF8A2A"];

        Assert.Equal(8, materials.tileColorMaterials.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(Color.ParseHtml(expected[i]), materials.tileColorMaterials[i + 1].Color);
        }

        Assert.DoesNotContain(materials.tileBombMaterial, materials.tileColorMaterials);
        Assert.True(materials.tileBombMaterial.Emission > 0f);

        // Every tile the loader built shows the material of its colour.
        var tower = game.Loader.goTowersParent!.GetChild(0).GetComponent<TileHolder>()!;
        var tile = tower.goTileParent.GetChild(0);
        Assert.Same(materials.tileColorMaterials[(int)TileDetailsColor.TileRed], tile.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Tiles_are_thinner_than_the_slot_step_so_a_stack_shows_its_tiles()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var tower = game.Loader.goTowersParent!.GetChild(0).GetComponent<TileHolder>()!;
        var size = tower.goTileParent.GetChild(0).LossyScale;

        Assert.InRange(size.X, 0.24f, 0.28f);
        Assert.InRange(size.Y, 0.03f, TileHolder.heightInc - 0.004f);
        Assert.True(size.Z < 0.32f, "tiles of neighbouring columns must not touch");
    }

    [Fact]
    public void Each_scheme_shows_its_own_backdrop_and_sky()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var backdrops = game.Loader.backgroundObjects;
        var camera = game.Engine.MainCamera!;
        Assert.Equal(5, backdrops.Length);
        Assert.Equal(5, backdrops.Distinct().Count());

        var skies = new List<Color>();
        for (var scheme = 0; scheme < 5; scheme++)
        {
            // Levels 1, 2, 4, 3 and 5 use schemes 0, 1, 2, 3 and 4.
            int[] levelOfScheme = [1, 2, 4, 3, 5];
            game.Loader.LoadLevel(levelOfScheme[scheme]);
            Assert.Equal(scheme, game.Loader.currentLevel!.levelColour);
            Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i == scheme)], backdrops.Select(b => b.ActiveSelf));
            skies.Add(camera.Background);
        }

        Assert.Equal(5, skies.Distinct().Count());
    }

    [Fact]
    public void Templates_have_the_parts_the_effects_use()
    {
        var game = new HeadlessGame(FakeServices.Create());
        var effects = game.Effects;

        Assert.NotNull(effects.templateCoin!.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        Assert.NotNull(effects.templateParticlesTower!.GetComponent<ParticleSystem>());
        Assert.NotNull(effects.templateParticlesHolderSucess!.GetComponent<ParticleSystem>());
        var exploder = effects.templateTileExploder!;
        Assert.NotNull(exploder.GetComponent<TileExploder>());
        Assert.Equal(8, exploder.ChildCount);
        Assert.All(exploder.Children, cube =>
        {
            Assert.Equal(SceneLayers.Debris, cube.Layer);
            Assert.NotNull(cube.GetComponent<Rigidbody>());
            Assert.NotNull(cube.GetComponent<BoxCollider>());
            Assert.NotNull(cube.GetComponent<MeshRenderer>());
        });
    }

    /// <summary>"node: Type.field" for every reference field the game needs that is null (array entries included).</summary>
    private static List<string> MissingReferences(Engine engine, out HashSet<Type> checkedTypes)
    {
        var missing = new List<string>();
        var gameAssemblies = new[] { typeof(GameManager).Assembly, typeof(GameScene).Assembly };
        checkedTypes = [];
        foreach (var component in engine.FindAll<Component>().Where(c => gameAssemblies.Contains(c.GetType().Assembly)))
        {
            var type = component.GetType();
            checkedTypes.Add(type);
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType.IsValueType)
                {
                    continue;
                }

                var required = Nullability.Create(field).WriteState == NullabilityState.NotNull
                    || ProvidedOptionals.Contains((field.DeclaringType!, field.Name));
                var value = field.GetValue(component);
                if (required && value is null)
                {
                    missing.Add($"{component.Node.Name}: {type.Name}.{field.Name}");
                }
                else if (value is IList list && field.FieldType.IsArray)
                {
                    for (var i = 0; i < list.Count; i++)
                    {
                        if (list[i] is null)
                        {
                            missing.Add($"{component.Node.Name}: {type.Name}.{field.Name}[{i}]");
                        }
                    }
                }
            }
        }

        return missing;
    }
}
