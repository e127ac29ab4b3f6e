using System.Numerics;
using HueHaul.Content.Demo;
using HueHaul.Content.Progress;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Content.Tests.Modes;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Progress;

/// <summary>The lost panel says what lost the level: the tower at the bumper drawn, named and marked on the board, and how far the play got.</summary>
public class LostResultTests
{
    [Fact]
    public void A_level_left_alone_names_the_tower_that_reached_the_bumper_draws_its_stack_and_marks_its_place()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        TileHolder? first = null;
        var colours = new List<TileDetailsColor>();
        game.Game.Events.Subscribe(e =>
        {
            if (e.Kind == GameEventKind.TowerDestroyed && first is null)
            {
                first = e.Target;
                colours.AddRange(Enumerable.Range(0, first!.TileCount()).Select(i => first.goTileParent.GetChild(i).GetComponent<TileDetails>()!.color));
            }
        });

        Assert.True(game.Game.AdvanceUntil(() => game.Manager.GameOver, 120));
        var result = game.Game.Parts.Progress.LostResult;
        Assert.NotNull(first);
        Assert.Same(first, result.Culprit);
        Assert.Equal("This tower reached the bumper", result.cause.Text);
        Assert.Equal($"{colours.Count} tiles on it: red", result.held.Text);
        Assert.All(colours, c => Assert.Equal(TileDetailsColor.TileRed, c));
        var towers = game.Game.Loader.goTowersParent!.ChildCount;
        Assert.Equal($"You emptied 0 of {towers} towers", result.emptied.Text);

        // The panel draws the stack bottom first, and the board marks where the tower stood.
        Assert.Equal(colours.Count, result.tiles.Count(t => t.Node.ActiveSelf));
        Assert.Equal(Palette.TileColour(TileDetailsColor.TileRed), result.tiles[0].Color);
        Assert.Equal(string.Empty, result.more.Text);
        Assert.True(result.Mark!.ActiveSelf);
        Assert.Equal(first!.Node.Position.X, result.Mark.Position.X, 3);
        Assert.Equal(first.Node.Position.Z, result.Mark.Position.Z, 3);

        // It is said before the panel is up, and stays while it is.
        Assert.True(game.Game.AdvanceUntil(() => game.Manager.panelFailed!.ActiveSelf, 3));
        game.Game.Advance(1.5);
        Assert.Equal("This tower reached the bumper", result.cause.Text);
        Assert.True(result.Mark.ActiveSelf);

