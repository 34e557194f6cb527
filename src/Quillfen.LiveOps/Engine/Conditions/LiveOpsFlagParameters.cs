namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"flag": a boolean flag has the expected value.</summary>
public sealed class LiveOpsFlagParameters(
    string flag,
    bool expected,
    string? customKey,
    string? offerId) : LiveOpsPredicateParameters
{
    public string Flag { get; } = flag;
    public bool Expected { get; } = expected;

    /// <summary>Names the fact of a "custom" flag or the timer of "timer_expired".</summary>
    public string? CustomKey { get; } = customKey;

    /// <summary>The offer whose flag is read; empty means the evaluated offer.</summary>
    public string? OfferId { get; } = offerId;
}
