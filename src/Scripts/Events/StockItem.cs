namespace HueHaul.Scripts.Events;

/// <summary>The things the shop sells and the power-up spaces spend.</summary>
public enum StockItem
{
    /// <summary>Not about a stock.</summary>
    None,

    /// <summary>A use of the bomb space.</summary>
    Bomb,

    /// <summary>A use of the any-colour space.</summary>
    AnyColour,

    /// <summary>A money bonus added to every won level.</summary>
    MoneyBonus,
}
