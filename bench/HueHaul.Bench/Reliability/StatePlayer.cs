using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Changes the game state every frame the way a session of play does: coins from cleared towers,
/// won and replayed levels, purchases paid from the money, power-ups spent, the sound switch.
/// Its choices come from the engine's random numbers, so a fixed random source repeats them.
/// </summary>
public sealed class StatePlayer : Component
{
    private GlobalStateManager? state;

    /// <summary>The frames in which the state was changed.</summary>
    public int ChangedFrames { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => state = GlobalStateManager.Instance;

    /// <inheritdoc/>
    protected override void Update()
    {
        var s = state!;
        var roll = Engine.Random.Range(0, 100);
        switch (roll)
        {
            case < 35:
                s.AddMoney(Engine.Random.Range(1, 30));
                break;
            case < 45:
                // A won level: the level advances and its coins are credited.
                s.CurrentLevelCompleted();
                s.AddMoney(Engine.Random.Range(10, 60));
                break;
            case < 55:
                if (TryPay(s, s.GetCurrentBombs()))
                {
                    s.BuyBomb();
                }

                break;
            case < 63:
                if (s.GetCurrentBombs() > 0)
                {
                    s.UseBomb();
                }

                break;
            case < 70:
                if (TryPay(s, s.GetCurrentAnyColor()))
                {
                    s.BuyAnyColor();
                }

                break;
            case < 77:
                if (s.GetCurrentAnyColor() > 0)
                {
                    s.UseAnyColor();
                }

                break;
            case < 80:
                if (TryPay(s, s.GetCurrentBonus()))
                {
                    s.BuyBonus();
                }

                break;
            case < 84:
                s.SetSound(!s.GetSound());
                break;
            case < 87:
                s.ReplayCurrentLevel();
                break;
            case < 88:
                s.ShownInstructions();
                break;
            default:
                // A frame in which the player only looks.
                return;
        }

        ChangedFrames++;
    }

    // The shop's own prices and its refusal of a full count.
    private static bool TryPay(GlobalStateManager s, int held)
    {
        if (!ShopManager.TryPriceOfNext(held, out var price) || s.CurrentMoney() < price)
        {
            return false;
        }

        s.SpendMoney(price);
        return true;
    }
}
