using HueHaul.Platform.UI;

namespace HueHaul.Platform.Tests.UI;

/// <summary>A button with the number of times its click action ran.</summary>
internal sealed class ClickCounter(UIButton button)
{
    public UIButton Button { get; } = button;

    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}
