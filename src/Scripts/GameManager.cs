using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts;

/// <summary>
/// Runs the level flow: the start prompt, the level start, the won and lost sequences, the money
/// credit, the instructions pause, next level and replay.
/// </summary>
/// <remarks>Skeleton: the flow is completed with the progress work; the end reports and the credit work already.</remarks>
public class GameManager : Component
{
    public GlobalStateManager state = null!;
    public LevelLoader level = null!;
    public PlayerController player = null!;
    public UIPanelWonCoins winAnimation = null!;
    public ShopManager shop = null!;
    public SceneNode? panelClickToPlay;
    public SceneNode? panelCleared;
    public SceneNode? panelFailed;
    public SceneNode? panelInstructionsPause;
    public SpriteRotator sprRotate = null!;
    public LevelControlMode controlMode;
    public UIText? tmpCurLevelEndLevel;
    public UIText? tmpMoneyBonusEarnAnim;
    public UIText? tmpMoney;
    public UIText? tmpBombs;
    public UIText? tmpAnyColor;
    public UIText? tmpCurLevel;
    public SceneNode? goLevelMoneyBackground;
    public bool FreezeControls;
    public bool GameOver = true;

    private int levelEarned;

    /// <summary>Coins credited during the current level.</summary>
    internal int LevelEarned => levelEarned;

    protected override void Awake() => state = GlobalStateManager.Instance;

    public void CollectMoney(int amount)
    {
        levelEarned += amount;
        if (amount >= 1)
        {
            state.AddMoney(amount);
        }
    }

    public void LevelCompleted()
    {
        if (GameOver)
        {
            return;
        }

        FreezeControls = true;
        GameOver = true;
    }

    public void LevelFailed()
    {
        if (GameOver)
        {
            return;
        }

        FreezeControls = true;
        GameOver = true;
    }

    public void ShowInstructions() => throw new NotImplementedException("Completed with the level flow.");

    public void RefreshUINumbers() => throw new NotImplementedException("Completed with the level flow.");
}
