using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Outlines the chosen source holder, however it was chosen (mouse, touch or keys), from the
/// press that chooses it until the choice ends: the move, the refusal or the cancel. A raised run
/// alone is a few pixels at the far end of the platform; the outline reads at any distance.
/// </summary>
/// <remarks>
/// A press that only marks the choice for dropping (an empty or busy holder, the source pressed
/// again) shows no outline, and neither does a choice left standing when the level ends.
/// </remarks>
public sealed class ChoiceOutline : Component
{
    /// <summary>The move controller whose choice is outlined.</summary>
    public PlayerController player = null!;

    /// <summary>The level flow: no outline once a level is over.</summary>
    public GameManager manager = null!;

    /// <summary>The outline laid round the chosen holder's foot.</summary>
    public SceneNode outline = null!;

    /// <summary>The holder outlined now, or null.</summary>
    public TileHolder? Outlined { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var chosen = player.touchType1 != PlayerTouchType.None && !player.touchToBeCancelled && !manager.GameOver ? player.holder1 : null;
        if (chosen is not null && !chosen.Node.ActiveInHierarchy)
        {
            chosen = null;
        }

        Outlined = chosen;
        var show = chosen is not null;
        if (outline.ActiveSelf != show)
        {
            outline.SetActive(show);
        }

        if (chosen is not null)
        {
            // It rides with the tower, a hair above the keyboard's outline where both are on one holder.
            outline.Position = chosen.Node.Position + new Vector3(0f, HolderOutline.FootLift(chosen) + 0.004f, 0f);
        }
    }
}
