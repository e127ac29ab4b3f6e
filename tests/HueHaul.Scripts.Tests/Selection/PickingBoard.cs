using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests.Selection;

/// <summary>
/// The board fixture made pickable: a main camera above and behind the platform looking down at
/// the towers, a collider on every tower (the template's root, layer "TileHolder") and space
/// (layer "TileSpace"), the ground on the default layer, and an interface canvas whose event system
/// the controller asks. Presses go through the engine's input, one frame each.
/// </summary>
internal sealed class PickingBoard
{
    /// <summary>How far above a holder's foot a press aims: inside its collider, below its tiles' tops.</summary>
    private const float AimHeight = 0.15f;

    public PickingBoard()
    {
        Board = new BoardFixture();
        var engine = Board.Engine;
        AddHolderBox(Board.HolderTemplate);
        foreach (var space in new[] { Board.Space1, Board.Space2, Board.SpaceBomb, Board.SpaceColor })
        {
            AddHolderBox(space.Node);
        }

        var ground = engine.CreateNode("Ground");
        ground.Layer = LayerTable.Default;
        ground.LocalPosition = new Vector3(0f, -0.05f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.1f, 12f);

        var eye = new Vector3(3.6f, 3.4f, 0.6f);
        var lookAt = new Vector3(-0.4f, 0f, 0.6f);
        var cameraNode = engine.CreateNode("MainCamera");
        cameraNode.LocalPosition = eye;
        cameraNode.LocalRotation = Quaternion.CreateFromRotationMatrix(
            Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(lookAt - eye), Vector3.UnitY));
        Camera = cameraNode.AddComponent<Camera>();

        Canvas = engine.CreateNode("Canvas").AddComponent<UICanvas>();
        Board.Player.uiEvents = Canvas.EventSystem;
        Board.Haptics.Feedback.Clear();
    }

    public BoardFixture Board { get; }

    public Engine Engine => Board.Engine;

    public Camera Camera { get; }

    public UICanvas Canvas { get; }

    /// <summary>A patch of bare ground between the camera and the towers.</summary>
    public Vector2 Ground => OnScreen(new Vector3(1.4f, 0f, 0.6f));

    /// <summary>Where the holder is drawn: a little above its foot, as the player sees it.</summary>
    public Vector2 PointAt(TileHolder holder) => OnScreen(holder.Node.Position + new Vector3(0f, AimHeight, 0f));

    public void Press(Vector2 at)
    {
        Engine.Input.PressMouse(at);
        Engine.Frame(BoardFixture.Dt);
    }

    public void Hold(Vector2 at)
    {
        Engine.Input.HoldMouse(at);
        Engine.Frame(BoardFixture.Dt);
    }

    public void Release()
    {
        Engine.Input.ReleaseMouse();
        Engine.Frame(BoardFixture.Dt);
    }

    /// <summary>A frame with the first finger in <paramref name="phase"/> at <paramref name="at"/>, and no mouse.</summary>
    public void Finger(TouchPhase phase, Vector2 at)
    {
        Engine.Input.AddTouch(new Touch(0, phase, at));
        Engine.Frame(BoardFixture.Dt);
    }

    public void Idle() => Engine.Frame(BoardFixture.Dt);

    /// <summary>A tap as a player gives one: down, held for five frames, up.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        for (var i = 0; i < 5; i++)
        {
            Hold(at);
        }

        Release();
    }

    /// <summary>An interface button whose rectangle lies under <paramref name="screenPoint"/>.</summary>
    public UIButton AddButtonOver(Vector2 screenPoint)
    {
        var rect = Engine.CreateNode("Button", Canvas.Node).AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(120f, 80f);
        rect.AnchoredPosition = Canvas.ScreenToCanvas(screenPoint) - (Canvas.Size / 2f);
        rect.Node.AddComponent<UIImage>();
        return rect.Node.AddComponent<UIButton>();
    }

    /// <summary>How far the holder's highest tile stands above its slot, in scene height (0 for an empty holder).</summary>
    public static float RunLift(TileHolder holder)
    {
        var tiles = holder.goTileParent;
        var baseY = tiles.Position.Y;
        var highest = 0f;
        for (var k = 0; k < tiles.ChildCount; k++)
        {
            var lift = tiles.GetChild(k).Position.Y - (baseY + holder.GetTileHeight(k + 1));
            highest = k == 0 ? lift : MathF.Max(highest, lift);
        }

        return highest;
    }

    /// <summary>How far the holder's lowest tile has sunk below its slot (0 when none has).</summary>
    public static float DeepestSink(TileHolder holder)
    {
        var tiles = holder.goTileParent;
        var baseY = tiles.Position.Y;
        var deepest = 0f;
        for (var k = 0; k < tiles.ChildCount; k++)
        {
            deepest = MathF.Max(deepest, baseY + holder.GetTileHeight(k + 1) - tiles.GetChild(k).Position.Y);
        }

        return deepest;
    }

    private Vector2 OnScreen(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        var screen = Engine.Input.ScreenSize;
        Assert.True(point.Z > 0f && point.X > 0f && point.X < screen.X && point.Y > 0f && point.Y < screen.Y,
            $"{world} is not on the screen ({point})");
        return new Vector2(point.X, point.Y);
    }

    private static void AddHolderBox(SceneNode holderRoot)
    {
        var box = holderRoot.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.25f, 0f);
        box.Size = new Vector3(0.3f, 0.5f, 0.3f);
    }
}
