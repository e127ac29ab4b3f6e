using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Purchases;

/// <summary>
/// Keeps the line under each shop item that says how many the player holds up to date while the
/// shop is shown (it sits on the shop's panel, so it runs only then).
/// </summary>
public sealed class ShopItemLines : Component
{
    private int[] shown = [];

    /// <summary>The shop, whose game manager holds the game state.</summary>
    public ShopManager shop = null!;

    /// <summary>The items, in the order of <see cref="heldLabels"/>.</summary>
    public ShopItem[] items = [];

    /// <summary>The "You have N" label of each item.</summary>
    public UIText[] heldLabels = [];

    /// <summary>The text of the line for <paramref name="held"/> items.</summary>
    public static string HeldText(TextCatalogue texts, int held)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return texts.SayWith("You have {0}", texts.Number(held));
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh(force: true);

    /// <inheritdoc/>
    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (shop.manager is not { state: { } state })
        {
            return;
        }

        if (shown.Length != items.Length)
        {
            shown = new int[items.Length];
            force = true;
        }

        for (var i = 0; i < items.Length; i++)
        {
            // The text changes only with the count, so a frame with the shop up allocates nothing.
            var held = ShopStock.Held(state, items[i]);
            if (force || held != shown[i])
            {
                shown[i] = held;
                heldLabels[i].Text = HeldText(Engine.Texts, held);
            }
        }
    }
}
