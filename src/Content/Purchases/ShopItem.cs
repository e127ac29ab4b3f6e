namespace HueHaul.Content.Purchases;

/// <summary>What the shop sells.</summary>
public enum ShopItem
{
    /// <summary>One use of the bomb space.</summary>
    Bomb,

    /// <summary>One use of the any-colour space.</summary>
    AnyColour,

    /// <summary>One money bonus: more coins for every level won.</summary>
    Bonus,
}
