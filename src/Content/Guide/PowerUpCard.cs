using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Guide;

/// <summary>One card that explains a power-up: its panel, the line with the player's stock, and its button.</summary>
public sealed class PowerUpCard
{
    /// <summary>A card for <paramref name="kind"/> made of these parts.</summary>
    public PowerUpCard(PowerUp kind, SceneNode panel, UIText stockLine, UIButton button)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(stockLine);
        ArgumentNullException.ThrowIfNull(button);
        Kind = kind;
        Panel = panel;
        StockLine = stockLine;
        Button = button;
    }

    /// <summary>The power-up explained.</summary>
    public PowerUp Kind { get; }

    /// <summary>The node shown and hidden.</summary>
    public SceneNode Panel { get; }

    /// <summary>Says how many uses the player holds.</summary>
    public UIText StockLine { get; }

    /// <summary>Closes the card (or goes on to the next page).</summary>
    public UIButton Button { get; }

    /// <summary>The uses of <paramref name="kind"/> the game state holds.</summary>
    public static int Uses(GlobalStateManager state, PowerUp kind)
    {
        ArgumentNullException.ThrowIfNull(state);
        return kind == PowerUp.Bomb ? state.GetCurrentBombs() : state.GetCurrentAnyColor();
    }

    /// <summary>The stock line for <paramref name="uses"/> uses, in the language of <paramref name="texts"/>.</summary>
    public static string StockText(TextCatalogue texts, PowerUp kind, int uses)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (uses <= 0)
        {
            return kind == PowerUp.Bomb ? texts.Say("You have no bombs yet: the shop sells them.") : texts.Say("You have no uses yet: the shop sells them.");
        }

        return kind == PowerUp.Bomb ? texts.SayCount("You have {0} bomb.", "You have {0} bombs.", uses) : texts.SayCount("You have {0} use.", "You have {0} uses.", uses);
    }

    /// <summary>Writes the player's present stock into the card.</summary>
    public void ShowStock(GlobalStateManager state) => StockLine.Text = StockText(StockLine.Node.Engine.Texts, Kind, Uses(state, Kind));
}
