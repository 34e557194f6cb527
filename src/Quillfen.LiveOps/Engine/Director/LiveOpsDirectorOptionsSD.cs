/*
 * Carries the limits that the director and its steps check. The constructor accepts values
 * unchecked; Initialize refuses to start the director when IsUsable is false.
 */
namespace Quillfen.LiveOps.Engine.Director;

/// <summary>The director's budgets.</summary>
public sealed class LiveOpsDirectorOptionsSD(
    string scopeId,
    int maxInputs,
    int maxEffects,
    int maxPayloadCharacters,
    int maxDeadlines,
    int maxDueBatch,
    int maxJournalEntries = LiveOpsDirectorOptionsSD.DefaultMaxJournalEntries)
{
    public const int DefaultMaxJournalEntries = 4096;

    /// <summary>Prefix of every commit id.</summary>
    public string ScopeId { get; } = scopeId;

    /// <summary>Bounds the admitted inputs, the replay inputs and the registered bundles alike.</summary>
    public int MaxInputs { get; } = maxInputs;

    public int MaxEffects { get; } = maxEffects;
    public int MaxPayloadCharacters { get; } = maxPayloadCharacters;
    public int MaxDeadlines { get; } = maxDeadlines;
    public int MaxDueBatch { get; } = maxDueBatch;
    public int MaxJournalEntries { get; } = maxJournalEntries;

    /// <summary>
    /// MaxDeadlines needs no test of its own: the due batch is at least 1 and may not exceed it, so
    /// a batch of 1 with 0 deadlines already fails.
    /// </summary>
    internal bool IsUsable =>
        this is { ScopeId.Length: > 0, MaxInputs: > 0, MaxEffects: > 0, MaxPayloadCharacters: > 0 }
            and { MaxDueBatch: > 0, MaxJournalEntries: > 0 }
        && MaxDueBatch <= MaxDeadlines;

    /// <summary>
    /// Carries every budget over unchanged, so that only the scope differs.
    /// </summary>
    internal LiveOpsDirectorOptionsSD WithScope(string scope) =>
        new(scope, MaxInputs, MaxEffects, MaxPayloadCharacters, MaxDeadlines, MaxDueBatch, MaxJournalEntries);
}