        // Retry: the next play starts with no mark.
        game.Tap(game.Ui.RetryButton);
        game.Game.Advance(0.3);
        game.Tap(game.Ui.PlayButton);
        game.Game.Advance(0.3);
        Assert.Null(game.Game.Parts.Progress.LostResult.Culprit);
        Assert.False(game.Game.Parts.Progress.LostResult.Mark!.ActiveSelf);
    }

    [Fact]
    public void Emptied_towers_count_and_a_level_lost_on_a_pad_names_the_pad_and_its_tiles()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(5);

        // One tower's run onto a parking pad: the tower is emptied, the pad holds its tiles.
        var tower = game.RidingTowers().First(t => t.TopMostColor() == TileDetailsColor.TileRed && t.AreAllTilesTheSameColor());
        var pad = game.Game.Parts.Spaces.First(s => s.holderType == TileHolderType.Space);
        var tiles = tower.TileCount();
        game.Game.Press(tower.Node);
        game.Game.Press(pad.Node);
        Assert.True(game.Game.AdvanceUntil(() => !pad.isAnimating, 3));
        Assert.False(tower.HasTiles());

        // Were every tower empty now, the move's own check would lose the level on the pad.
        game.Manager.LevelFailed();
        var result = game.Game.Parts.Progress.LostResult;
        Assert.Same(pad, result.Culprit);
        Assert.Equal("The towers are empty, a pad is not", result.cause.Text);
        Assert.Equal($"{tiles} tiles on it: red", result.held.Text);
        Assert.Equal($"You emptied 1 of {game.Game.Loader.goTowersParent!.ChildCount} towers", result.emptied.Text);
        Assert.Equal(tiles, result.tiles.Count(t => t.Node.ActiveSelf));
    }

    [Theory]
    [InlineData("en", "1 tile on it: red", TileDetailsColor.TileRed)]
    [InlineData("en", "3 tiles on it: blue and red", TileDetailsColor.TileBlue, TileDetailsColor.TileRed)]
    [InlineData("en", "3 tiles on it: indigo, violet and orange", TileDetailsColor.TileIndigo, TileDetailsColor.TileViolet, TileDetailsColor.TileOrange)]
    [InlineData("de", "3 Steine darauf: Indigo, Violett und Orange", TileDetailsColor.TileIndigo, TileDetailsColor.TileViolet, TileDetailsColor.TileOrange)]
    [InlineData("ru", "На ней 1 плитка: красный", TileDetailsColor.TileRed)]
    public void The_tiles_are_named_in_words_a_player_reads(string language, string expected, params TileDetailsColor[] colours)
    {
        var count = colours.Length == 1 ? 1 : 3;
        Assert.Equal(expected, LostPanelTexts.Held(Content.Languages.GameLanguages.Catalogue(language), count, colours));
    }

    /// <summary>Portrait, square and landscape windows, from a phone's shape to an ultrawide one.</summary>
    private static readonly (int Width, int Height)[] Shapes = [(540, 960), (720, 1280), (600, 800), (900, 900), (1280, 1024), (1280, 720), (1440, 900), (1920, 1080), (2560, 1080)];

    [Theory]
    [InlineData(DemoState.Lost)]
    [InlineData(DemoState.EndlessResult)]
    public void The_mark_on_the_board_stays_in_sight_of_every_card_at_every_window_shape_and_size(DemoState state)
    {
        var game = new HeadlessGame(FakeServices.Create(), 1, modes: ProvenBook.Services());
        game.Frame();
        new DemoDirector(game.Registered, throwawayState: true).DriveTo(state);
        Assert.True(game.Shop.panelShop.ActiveInHierarchy, "the shop is back beside the lost panel");
        var result = game.Parts.Progress.LostResult;
        Assert.True(result.Mark!.ActiveInHierarchy);

        var faults = WindowSweep.Faults(game, Shapes, () => Sighted(game, result.Mark).Concat(EdgesRound(game)));

        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Once the panel closes the mark goes with it, and nothing keeps clear of it any longer.
        game.Press((state == DemoState.Lost ? game.Parts.Interface.RetryButton : game.Parts.Modes.RetryButton).Node);
        game.Advance(0.3);
        Assert.False(result.Mark.ActiveInHierarchy);
        Assert.False(game.Canvas.Node.FindDescendant("Lost Mark Room")!.ActiveSelf);
    }

    /// <summary>What keeps the mark from being seen whole: leaving the window, or a picture or words of the interface over it.</summary>
    private static IEnumerable<string> Sighted(HeadlessGame game, SceneNode mark)
    {
        var (min, max) = MarkOnCanvas(game, mark);
        var room = game.Canvas.Size;
        if (min.X < 0f || min.Y < 0f || max.X > room.X || max.Y > room.Y)
        {
            yield return $"the mark leaves the window, {min} to {max} in {room}";
        }

        foreach (var covering in CanvasBox.DrawnOver(game.Canvas.Node, null, min, max))
        {
            yield return $"{covering} is drawn over the mark";
        }
    }

    /// <summary>Under a mode's result, what of the lost panel's own shows round the result's card (its edges, where it is shrunk less).</summary>
    private static IEnumerable<string> EdgesRound(HeadlessGame game)
    {
        var cover = game.Parts.Modes.LostCover;
        if (!cover.ActiveInHierarchy)
        {
            yield break;
        }

        var (min, max) = CanvasBox.Bounds(cover);
        var failed = game.Manager.panelFailed!;
        foreach (var name in CanvasBox.Drawn(failed, cover, (low, high) => low.X < min.X - 0.5f || low.Y < min.Y - 0.5f || high.X > max.X + 0.5f || high.Y > max.Y + 0.5f))
        {
            yield return $"{name} of the lost panel shows round the result";
        }
    }

    /// <summary>The box on the canvas round the mark as the camera sees it: the ring's whole body and the "!" over it.</summary>
    private static (Vector2 Min, Vector2 Max) MarkOnCanvas(HeadlessGame game, SceneNode mark)
    {
        var camera = game.Engine.MainCamera!;
        var ring = mark.FindDescendant("Danger Ring")!;
        var sign = mark.FindDescendant("Danger Sign")!.GetComponent<UIText>()!;
        var half = sign.FontSize * 0.5f;
        var at = sign.Node.Position;
        Vector3[] signPoints = [at + new Vector3(0f, half, 0f), at - new Vector3(0f, half, 0f), at + new Vector3(half * 0.4f, 0f, 0f), at - new Vector3(half * 0.4f, 0f, 0f)];
        var points = CameraFramingTests.BoxCorners(ring).Concat(signPoints)
            .Select(p => camera.WorldToScreenPoint(p))
            .Select(p => game.Canvas.ScreenToCanvas(new Vector2(p.X, p.Y)))
            .ToList();
        return (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }
}
