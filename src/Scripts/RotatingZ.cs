using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>Turns a decoration about its own Z axis at a steady speed, a fixed angle every physics step.</summary>
public class RotatingZ : Component
{
    public SceneNode goSpinPivot = null!;
#pragma warning disable IDE1006 // Named as the game's own data names it.
    public float SpinSpeed = 90f;
    public bool IsSpinning = true;
#pragma warning restore IDE1006

    protected override void FixedUpdate()
    {
        if (IsSpinning)
        {
            goSpinPivot.Rotate(new Vector3(0f, 0f, Engine.Clock.FixedDeltaTime * SpinSpeed));
        }
    }
}
