using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests.Effects;

/// <summary>A canvas with the level-complete panel's won-coins ring, in short frames.</summary>
internal sealed class UiStage : SteppedStage
{
    public UiStage()
    {
        var canvas = Engine.CreateNode("Canvas");
        canvas.LocalPosition = new Vector3(400f, 300f, 0f);
        canvas.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Panel = Engine.CreateNode("PanelCleared", canvas);
        Panel.AddComponent<UIRect>();
        Panel.LocalPosition = new Vector3(0f, 40f, 0f);
        CentralPoint = Engine.CreateNode("CoinsCentre", Panel);
        CentralPoint.AddComponent<UIRect>();

        // A pivot scaled unlike the panel shows whether the coins kept their place when moved under it.
        CentralPoint.LocalScale = new Vector3(2f, 2f, 1f);
        Target = Engine.CreateNode("MoneyIcon", canvas);
        Target.LocalPosition = new Vector3(-250f, 260f, 0f);

        Template = Engine.CreateTemplate("WonCoin");
        Template.AddComponent<UIRect>().SizeDelta = new Vector2(24f, 24f);
        Template.AddComponent<UIImage>().Sprite = new Sprite("coin");
        Template.LocalPosition = new Vector3(7f, -9f, 0f);
        Template.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        Ring = Engine.CreateNode("WinAnimation").AddComponent<UIPanelWonCoins>();
        Ring.imageTemplate = Template;
        Ring.canvasPanel = Panel;
        Ring.centralPoint = CentralPoint;
        Ring.goTargetPos = Target;
    }

    public SceneNode Panel { get; }

    public SceneNode CentralPoint { get; }

    public SceneNode Target { get; }

    public SceneNode Template { get; }

    public UIPanelWonCoins Ring { get; }

    /// <summary>How far <paramref name="coin"/> stands from the pivot, in the panel's units.</summary>
    public float RingRadius(SceneNode coin) =>
        Vector3.Distance(Panel.InverseTransformPoint(coin.Position), Panel.InverseTransformPoint(CentralPoint.Position));
}
