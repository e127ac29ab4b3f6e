/*
 * Switches the colour symbols setting and reads the symbol number back from the shared tile
 * materials after a frame, which is when the setting reaches them. The second test does the same
 * across a scene reload.
 */
using HueHaul.Content.Comforts;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Comforts;

public class ColourSymbolsTests
{
    [Fact]
    public void Each_colour_gets_its_own_symbol_while_the_setting_is_on_and_none_once_it_is_off()
    {
        var game = new ComfortGame();
        var materials = game.Game.Parts.Materials;
        var colours = materials.tileColorMaterials;
        Assert.All(colours, m => Assert.Equal(ColourSymbols.None, m.GetFloat(ColourSymbols.Property)));

        game.Game.Comforts.ColourSymbols = true;
        game.Game.Frame();
        // Each colour's symbol number equals its index in the array, from 1 to 7; index 0 is
        // checked apart because it keeps no symbol.
        var symbols = Enumerable.Range(1, 7).Select(i => colours[i].GetFloat(ColourSymbols.Property)).ToArray();
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 7f], symbols);
        Assert.Equal(ColourSymbols.None, colours[0].GetFloat(ColourSymbols.Property));
        Assert.Equal(ColourSymbols.None, materials.tileBombMaterial.GetFloat(ColourSymbols.Property));

        game.Game.Comforts.ColourSymbols = false;
        game.Game.Frame();
        Assert.All(colours, m => Assert.Equal(ColourSymbols.None, m.GetFloat(ColourSymbols.Property)));
    }

    [Fact]
    public void A_scene_built_again_shows_the_symbols_from_its_first_frame()
    {
        var game = new ComfortGame();
        game.Game.Comforts.ColourSymbols = true;
        game.Engine.LoadScene(GameScene.SceneNumber);
        game.Game.Frame();
        game.Game.Frame();

        // The materials are fetched after the reload, since Parts belongs to the latest build of
        // the scene.
        var colours = game.Game.Parts.Materials.tileColorMaterials;
        Assert.Equal(7f, colours[(int)TileDetailsColor.TileOrange].GetFloat(ColourSymbols.Property));
    }
}
