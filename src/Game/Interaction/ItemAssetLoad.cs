namespace FindingMartin.Interaction;

/// <summary>What reading an item asset gave: the asset, or the faults that stopped it.</summary>
internal sealed record ItemAssetLoad(PuzzleItemScriptableObject? Asset, IReadOnlyList<string> Faults, long NameLine = 1)
{
    public static ItemAssetLoad Failed(string fault) => new(null, new[] { fault });

    public static ItemAssetLoad Failed(List<string> faults) => new(null, faults.ToArray());
}
