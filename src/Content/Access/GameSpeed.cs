using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Access;

/// <summary>
/// Runs a level in play at the player's game speed by slowing the clock the game runs on (its
/// pace), so the platform, the releases, the flights and the danger warning slow together and no
/// rule changes against another. Out of play (the start prompt, the won and lost panels, the shop)
/// the game runs at full speed, so panels animate as they always do. While below full speed a
/// small badge under the level label says so.
/// </summary>
public sealed class GameSpeed : Component
{
    private string? shownText;

    /// <summary>The speed chosen.</summary>
    public AccessSettings settings = null!;

    /// <summary>The level flow: whether a level is in play.</summary>
    public GameManager manager = null!;

    /// <summary>The badge's label; its node is shown while a level plays below full speed. Optional.</summary>
    public UIText? badge;

    /// <summary>Whether a level is in play, where the game speed applies.</summary>
    public bool InPlay => !manager.GameOver;

    /// <inheritdoc/>
    protected override void Update()
    {
        var speed = settings.GameSpeed;
        var pace = InPlay ? speed / 100f : 1f;
        if (Engine.Clock.Pace != pace)
        {
            Engine.Clock.Pace = pace;
        }

        if (badge is null)
        {
            return;
        }

        var show = InPlay && speed < AccessSettings.FullSpeed;
        var backing = badge.Node.Parent!;
        if (backing.ActiveSelf != show)
        {
            backing.SetActive(show);
        }

        var text = SpeedText(speed);
        if (show && !ReferenceEquals(text, shownText))
        {
            badge.Text = text;
            shownText = text;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The clock outlives the scene: a replay must not start slowed before its level plays.
        Engine.Clock.Pace = 1f;
    }

    // Made once for the language in use, so that a frame allocates nothing.
    private string[] texts = [];
    private TextCatalogue? textsOf;

    private string SpeedText(int speed)
    {
        if (!ReferenceEquals(textsOf, Engine.Texts))
        {
            textsOf = Engine.Texts;
            texts = [.. Enumerable.Range(0, (AccessSettings.FullSpeed / AccessSettings.StepPercent) + 1).Select(i => textsOf.SayWith("Speed {0}", Percent.Of(i * AccessSettings.StepPercent)))];
        }

        return texts[Math.Clamp(speed / AccessSettings.StepPercent, 0, texts.Length - 1)];
    }
}
