/*
 * Builds the game on fake services and inspects the resulting scene without playing it. The checks
 * cover references between components, the layers and colliders that physics and picking depend
 * on, tile materials and sizes, the backdrop of each scheme, and the templates that effects are
 * made from. Most tests run one frame before reading the towers, which hang under a parent the
 * loader holds. SceneWiringCheck.AddMissing is used both on the whole scene, where it must find
 * nothing, and on a bare component, where it must name the gaps.
 */
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests;

/// <summary>The scene as built: every reference the game relies on is set, and the parts are where the game expects them.</summary>
public class SceneWiringTests
{
    [Fact]
    public void Every_reference_the_game_needs_is_set_as_the_scene_is_built_and_on_every_tower_it_places()
    {
        // The build checks its own wiring and throws on a gap; a replay builds and checks again.
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var missing = new List<string>();
        // The whole engine is swept and the gaps gathered in one list, so a failure shows all of
        // them together and not just the first.
        foreach (var component in game.Engine.FindAll<Component>())
        {
            SceneWiringCheck.AddMissing(component, missing);
        }

        Assert.Empty(missing);
        Assert.All(game.Loader.goTowersParent!.Children, tower => Assert.Same(game.Player, tower.GetComponent<TileHolder>()!.player));
        Assert.All(game.Parts.Spaces, space => Assert.Same(game.Player, space.player));
    }

    [Fact]
    public void A_component_left_without_a_reference_is_named_by_node_class_and_field()
    {
        var engine = new Engine(FakeServices.Create());
        var node = engine.CreateNode("Lonely Shop");
        var shop = node.AddComponent<ShopManager>();
        // One reference is set and the rest are left empty, which shows that the check reports the
        // gaps and leaves out what is filled.
        shop.panelShop = engine.CreateNode("Panel");
        var missing = new List<string>();

        SceneWiringCheck.AddMissing(shop, missing);

        Assert.Contains("Lonely Shop: ShopManager.manager", missing);
        Assert.Contains("Lonely Shop: ShopManager.btnBomb", missing);
        Assert.DoesNotContain("Lonely Shop: ShopManager.panelShop", missing);
    }

    [Fact]
    public void Towers_and_spaces_carry_what_their_kind_needs()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var towers = game.Loader.goTowersParent!.Children.Select(n => n.GetComponent<TileHolder>()!).ToList();
        // Inactive holders must be included, because the bomb and colour spaces are switched off
        // at this level and would otherwise be missing from the list.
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
            // A tower carries two boxes, one trigger and one solid. Single fails on none as well
            // as on two, so neither may be dropped or doubled.
            Assert.Single(boxes, b => b.IsTrigger);
            Assert.Single(boxes, b => !b.IsTrigger);
        });

        // Each bar fills on its own copy of the material.
        Assert.Equal(towers.Count, towers.Select(t => t.material).Distinct().Count());

        // The order matters: the bomb space comes first and the colour space last, and the checks
        // on spaces[0] and spaces[4] below rely on it.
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
        // True means the two layers pass through each other. Towers meet the bumper but not one
        // another, and debris falls through towers and spaces yet still lands on things in the
        // default layer.
        Assert.False(physics.IsLayerCollisionIgnored(SceneLayers.TileHolder, SceneLayers.TileBumper));
        Assert.True(physics.IsLayerCollisionIgnored(SceneLayers.TileHolder, SceneLayers.TileHolder));
        Assert.True(physics.IsLayerCollisionIgnored(SceneLayers.Debris, SceneLayers.TileHolder));
        Assert.True(physics.IsLayerCollisionIgnored(SceneLayers.Debris, SceneLayers.TileSpace));
        Assert.False(physics.IsLayerCollisionIgnored(SceneLayers.Debris, LayerTable.Default));

        var bumper = game.Parts.Board.Bumper;
        Assert.False(bumper.IsTrigger);
        // The bumper has to stand within this narrow range on the X axis; moving it changes where
        // a tower meets it.
        Assert.InRange(bumper.WorldCenter.X, -2.9f, -2.4f);
    }

    [Fact]
    public void Tile_materials_are_the_seven_colours_and_a_bomb_look_apart_from_them()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var materials = game.Loader.materials;
        string[] expected = ["#E5484D", "#3FA7F5", "#4CC26A", "#FFD23F", "#3B3FB6", "#B45CE0", "#FF8A2A"];

        // The array has one entry more than there are colours, because the colours start at index
        // 1: expected[0] is compared with entry 1 and expected[6] with entry 7.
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
        // The colour's enum value is used directly as the index, so the order of TileDetailsColor
        // and that of the material array must change together. Same asks for the shared material
        // itself, not an equal copy.
        Assert.Same(materials.tileColorMaterials[(int)TileDetailsColor.TileRed], tile.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Tiles_are_thinner_than_the_slot_step_so_a_stack_shows_its_tiles()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var tower = game.Loader.goTowersParent!.GetChild(0).GetComponent<TileHolder>()!;
        // LossyScale is the size in the world with the parents' scales applied, so a change of
        // scale higher up also shows here.
        var size = tower.goTileParent.GetChild(0).LossyScale;

        Assert.InRange(size.X, 0.24f, 0.28f);
        // The upper bound keeps a gap of at least 0.004 between one tile and the next, as
        // heightInc is the step from slot to slot.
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
            // Exactly one backdrop may be active, the one at the scheme's index: after level 4,
            // which uses scheme 2, the third is on and the other four are off.
            Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i == scheme)], backdrops.Select(b => b.ActiveSelf));
            // The sky is the camera's background colour, noted after each load so that the five
            // can be compared once the loop is done.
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
        // Each cube needs its own body, box and mesh to fly and land apart from the others, and
        // the debris layer to keep it from hitting towers.
        Assert.All(exploder.Children, cube =>
        {
            Assert.Equal(SceneLayers.Debris, cube.Layer);
            Assert.NotNull(cube.GetComponent<Rigidbody>());
            Assert.NotNull(cube.GetComponent<BoxCollider>());
            Assert.NotNull(cube.GetComponent<MeshRenderer>());
        });
    }
}
