namespace FindingMartin.Interaction;

/// <summary>How an item behaves when it is dropped or thrown; only throwable items change anything.</summary>
public enum ItemDropType
{
    None = 0,
    HeavyItem = 1,

    /// <summary>Sounds its opening clip too when it lands, can be picked by a generic action, and is what cameras accept.</summary>
    ThrowableItem = 2,
}
