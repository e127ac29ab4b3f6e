using System.Globalization;
using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// A hint of the level waiting behind the start prompt, whose towers are still below the platform:
/// its number, as the level flow shows it, and a chip of every tile colour it brings, in the order
/// they first come. It reads the built level and changes nothing; it refreshes only when another
/// level is built or another number shown.
/// </summary>
public sealed class StartLevelHint : Component
{
    /// <summary>The level flow, whose loader holds the built level.</summary>
    public GameManager manager = null!;

    /// <summary>The label that shows "Level N".</summary>
    public UIText title = null!;

    /// <summary>One chip per colour a level can bring (seven), laid out in a row about the middle.</summary>
    public UIImage[] chips = [];

    /// <summary>The chip colour of each tile colour number (0 unused).</summary>
    public Color[] colours = [];

    /// <summary>Canvas units from one chip's middle to the next.</summary>
    public float chipSpacing = 34f;

    private LevelDefinition? shownLevel;
    private int shownNumber;

    /// <summary>The level the hint shows.</summary>
    public int ShownNumber => shownNumber;

    protected override void Update()
    {
        // The number the level flow shows (the top bar's label says it too), which a stored level of
        // 0 or less keeps as it is while the loader builds level 1 for it.
        var built = manager.level.currentLevel;
        var number = manager.LastLevel;
        if (built is null || (built == shownLevel && number == shownNumber))
        {
            return;
        }

        shownLevel = built;
        shownNumber = number;
        title.Text = Engine.Texts.SayWith("Level {0}", number.ToString(CultureInfo.InvariantCulture));
        Span<bool> seen = stackalloc bool[colours.Length];
        var used = 0;
        foreach (var tower in built.towers)
        {
            foreach (var colour in tower.tileDetailsColors)
            {
                var index = (int)colour;
                if (index > 0 && index < seen.Length && !seen[index] && used < chips.Length)
                {
                    seen[index] = true;
                    chips[used++].Color = colours[index];
                }
            }
        }

        for (var i = 0; i < chips.Length; i++)
        {
            var chip = chips[i];
            chip.Node.SetActive(i < used);
            if (i < used && chip.Node.GetComponent<UIRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2((i - ((used - 1) * 0.5f)) * chipSpacing, rect.AnchoredPosition.Y);
            }
        }
    }
}
