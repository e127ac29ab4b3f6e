using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Platform.Tests.UI;

/// <summary>An engine with one canvas on a portrait screen, and a mouse that presses at canvas points.</summary>
internal sealed class UiScene
{
    public const double FrameSeconds = 1.0 / 60.0;

    public UiScene(float screenWidth = 540f, float screenHeight = 960f)
    {
        Engine = new Engine(FakeServices.Create(), 7);
        Engine.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = Engine.CreateNode("Canvas").AddComponent<UICanvas>();
    }

    public Engine Engine { get; }

    public UICanvas Canvas { get; }

    public UIEventSystem Events => Canvas.EventSystem!;

    public SceneNode Root => Canvas.Node;

    /// <summary>A rectangle anchored at the middle of its parent, pivot in the middle.</summary>
    public UIRect AddRect(string name, SceneNode? parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rect = Engine.CreateNode(name, parent ?? Root).AddComponent<UIRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A button whose middle lies at <paramref name="canvasCenter"/> when placed straight under the canvas; counts its clicks.</summary>
    public ClickCounter AddButton(string name, Vector2 canvasCenter, Vector2 size, SceneNode? parent = null)
    {
        var rect = AddRect(name, parent, canvasCenter - (Canvas.Size / 2f), size);
        rect.Node.AddComponent<UIImage>();
        var button = rect.Node.AddComponent<UIButton>();
        var counter = new ClickCounter(button);
        button.OnClick = counter.Count;
        return counter;
    }

    public Vector2 ToScreen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Press(Vector2 canvasPoint)
    {
        Engine.Input.PressMouse(ToScreen(canvasPoint));
        Engine.Frame(FrameSeconds);
    }

    public void Hold(Vector2 canvasPoint)
    {
        Engine.Input.HoldMouse(ToScreen(canvasPoint));
        Engine.Frame(FrameSeconds);
    }

    public void Release(Vector2 canvasPoint)
    {
        Engine.Input.MousePosition = ToScreen(canvasPoint);
        Engine.Input.ReleaseMouse();
        Engine.Frame(FrameSeconds);
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Engine.Input.MousePosition = ToScreen(canvasPoint);
        Engine.Frame(FrameSeconds);
    }

    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }
}
