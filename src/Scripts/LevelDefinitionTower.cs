namespace HueHaul.Scripts;

/// <summary>One tower of a level: when and in which column it is released, and its tiles bottom first.</summary>
public sealed class LevelDefinitionTower
{
    public float appearDelay;
    public int appearXPosition;
    public bool started;
    public TileDetailsColor[] tileDetailsColors;

    public LevelDefinitionTower(float delay, int x, TileDetailsColor[] colors)
    {
        appearDelay = delay;
        appearXPosition = x;
        tileDetailsColors = colors;
        started = false;
    }
}
