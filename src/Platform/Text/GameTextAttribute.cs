namespace HueHaul.Platform.Text;

/// <summary>
/// Marks a constant whose value is English text the player reads: it belongs in the catalogue's
/// template like the texts the code asks for by <see cref="TextCatalogue.Say"/>, and is shown through it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GameTextAttribute : Attribute
{
}
