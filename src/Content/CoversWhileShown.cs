using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>On a panel that opens over others: while it is shown, the panels behind it are covered (<see cref="PanelBehind"/>).</summary>
public sealed class CoversWhileShown : Component
{
    /// <summary>The panels this one lies over when it is up.</summary>
    public PanelBehind[] behind = [];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        foreach (var panel in behind)
        {
            panel.Cover();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        foreach (var panel in behind)
        {
            panel.Uncover();
        }
    }
}
