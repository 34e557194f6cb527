using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>The facts captured at one moment, in capture order.</summary>
public sealed class LiveOpsFactSnapshot(IEnumerable<LiveOpsFactValue>? values)
{
    /// <summary>Below this many values a scan is cheaper than building an index.</summary>
    public const int MinimumIndexedFactCount = 16;

    private Dictionary<string, LiveOpsFactValue?>? _index;

    public IReadOnlyList<LiveOpsFactValue> Values { get; } = LiveOpsCollectionHelper.Copy(values);

    /// <summary>The facts' part of a canonical payload, encoded once: an event and its frame often share them.</summary>
    internal string CanonicalText => field ??= LiveOpsIdentityHelper.EncodeFacts(this);

    /// <summary>The one value with this key; null when there is none, or more than one.</summary>
    public LiveOpsFactValue? FindUnique(string? key) =>
        key is not null && Values.Count >= MinimumIndexedFactCount ? Index().GetValueOrDefault(key) : Scan(key);

    /// <summary>These facts followed by the replacements, less those that a replacement's key covers.</summary>
    internal LiveOpsFactSnapshot Replacing(IReadOnlyCollection<LiveOpsFactValue> replacements) =>
        replacements.Count == 0 ? this : new LiveOpsFactSnapshot(Except(replacements).Concat(replacements));

    /// <summary>The facts whose keys are not among those of the others.</summary>
    internal IEnumerable<LiveOpsFactValue> Except(IEnumerable<LiveOpsFactValue> others)
    {
        var keys = others.Select(fact => fact.Key).ToHashSet();
        return Values.Where(fact => fact is null || !keys.Contains(fact.Key));
    }

    private LiveOpsFactValue? Scan(string? key)
    {
        LiveOpsFactValue? found = null;
        foreach (var value in Values)
        {
            if (value is null || value.Key != key)
                continue;
            if (found is not null)
                return null;

            found = value;
        }

        return found;
    }

    private Dictionary<string, LiveOpsFactValue?> Index()
    {
        if (Volatile.Read(ref _index) is { } published)
            return published;

        var index = new Dictionary<string, LiveOpsFactValue?>(Values.Count);
        foreach (var value in Values)
        {
            if (value?.Key is not null && !index.TryAdd(value.Key, value))
                index[value.Key] = null;
        }

        return Interlocked.CompareExchange(ref _index, index, null) ?? index;
    }
}
