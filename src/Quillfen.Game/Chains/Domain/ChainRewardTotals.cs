namespace Quillfen.Game.Chains.Domain;

/// <summary>Running totals per reward key, which must stay within a signed 32-bit count over a whole chain.</summary>
/// <remarks>
/// Every definition made is judged once, and a chain holds a handful of reward keys, so the totals are a short list
/// walked in order rather than a table.
/// </remarks>
internal sealed class ChainRewardTotals
{
    private readonly List<(string Key, long Total)> _totals = new(4);

    public bool TryAdd(string key, int amount)
    {
        for (var index = 0; index < _totals.Count; index++)
        {
            if (string.Equals(_totals[index].Key, key, StringComparison.Ordinal))
            {
                var total = _totals[index].Total + amount;
                _totals[index] = (key, total);
                return total <= int.MaxValue;
            }
        }

        _totals.Add((key, amount));
        return amount <= int.MaxValue;
    }
}
