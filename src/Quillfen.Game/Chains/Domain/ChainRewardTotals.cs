namespace Quillfen.Game.Chains.Domain;

/// <summary>Running totals per reward key, which must stay within a signed 32-bit count over a whole chain.</summary>
internal sealed class ChainRewardTotals
{
    private readonly Dictionary<string, long> _totals = new(StringComparer.Ordinal);

    public bool TryAdd(string key, int amount)
    {
        var total = _totals.GetValueOrDefault(key) + amount;
        _totals[key] = total;
        return total <= int.MaxValue;
    }
}
