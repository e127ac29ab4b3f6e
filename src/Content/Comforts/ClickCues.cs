using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>Makes the buttons of a canvas click when they are pressed.</summary>
internal static class ClickCues
{
    /// <summary>
    /// Puts a click cue before the action of every button under <paramref name="canvas"/>, except
    /// <paramref name="silent"/> (a hidden button gives itself away by no sound).
    /// </summary>
    public static void Attach(SceneNode canvas, UIButton? silent)
    {
        var engine = canvas.Engine;
        foreach (var button in canvas.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            if (button == silent)
            {
                continue;
            }

            var action = button.OnClick;
            button.OnClick = () =>
            {
                engine.Services.Sound.Play(SoundCue.Click);
                action?.Invoke();
            };
        }
    }
}
