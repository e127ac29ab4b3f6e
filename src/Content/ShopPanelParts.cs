using HueHaul.Content.Purchases;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>The shop panel with its three buttons and their price labels.</summary>
public sealed class ShopPanelParts
{
    public required SceneNode Panel { get; init; }

    /// <summary>
    /// The shop as the tall cards cover it: its frame is hidden, so its edges do not show round
    /// them, while the panel itself stays as the game left it (shown or hidden).
    /// </summary>
    public required PanelBehind Behind { get; init; }

    public required UIButton Bomb { get; init; }

    public required UIText BombPrice { get; init; }

    public required UIButton AnyColor { get; init; }

    public required UIText AnyColorPrice { get; init; }

    public required UIButton BonusMoney { get; init; }

    public required UIText BonusMoneyPrice { get; init; }

    /// <summary>The purchase notes of bomb, any colour and bonus.</summary>
    public required PurchaseNote[] Notes { get; init; }

    /// <summary>Shows a note when the shop announces a purchase.</summary>
    public required PurchaseNotes NoteShower { get; init; }

    /// <summary>The "You have N" lines of bomb, any colour and bonus.</summary>
    public required UIText[] HeldLabels { get; init; }
}
