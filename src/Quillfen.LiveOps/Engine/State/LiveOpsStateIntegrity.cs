namespace Quillfen.LiveOps.Engine.State;

/// <summary>The structural check that a snapshot passes, once, before any reducer trusts it.</summary>
public static class LiveOpsStateIntegrity
{
    /// <summary>Throws an argument error that names the first damaged part of the state.</summary>
    public static void Validate(LiveOpsStateSnapshot? state)
    {
        if (state is not { IsSupported: true })
            throw new ArgumentException("Неподдерживаемый или повреждённый state.");
        if (state.IsValidated)
            return;

        CheckStructure(state);
        state.IsValidated = true;
    }

    public static bool TryPrepare(LiveOpsStateSnapshot? state)
    {
        try
        {
            Validate(state);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Spares the check for a snapshot that a reducer built from a validated one.</summary>
    internal static void TrustReduced(LiveOpsStateSnapshot state) => state.IsValidated = true;

    /// <summary>Passes the trust on to a copy that differs in nothing the checks could object to.</summary>
    internal static void InheritCompactionValidation(LiveOpsStateSnapshot original, LiveOpsStateSnapshot compacted)
    {
        if (original.IsValidated)
            compacted.IsValidated = true;
    }

    /// <summary>Runs the checks whether or not the snapshot is already trusted.</summary>
    internal static void CheckStructure(LiveOpsStateSnapshot state)
    {
        var journal = state.Journal;
        RequireUnique(
            journal.ReplayHorizons,
            horizon => horizon is { SourceId.Length: > 0, InclusiveSequence: >= 0 }
                && horizon.ProfileEpoch == state.ProfileEpoch,
            horizon => horizon.SourceId,
            "Повреждённый replay horizon.");
        RequireUnique(
            journal.Inputs,
            stamp => stamp is { Identity.Length: > 0, CanonicalPayload: not null },
            stamp => stamp.Identity,
            "Повреждённый dedup journal.");
        RequireUnique(
            journal.Offers,
            offer => offer is { OfferId.Length: > 0, StageState: null or { Scenario: not null } },
            offer => offer.OfferId,
            "Повреждённый offer journal.");
        RequireUnique(
            journal.Attempts,
            attempt => attempt is { Intent.DispatchId.Length: > 0, Frame.SourceEvidence: not null, Policies: not null },
            attempt => attempt.Intent.DispatchId,
            "Повреждённый attempt journal.");
        RequireUnique(
            state.Counters,
            counter => counter is { Key.Length: > 0 },
            counter => counter.Key,
            "Повреждённая история counters.");
        RequireUnique(
            state.Points,
            point => point is { Frame.SourceEvidence: not null },
            point => point.PointId,
            "Повреждённая point history.");
    }

    private static void RequireUnique<T>(
        IReadOnlyList<T> items,
        Func<T, bool> isSound,
        Func<T, string?> identity,
        string message)
    {
        var seen = new HashSet<string?>(items.Count);
        if (!items.All(item => isSound(item) && seen.Add(identity(item))))
            throw new ArgumentException(message);
    }
}
