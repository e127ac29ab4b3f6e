using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>Builds what the access settings show outside the settings panel: the game speed's badge on the top bar.</summary>
internal static class AccessInterfaceBuilder
{
    private static readonly Vector2 BadgeSize = new(140f, 36f);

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

    /// <summary>A small pill just under the level label, hidden until a level plays below full speed.</summary>
    public static UIText SpeedBadge(SceneNode levelBacking)
    {
        var backing = Ui.Decoration(levelBacking, "Speed Badge", Ui.Bottom, new Vector2(0f, -24f), BadgeSize, UiColors.HudBacking, Sprite.Rounded, BadgeSize.Y * 0.5f);
        var label = Ui.ShadowedText(backing.Node, "Speed Badge Text", Ui.Centre, Vector2.Zero, BadgeSize, levelBacking.Engine.Texts.SayWith("Speed {0}", Percent.Of(100)), 22f, Color.White);
        backing.Node.SetActive(false);
        return label;
    }
}
