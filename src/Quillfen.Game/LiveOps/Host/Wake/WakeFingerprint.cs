using System.Globalization;
using System.Runtime.InteropServices;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Wake;

/// <summary>
/// What a readiness input depends on, as one text: the facts without their capture times, the hint, the clock's
/// process and quality, and the attempts that still block. An unchanged text means there is nothing new to tell.
/// </summary>
/// <remarks>
/// A waiting point is judged every frame and is nearly always unchanged, so the text is written into buffers the
/// pump keeps and compared where it lies; it becomes a string only when it has changed.
/// </remarks>
internal sealed class WakeFingerprint
{
    private readonly IdentityKeyBuilder _text = new();
    private readonly IdentityKeyBuilder _facts = new();
    private readonly IdentityKeyBuilder _part = new();
    private readonly List<(int Start, int Length)> _spans = [];
    private readonly Comparison<(int Start, int Length)> _order;

    public WakeFingerprint() => _order = (one, other) => Span(one).SequenceCompareTo(Span(other));

    public static string Flag(bool value) => value ? "True" : "False";

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the fingerprint of these facts under this hint, to be compared or taken.</summary>
    public WakeFingerprint Write(LiveOpsFactSnapshot facts, string hint, LiveOpsClockSnapshot now,
        LiveOpsStateSnapshot state)
    {
        _text.Clear().Add(hint, now.ProcessId).Add((long)now.Quality);
        _text.AddPart(BlockingAttempts(state).Written);
        WriteFacts(facts);
        foreach (var span in _spans)
            _text.AddPart(Span(span));

        return this;
    }

    /// <summary>Whether the fingerprint written is this one.</summary>
    public bool Holds(string? fingerprint) => _text.Holds(fingerprint);

    public override string ToString() => _text.ToString();

    // The texts of the facts side by side, in ordinal order of their texts.
    private void WriteFacts(LiveOpsFactSnapshot facts)
    {
        _facts.Clear();
        _spans.Clear();
        foreach (var fact in facts.Values)
        {
            var start = _facts.Length;
            WriteFact(fact);
            _spans.Add((start, _facts.Length - start));
        }

        CollectionsMarshal.AsSpan(_spans).Sort(_order);
    }

    private void WriteFact(LiveOpsFactValue? fact)
    {
        if (fact is null)
        {
            _facts.AddEncoded("null");
            return;
        }

        _facts.Add(fact.Key).Add((long)fact.Knowledge).Add(fact.Provenance, fact.Scope, fact.Version);
        if (fact.MaxAgeMilliseconds is { } age)
            _facts.Add(age);
        else
            _facts.AddMissing();

        if (fact.Value is { } value)
            _facts.AddPart(Value(value).Written);
        else
            _facts.AddMissing();
    }

    private IdentityKeyBuilder Value(LiveOpsScalar value)
    {
        Span<char> number = stackalloc char[32];
        value.Number.TryFormat(number, out var written, "R", CultureInfo.InvariantCulture);
        return _part.Clear().Add((long)value.Type).Add(Flag(value.Boolean)).AddPart(number[..written]).Add(value.Text);
    }

    // Every attempt that is open or in doubt, by its dispatch.
    private IdentityKeyBuilder BlockingAttempts(LiveOpsStateSnapshot state)
    {
        _part.Clear();
        var attempts = state.Journal.Attempts;
        for (var index = 0; index < attempts.Count; index++)
        {
            if (attempts[index] is { } attempt && (!attempt.IsCompleted || attempt.IsUncertain))
                _part.Add(attempt.Intent?.DispatchId, Flag(attempt.IsUncertain));
        }

        return _part;
    }

    private ReadOnlySpan<char> Span((int Start, int Length) span) => _facts.Written.Slice(span.Start, span.Length);
}
