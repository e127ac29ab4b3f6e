using System.Numerics;
using HueHaul.Content.Access;
using HueHaul.Content.Languages;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;
using static HueHaul.Content.Tests.CanvasBox;

namespace HueHaul.Content.Tests.Languages;

/// <summary>Games in each language for the layout tests, and how a label's text lies in its box.</summary>
internal static class LanguageGames
{
    /// <summary>Every language the game has, and the pseudo-language (accented, a third longer).</summary>
    public static IReadOnlyList<string> All => [.. GameLanguages.Codes, GameLanguages.PseudoCode];

    /// <summary>Every language at every window shape of <see cref="WindowShapes.All"/>.</summary>
    public static TheoryData<string, int, int> LanguagesAndShapes
    {
        get
        {
            var data = new TheoryData<string, int, int>();
            foreach (var language in All)
            {
                foreach (var shape in WindowShapes.All)
                {
                    data.Add(language, (int)shape[0], (int)shape[1]);
                }
            }

            return data;
        }
    }

    /// <summary>A fresh game in <paramref name="language"/> on a screen of <paramref name="width"/> by <paramref name="height"/> at interface size <paramref name="scale"/> %, two frames in.</summary>
    public static HeadlessGame Game(string language, int width, int height, int scale = 100)
    {
        var services = FakeServices.Create();
        services.Settings.SetString(GameLanguages.SettingKey, language);
        services.Settings.SetInt(AccessSettings.InterfaceScaleKey, scale);
        var game = new HeadlessGame(services);
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        game.Frame();
        game.Frame();
        return game;
    }

    /// <summary>
    /// Every label on the canvas whose text does not lie within its box as the window draws it:
    /// cut off (wider or, broken into lines, taller than its box at the smallest size) or made
    /// smaller than <paramref name="smallest"/> of its size to fit. Labels limited by their own
    /// width (numbers, which have a short form) are judged by that limit.
    /// </summary>
    public static List<string> Misfits(HeadlessGame game, float smallest)
    {
        var fonts = game.Engine.Fonts ?? throw new InvalidOperationException("The game has no font measures.");
        var misfits = new List<string>();
        foreach (var label in game.Canvas.Node.GetComponentsInChildren<UIText>(includeInactive: true))
        {
            if (label.Text.Length == 0 || label.Node.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            var box = rect.Size;
            if (label.FitWidth > 0f)
            {
                var width = label.Text.Split('\n').Max(line => fonts.Width(line, label.FontSize));
                if (width * smallest > label.FitWidth && !IsNumber(label.Text))
                {
                    misfits.Add($"{Name(label)} \"{label.Text}\" is {width:0} wide for {label.FitWidth:0}");
                }

                continue;
            }

            var fit = label.Fitted(fonts, box);
            var lines = fit.Lines.Split('\n').Length;
            if (fit.Share < smallest || fit.Width > box.X + 0.5f || (lines > 1 && fit.Height > box.Y + 0.5f))
            {
                misfits.Add($"{Name(label)} \"{label.Text}\" drawn at {fit.Share:0.00} as {fit.Width:0}x{fit.Height:0} in {box.X:0}x{box.Y:0}");
            }
        }

        return misfits;
    }

    /// <summary>The labels shown on <paramref name="panel"/> whose letters, as drawn, overlap another label's.</summary>
    public static List<string> Clashes(SceneNode panel, FontFamily fonts)
    {
        var clashes = new List<string>();
        var labels = panel.GetComponentsInChildren<UIText>(includeInactive: false).Where(l => l.Text.Length > 0).Select(l => (Label: l, Block: Block(l, fonts))).ToList();
        for (var i = 0; i < labels.Count; i++)
        {
            for (var j = i + 1; j < labels.Count; j++)
            {
                var (a, b) = (labels[i].Block, labels[j].Block);
                if (a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f)
                {
                    clashes.Add($"{Name(labels[i].Label)} \"{labels[i].Label.Text}\" overlaps {Name(labels[j].Label)} \"{labels[j].Label.Text}\"");
                }
            }
        }

        return clashes;
    }

    /// <summary>Where a label's letters lie on the canvas: the block of its fitted lines, placed in its box as its alignment puts it.</summary>
    public static (Vector2 Min, Vector2 Max) Block(UIText label, FontFamily fonts)
    {
        var rect = label.Node.GetComponent<UIRect>()!;
        var (min, max) = Bounds(label.Node);
        var box = rect.Size;
        var toCanvas = box.X > 0f ? (max.X - min.X) / box.X : 1f;
        var fit = label.Fitted(fonts, box);
        var width = label.FitWidth > 0f
            ? Math.Min(label.FitWidth, label.Text.Split('\n').Max(line => fonts.Width(line, label.FontSize)))
            : fit.Width;
        var lines = fit.Lines.Split('\n').Length;
        var height = TextFitter.BlockHeight(lines, label.FontSize * fit.Share);
        var left = label.HorizontalAlignment switch
        {
            HorizontalTextAlignment.Left => 0f,
            HorizontalTextAlignment.Right => box.X - width,
            _ => (box.X - width) * 0.5f,
        };
        var below = label.VerticalAlignment switch
        {
            VerticalTextAlignment.Top => box.Y - height,
            VerticalTextAlignment.Bottom => 0f,
            _ => (box.Y - height) * 0.5f,
        };
        var corner = min + (new Vector2(left, below) * toCanvas);
        return (corner, corner + (new Vector2(width, height) * toCanvas));
    }

    private static bool IsNumber(string text) => text.Length > 0 && text.All(c => char.IsAsciiDigit(c) || c is '-' or '+' or ',' or '.' or ' ' or '\u00a0');

    private static string Name(UIText label) => label.Node.Parent is { } parent ? $"{parent.Name} / {label.Node.Name}" : label.Node.Name;
}
