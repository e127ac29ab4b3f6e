using HueHaul.Content.Access;
using HueHaul.Content.Demo;
using HueHaul.Content.Tests.Languages;
using HueHaul.Content.Tests.Modes;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using static HueHaul.Content.Tests.CanvasBox;

namespace HueHaul.Content.Tests;

/// <summary>
/// In a wide window, at every interface size and in every language, the start screen, the results
/// and the shop stand in the room between the top bar and the board: wholly on screen, over none of
/// the board (the platform where towers arrive included), over nothing else.
/// </summary>
public class LandscapeRoomTests
{
    /// <summary>Windows wide enough that the board lies low and the panels stand above it.</summary>
    private static readonly (int Width, int Height)[] Wide = [(1440, 900), (1280, 720), (1600, 900), (1920, 1080), (2560, 1080)];

    public static TheoryData<string, int, int, int> StartScreens
    {
        get
        {
            var data = new TheoryData<string, int, int, int>();
            foreach (var language in LanguageGames.All)
            {
                foreach (var (width, height) in Wide)
                {
                    foreach (var scale in AccessSettings.InterfaceScales)
                    {
                        data.Add(language, width, height, scale);
                    }
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(StartScreens))]
    public void The_start_screen_stands_in_the_room_above_the_board(string language, int width, int height, int scale)
    {
        var game = LanguageGames.Game(language, width, height, scale);
        var ui = game.Parts.Interface;
        var prompt = ui.PanelClickToPlay;
        SceneNode[] overBoard =
        [
            prompt.FindDescendant(PanelsBuilder.PlayAreaName)!, prompt.FindDescendant("Level Hint")!, ui.PlayButton.Node,
            prompt.FindDescendant("Tap To Play Backing")!, game.Parts.Modes.Row.Node, game.Shop.panelShop,
        ];
        SceneNode[] topBar = [game.Manager.goLevelMoneyBackground!, ui.Comforts.SettingsButton.Node, game.Parts.Progress.MapButton.Node];

        var faults = Faults(game, overBoard, topBar);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<DemoState> PlayedStates => new() { DemoState.Won, DemoState.Lost, DemoState.EndlessResult, DemoState.EndlessWon };

    [Theory]
    [MemberData(nameof(PlayedStates))]
    public void The_results_and_the_shop_stand_in_the_room_above_the_board_at_every_wide_shape_and_size(DemoState state)
    {
        var game = new HeadlessGame(FakeServices.Create(), 1, modes: ProvenBook.Services());
        game.Frame();
        new DemoDirector(game.Registered, throwawayState: true).DriveTo(state);
        var manager = game.Manager;
        var results = state is DemoState.Won or DemoState.EndlessWon ? manager.panelCleared! : manager.panelFailed!;
        var modeCover = game.Parts.Modes.LostCover;
        SceneNode[] overBoard = [results, .. modeCover.ActiveInHierarchy ? [modeCover] : Array.Empty<SceneNode>(), game.Shop.panelShop];
        SceneNode[] topBar = [manager.goLevelMoneyBackground!, manager.tmpCurLevel!.Node.Parent!];

        var faults = WindowSweep.Faults(game, Wide, () => Faults(game, overBoard, topBar));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// What is wrong with where the shown pieces (and a key's notice) stand: a piece off the canvas,
    /// one reaching down over the board, two of them overlapping, or one overlapping the top bar.
    /// </summary>
    private static List<string> Faults(HeadlessGame game, SceneNode[] overBoard, SceneNode[] topBar)
    {
        var canvas = game.Canvas;
        var room = canvas.Size;
        var boardTop = BoardTop(game);
        var faults = new List<string>();
        // A key's notice comes and goes; where it would stand is judged as if it were shown.
        var notice = game.Parts.Interface.Comforts.NoticeBacking.Node;
        foreach (var node in overBoard.Concat(topBar).Append(notice))
        {
            Assert.True(node == notice || node.ActiveInHierarchy, $"{node.Name} is not shown");
            var (min, max) = Bounds(node);
            if (min.X < -0.5f || min.Y < -0.5f || max.X > room.X + 0.5f || max.Y > room.Y + 0.5f)
            {
                faults.Add($"{node.Name} leaves the window: {min} to {max} in {room}");
            }
        }

        foreach (var node in overBoard.Append(notice))
        {
            var (min, _) = Bounds(node);
            if (min.Y < boardTop - 0.5f)
            {
                faults.Add($"{node.Name} reaches down to {min.Y:F0}, over the board from {boardTop:F0}");
            }
        }

        var pieces = overBoard.Concat(topBar).Append(notice).ToList();
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                if (!IsInside(pieces[i], pieces[j]) && Overlap(pieces[i], pieces[j]))
                {
                    faults.Add($"{pieces[i].Name} overlaps {pieces[j].Name}");
                }
            }
        }

        return faults;
    }

    /// <summary>Whether one node is part of the other (the plaque of the prompt, the result card over the lost panel).</summary>
    private static bool IsInside(SceneNode a, SceneNode b)
    {
        static bool Under(SceneNode node, SceneNode root)
        {
            for (var at = node.Parent; at is not null; at = at.Parent)
            {
                if (at == root)
                {
                    return true;
                }
            }

            return false;
        }

        return Under(a, b) || Under(b, a);
    }

    /// <summary>The top of the board as the camera frames it (where the tallest stacks reach), in canvas units from the bottom.</summary>
    private static float BoardTop(HeadlessGame game)
    {
        var camera = game.Engine.MainCamera!;
        var screen = game.Engine.Input.ScreenSize;
        var framing = camera.Node.GetComponent<CameraFraming>()!;
        var top = CameraFramingTests.FramedCorners(framing).Min(p => camera.WorldToScreenPoint(p, screen).Y);
        return (screen.Y - top) / game.Canvas.ScaleFactor;
    }
}
