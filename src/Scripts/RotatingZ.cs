using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>Turns a decoration about its own Z axis at a steady speed, a fixed angle every physics step.</summary>
public class RotatingZ : Component
{
    public SceneNode goSpinPivot = null!;
    public float SpinSpeed = 90f;
    public bool IsSpinning = true;

    protected override void FixedUpdate()
    {
        if (IsSpinning)
        {
            goSpinPivot.Rotate(new Vector3(0f, 0f, Engine.Clock.FixedDeltaTime * SpinSpeed));
        }
    }
}
