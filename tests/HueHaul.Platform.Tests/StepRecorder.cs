using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests;

/// <summary>Does physics-step work only, and writes it to a shared log.</summary>
public class StepRecorder : Component
{
    public List<string> Log { get; set; } = [];

    protected internal override void FixedUpdate() => Log.Add(Node.Name + ".FixedUpdate");
}
