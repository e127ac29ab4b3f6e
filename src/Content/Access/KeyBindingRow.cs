using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>One row of the keys pages: pressing its button waits for the action's new key.</summary>
/// <param name="Action">The action it binds.</param>
/// <param name="Button">The button showing the key.</param>
/// <param name="Background">The button's image, coloured while it waits for a key.</param>
/// <param name="KeyLabel">The key's name on the button.</param>
public sealed record KeyBindingRow(KeyAction Action, UIButton Button, UIImage Background, UIText KeyLabel);
