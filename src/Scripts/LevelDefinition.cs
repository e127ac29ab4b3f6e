namespace HueHaul.Scripts;

/// <summary>One level of the catalogue: colour scheme, platform speed, power-up spaces and towers in release order.</summary>
public sealed class LevelDefinition
{
    public int levelColour;
    public float movementSpeed;
    public bool bombsAvailable;
    public bool anyColorAvailable;
    public LevelDefinitionTower[] towers;

    public LevelDefinition(int levelCol, float speed, bool bombs, bool color, LevelDefinitionTower[] t)
    {
        levelColour = levelCol;
        movementSpeed = speed;
        bombsAvailable = bombs;
        anyColorAvailable = color;
        towers = t;
    }
}
