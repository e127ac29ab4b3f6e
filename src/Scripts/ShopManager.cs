using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts;

/// <summary>The shop panel: bomb uses, any-colour uses and money bonuses at rising prices.</summary>
/// <remarks>Skeleton: completed with the progress work.</remarks>
public class ShopManager : Component
{
    public GameManager manager = null!;
    public SceneNode panelShop = null!;
    public UIButton btnBomb = null!;
    public UIButton btnAnyColor = null!;
    public UIButton btnBonusMoney = null!;
    public UIText tmpBtnBomb = null!;
    public UIText tmpBtnAnyColor = null!;
    public UIText tmpBtnBonusMoney = null!;

    public void ShowShop() => throw new NotImplementedException("Completed with the shop.");

    public void HideShop() => throw new NotImplementedException("Completed with the shop.");
}
