using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Content.Gamepad;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Hints;

/// <summary>Builds the hint: its button on the top bar, its component and its two outlines on the board.</summary>
internal static class HintsBuilder
{
    private static readonly Vector2 ButtonSize = new(64f, 64f);

    /// <summary>Right under the money, clear of the notice in the middle and of the level label.</summary>
    private static readonly Vector2 ButtonPlace = new(-50f, -134f);

    /// <summary>The hint button: a light bulb on the top bar's round backing, with the key that does the same at its corner; hidden out of play.</summary>
    public static HintButtonParts Button(SceneNode canvas)
    {
        var image = Ui.Image(canvas, "Hint Button", Ui.TopRight, ButtonPlace, ButtonSize, UiColors.HudBacking, Sprite.Circle);
        var button = image.Node.AddComponent<UIButton>();
        Ui.Decoration(image.Node, "Hint Bulb", Ui.Centre, new Vector2(-4f, 6f), new Vector2(28f, 28f), Color.ParseHtml("#FFE45C"), Sprite.Circle);
        Ui.Decoration(image.Node, "Hint Bulb Neck", Ui.Centre, new Vector2(-4f, -10f), new Vector2(14f, 10f), Color.ParseHtml("#FFE45C"), Sprite.Rounded, 3f);
        Ui.Decoration(image.Node, "Hint Bulb Base", Ui.Centre, new Vector2(-4f, -17f), new Vector2(12f, 5f), Color.White, Sprite.Rounded, 2f);

        var capPlace = new Vector2(18f, -18f);
        var keyCap = Ui.Decoration(image.Node, "Hint Key", Ui.Centre, capPlace, new Vector2(24f, 24f), Color.White, Sprite.Rounded, 6f);
        Ui.Text(keyCap.Node, "Hint Key Letter", Ui.Centre, new Vector2(0f, 1f), new Vector2(24f, 24f), "H", 18f, UiColors.Ink);
        var padCap = PadGlyphs.Button(image.Node, "Hint Pad Button", Ui.Centre, capPlace, 24f, PadGlyphs.YColour, "Y", UiColors.Ink);
        padCap.SetActive(false);
        image.Node.SetActive(false);
        return new HintButtonParts { Button = button, KeyCap = new PromptPair(keyCap.Node, padCap) };
    }

    /// <summary>The hint's component on a node of its own, with its outlines.</summary>
    public static MoveHint Hint(Engine engine)
    {
        var hint = engine.CreateNode("Move Hint").AddComponent<MoveHint>();
        hint.sourceOutline = HolderOutline.HintSource(engine);
        hint.targetOutline = HolderOutline.HintTarget(engine);
        return hint;
    }

    /// <summary>Wires the hint to the scene's parts, its button and the keys.</summary>
    public static void Wire(GameParts game)
    {
        var hint = game.Hint;
        var button = game.Interface.HintButton;
        hint.parts = game;
        hint.notice = game.Comforts.Notice;
        hint.button = button.Button.Node;
        hint.keys = game.Comforts.Holders;
        button.Button.OnClick = hint.Show;
        game.Comforts.Keys.hint = hint;
    }
}
