using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>
/// One stepped slider of the settings: a minus and a plus button either side of a bar whose
/// filled part and label show the value.
/// </summary>
/// <param name="Kind">What it sets.</param>
/// <param name="Lower">The minus button.</param>
/// <param name="Higher">The plus button.</param>
/// <param name="Fill">The filled part of the bar; its width follows the value.</param>
/// <param name="Value">The value as text ("70 %").</param>
/// <param name="FullWidth">The fill's width at the highest value.</param>
public sealed record SettingsSlider(AccessStepper Kind, UIButton Lower, UIButton Higher, UIRect Fill, UIText Value, float FullWidth);
