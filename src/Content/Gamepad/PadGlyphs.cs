using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Gamepad;

/// <summary>The gamepad's buttons as drawn in prompts: a round button in its usual colour with its letter.</summary>
internal static class PadGlyphs
{
    /// <summary>The A button's green.</summary>
    public static readonly Color AColour = Color.ParseHtml("#4CC26A");

    /// <summary>The Y button's yellow.</summary>
    public static readonly Color YColour = Color.ParseHtml("#FFC53D");

    /// <summary>A round button of <paramref name="diameter"/> with <paramref name="letter"/> on it.</summary>
    public static SceneNode Button(SceneNode parent, string name, Vector2 anchor, Vector2 position, float diameter, Color colour, string letter, Color letterColour)
    {
        var disc = Ui.Decoration(parent, name, anchor, position, new Vector2(diameter), colour, Sprite.Circle);
        Ui.Text(disc.Node, name + " Letter", Ui.Centre, new Vector2(0f, 1f), new Vector2(diameter), letter, diameter * 0.68f, letterColour);
        return disc.Node;
    }

    /// <summary>
    /// The start prompt's second line as the gamepad has it ("or press" and the A button), beside
    /// <paramref name="keysLine"/>, the line as the keys have it; hidden until a gamepad is used.
    /// </summary>
    public static PromptPair StartLine(SceneNode keysLine)
    {
        var rect = keysLine.GetComponent<UIRect>()!;
        var line = Ui.Rect(keysLine.Parent!, "Pad To Play", Ui.Centre, rect.AnchoredPosition, rect.SizeDelta);
        var words = keysLine.GetComponent<UIText>()!;
        var text = Ui.ShadowedText(line, "Pad To Play Words", Ui.Centre, new Vector2(-44f, 0f), new Vector2(140f, rect.SizeDelta.Y), line.Engine.Texts.SayAs("before a gamepad button", "or press"), words.FontSize, words.Color);
        text.HorizontalAlignment = HorizontalTextAlignment.Right;
        Button(line, "Pad To Play A", Ui.Centre, new Vector2(46f, 1f), 30f, AColour, "A", Color.White);
        line.SetActive(false);
        return new PromptPair(keysLine, line);
    }
}
