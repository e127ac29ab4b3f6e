using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>One page of the settings and the tab that shows it.</summary>
/// <param name="Content">The page's rows, shown while its tab is chosen.</param>
/// <param name="Tab">The tab button.</param>
/// <param name="TabBackground">The tab's image, coloured while chosen.</param>
public sealed record SettingsPage(SceneNode Content, UIButton Tab, UIImage TabBackground);
