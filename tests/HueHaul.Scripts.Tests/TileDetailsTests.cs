/*
 * Checks how TileDetails records a tile's colour and puts the matching material on a renderer.
 * SetColour stores the colour and takes the material from the board's table, while SetBombColour
 * swaps the material only. Both need a MeshRenderer on the tile or below it, and the last three
 * tests build bare nodes by hand to pin down which one is picked. xUnit constructs the class anew
 * for each test, so each gets its own BoardFixture.
 */
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts.Tests;

public class TileDetailsTests
{
    private readonly BoardFixture board = new();

    [Fact]
    public void A_new_tile_has_no_colour_until_it_is_coloured()
    {
        var tile = board.Engine.Instantiate(board.TileTemplate, default(System.Numerics.Vector3));
        Assert.Equal(TileDetailsColor.Unknown, BoardFixture.Details(tile).color);
    }

    [Fact]
    public void Colouring_swaps_in_the_tables_material_and_bomb_marking_keeps_the_colour()
    {
        var tile = board.Engine.Instantiate(board.TileTemplate, default(System.Numerics.Vector3));
        var details = BoardFixture.Details(tile);
        var renderer = BoardFixture.RendererOf(tile);
        var blueBefore = board.ColourMaterials[2].Color;

        details.SetColour(board.Materials, TileDetailsColor.TileBlue);
        Assert.Equal(TileDetailsColor.TileBlue, details.color);
        // Same compares references, so a tile given its own copy of the material would fail here.
        Assert.Same(board.ColourMaterials[2], renderer.SharedMaterial);

        details.SetBombColour(board.Materials);
        Assert.Equal(TileDetailsColor.TileBlue, details.color);
        Assert.Same(board.BombMaterial, renderer.SharedMaterial);

        details.SetColour(board.Materials, TileDetailsColor.TileOrange);
        Assert.Equal(TileDetailsColor.TileOrange, details.color);
        Assert.Same(board.ColourMaterials[7], renderer.SharedMaterial);

        // The table's materials are shared by every tile and never altered.
        Assert.Equal(blueBefore, board.ColourMaterials[2].Color);
        // Guards the index used above: entry 2 has to be the blue material, or the reference check
        // would prove the wrong colour.
        Assert.Equal(board.ColourMaterials[2].Name, TileDetailsColor.TileBlue.ToString());
    }

    [Fact]
    public void The_renderer_is_found_on_the_tile_itself_before_its_children()
    {
        var tile = board.Engine.CreateNode("Tile");
        var details = tile.AddComponent<TileDetails>();
        // TileDetails is added before this renderer and must still find it, so the search cannot
        // be settled at the moment the component is added.
        var own = tile.AddComponent<MeshRenderer>();
        var child = board.Engine.CreateNode("Child", tile).AddComponent<MeshRenderer>();

        details.SetColour(board.Materials, TileDetailsColor.TileRed);

        Assert.Same(board.ColourMaterials[1], own.SharedMaterial);
        Assert.Null(child.SharedMaterial);
    }

    [Fact]
    public void The_renderer_search_goes_depth_first_and_skips_inactive_nodes()
    {
        var tile = board.Engine.CreateNode("Tile");
        var details = tile.AddComponent<TileDetails>();
        var hidden = board.Engine.CreateNode("Hidden", tile);
        var hiddenRenderer = hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        var branch = board.Engine.CreateNode("Branch", tile);
        var deep = board.Engine.CreateNode("Deep", branch).AddComponent<MeshRenderer>();
        var later = board.Engine.CreateNode("Later", tile).AddComponent<MeshRenderer>();

        // Hidden comes first but is inactive; Branch is then followed down to Deep before Later is
        // looked at. A breadth-first search would pick Later, which sits one level higher.
        details.SetBombColour(board.Materials);

        Assert.Null(hiddenRenderer.SharedMaterial);
        Assert.Same(board.BombMaterial, deep.SharedMaterial);
        Assert.Null(later.SharedMaterial);
    }

    [Fact]
    public void A_tile_without_a_renderer_reports_a_clear_error()
    {
        SceneNode tile = board.Engine.CreateNode("Bare");
        var details = tile.AddComponent<TileDetails>();
        // The failure comes from the colouring call, not from adding the component, and its
        // message has to carry the node's name.
        var error = Assert.Throws<InvalidOperationException>(() => details.SetColour(board.Materials, TileDetailsColor.TileRed));
        Assert.Contains("Bare", error.Message);
    }
}
