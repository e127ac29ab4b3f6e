using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>Builds what the access settings show outside the settings panel: the game speed's badge on the top bar.</summary>
internal static class AccessInterfaceBuilder
{
    private static readonly Vector2 LineSize = new(140f, 26f);

    /// <summary>
    /// Keeps what shares the screen with the shop (the start prompt, the won and lost cards) between
    /// the top bar and the shop when there is too little room for them at a large interface size.
    /// </summary>
    public static void KeepClear(IReadOnlyList<SceneNode> topBar, SceneNode shop, IReadOnlyList<SceneNode> overShop)
    {
        var above = topBar.Select(node => node.GetComponent<UIRect>()!).ToArray();
        var below = new[] { shop.GetComponent<UIRect>()! };
        foreach (var node in overShop)
        {
            var fit = node.Parent?.GetComponent<UIFitInCanvas>() ?? node.GetComponentInChildren<UIFitInCanvas>(includeInactive: true)!;
            fit.Above = above;
            fit.Below = below;
        }
    }

    /// <summary>
    /// A second, smaller line at the foot of the level label's pill, which grows to hold it
    /// (<see cref="InterfaceScaling"/>); hidden until a level plays below full speed.
    /// </summary>
    public static UIText SpeedBadge(SceneNode levelBacking)
    {
        var line = Ui.Rect(levelBacking, "Speed Badge", Ui.Bottom, new Vector2(0f, 8f + (LineSize.Y * 0.5f)), LineSize);
        var label = Ui.ShadowedText(line, "Speed Badge Text", Ui.Centre, Vector2.Zero, LineSize, levelBacking.Engine.Texts.SayWith("Speed {0}", Percent.Of(100)), 21f, UiColors.MoneyText);
        line.SetActive(false);
        return label;
    }
}
