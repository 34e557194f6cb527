using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// Lets every scenario forget the events whose stamps a source's watermark has just retired from the journal.
/// </summary>
/// <remarks>
/// A scenario remembers the id of each event it takes, to tell a second delivery from a new event, but every delivery
/// meets the journal first: while an event's stamp is there it recognises the event by it, and once the watermark has
/// retired the stamp the watermark recognises it, so the event can reach no scenario again. Kept, those ids would grow
/// by every event of a long game until the scenario refused all input ("stage.retention-budget"). An event whose stamp
/// stays, because a retry or a postponed occurrence still waits for it or its source has not acknowledged it, stays
/// remembered too.
/// </remarks>
internal static class WatermarkedStageInputs
{
    /// <summary>The retained state, less the ids of the events whose stamps only the state before held.</summary>
    public static LiveOpsStateSnapshot Forget(LiveOpsStateSnapshot before, LiveOpsStateSnapshot retained)
    {
        if (ReferenceEquals(before.Journal.Inputs, retained.Journal.Inputs)
            || before.Journal.Inputs.Count == retained.Journal.Inputs.Count)
            return retained;

        var eventIds = RetiredEventIds(before, retained);
        if (eventIds.Count == 0 || !retained.Journal.Offers.Any(offer => Remembers(offer, eventIds)))
            return retained;

        var offers = retained.Journal.Offers.Select(offer => Remembers(offer, eventIds)
            ? offer.With(stageState: offer.StageState!.Forgetting(eventIds.Contains))
            : offer);
        var forgotten = retained.With(journal: retained.Journal.With(offers: offers.ToList()));
        LiveOpsStateIntegrity.InheritCompactionValidation(retained, forgotten);
        forgotten.HistoryIndex = retained.HistoryIndex;
        return forgotten;
    }

    private static bool Remembers(LiveOpsOfferRuntime offer, HashSet<string> eventIds) =>
        offer?.StageState is { } stage && eventIds.Any(stage.HasProcessed);

    /// <summary>The events of the stamps that retention took out; it keeps the order of what it leaves.</summary>
    private static HashSet<string> RetiredEventIds(LiveOpsStateSnapshot before, LiveOpsStateSnapshot retained)
    {
        var eventIds = new HashSet<string>(StringComparer.Ordinal);
        var kept = retained.Journal.Inputs;
        var next = 0;
        foreach (var stamp in before.Journal.Inputs)
        {
            if (next < kept.Count && ReferenceEquals(kept[next], stamp))
            {
                next++;
                continue;
            }

            if (IdentityKeyReader.Split(stamp.Identity) is [var kind, var profile, var eventId]
                && kind == "event"
                && profile == before.ProfileEpoch
                && eventId is not null)
                eventIds.Add(eventId);
        }

        return eventIds;
    }
}
