using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Platform.Tests.UI;

/// <summary>Stands in for the game's picking: on each press it asks whether the pointer is over the interface.</summary>
internal sealed class PressRecorder : Component
{
    public UIEventSystem? Events { get; set; }

    public List<bool> OverUIOnPress { get; } = [];

    protected internal override void Update()
    {
        if (Engine.Input.MouseButtonDown && Events is not null)
        {
            OverUIOnPress.Add(Events.PointerOverUI);
        }
    }
}
