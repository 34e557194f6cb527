/*
 * Turns a committed engine state into a proof text and later decides from that text whether the
 * game may act at a level. TryCreateSuppression has the helper project the state onto consumed
 * levels and writes them out; IsSuppressionValid and AllowsLegacy both go through TryRead. TryRead
 * computes the catalog fingerprint again, so a proof made under another mapping, target or set of
 * sources is refused. Faults in making or reading a proof end as false.
 */
using System.Globalization;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The hand-back rule of a level-scheduled producer that the engine runs as one simple level rule: its proof lists the
/// levels at which the engine consumed the offer and whether it stopped it, and the game may then act only at due
/// levels that the engine left alone.
/// </summary>
internal sealed class LiveOpsLevelHandoffMapping(
    string mappingRef,
    LiveOpsLegacyLevelTarget? target,
    IReadOnlyList<LiveOpsLevelHandoffSource?>? sources) : ILiveOpsLegacyHandoffMapping
{
    private const string Unavailable = "handoff.level-proof-unavailable";

    private readonly string _mappingRef = mappingRef;
    private readonly LiveOpsLegacyLevelTarget? _target = target;
    private readonly IReadOnlyList<LiveOpsLevelHandoffSource?>? _sources = sources;

    public string MappingRef => _mappingRef;

    /// <summary>
    /// A null target still reports a route, but TryCatalog refuses it, so no proof is made or
    /// accepted.
    /// </summary>
    public LiveOpsProducerRoute Route => _target?.Route ?? LiveOpsProducerRoute.MergeCommercial;

    public bool TryCreateSuppression(
        LiveOpsStateSnapshot committed,
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        out string? suppression,
        out string? reason)
    {
        // Failure is the starting answer, and only the success path clears the reason.
        suppression = null;
        reason = Unavailable;
        try
        {
            // TryCatalog runs first because it establishes that target and sources are not null.
            if (!LiveOpsLevelHandoffProofHelper.TryCatalog(_mappingRef, _target, _sources, out var catalog)
                || !LiveOpsLevelHandoffProofHelper.TryProject(
                    committed, bindings, _target!, _sources!, out var levels, out var isStopped))
            {
                return false;
            }

            // The levels are sorted because TryRead accepts only ascending ones.
            var text = new LiveOpsLevelHandoffProof(
                LiveOpsLevelHandoffProof.CurrentVersion, _mappingRef, catalog, _target!.Fingerprint,
                committed.ProfileEpoch, isStopped, [.. levels.Order()]).Write();
            // The text must pass the same reading that will judge it later, size limits included.
            if (!TryRead(text, out _, out _))
                return false;

            suppression = text;
            reason = null;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public bool IsSuppressionValid(string? suppression) => TryRead(suppression, out _, out _);

    /// <summary>
    /// With consumed levels 5 and 10, a due level 15 is allowed and 10 is not; a stopped offer
    /// allows none.
    /// </summary>
    public bool AllowsLegacy(string? suppression, LiveOpsLegacyQuery? query) =>
        TryRead(suppression, out var levels, out var isStopped)
        && !isStopped
        && _target!.MatchesQuery(query)
        && _target.IsDue(query!.LevelNumber)
        && !levels.Contains(query.LevelNumber);

    private bool TryRead(string? suppression, out SortedSet<long> levels, out bool isStopped)
    {
        levels = [];
        isStopped = false;
        try
        {
            if (string.IsNullOrEmpty(suppression)
                || !LiveOpsLevelHandoffProofHelper.TryCatalog(_mappingRef, _target, _sources, out var catalog))
            {
                return false;
            }

            var proof = LiveOpsLevelHandoffProof.Read(suppression);
            if (proof.Version != LiveOpsLevelHandoffProof.CurrentVersion || proof.Mapping != _mappingRef
                || proof.Catalog != catalog || proof.Target != _target!.Fingerprint
                || string.IsNullOrWhiteSpace(proof.Profile))
            {
                return false;
            }

            // Starting from zero demands positive, strictly rising levels: 5, 10 passes, while 5,
            // 5 and 10, 5 fail.
            var previous = 0L;
            foreach (var level in proof.Levels)
            {
                if (level <= previous || !_target.IsDue(level) || !levels.Add(level))
                    return false;
                previous = level;
            }

            isStopped = proof.IsStopped;
            return true;
        }
        catch (Exception)
        {
            // Levels gathered before the fault are dropped.
            levels = [];
            isStopped = false;
            return false;
        }
    }

    internal static string LevelText(long level) => level.ToString(CultureInfo.InvariantCulture);
}
