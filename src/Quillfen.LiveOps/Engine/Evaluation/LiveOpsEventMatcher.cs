/*
 * Compares the event name of a rule with the event in the context. Match turns away unknown names
 * first, answers "custom" from a fact, and settles other names by the kinds that the vocabulary
 * says they cover.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>Tells whether the event of a step is the one a rule names.</summary>
public sealed class LiveOpsEventMatcher
{
    public bool IsKnown(string? eventName) => Vocabulary.Events.Contains(eventName);

    public LiveOpsTruth Match(string? eventName, string? customKey, LiveOpsEvaluationContext? context)
    {
        if (!IsKnown(eventName) || context?.Event is not { } source || !IsKnown(source.Kind))
            return LiveOpsTruth.Unknown;
        if (eventName == "custom")
            return MatchCustom(source, ReadCustom(context, customKey));
        // Must come before the coverage test, or a self-contradicting event would count as a
        // definite False.
        if (source.ContradictsItsKind)
            return LiveOpsTruth.Unknown;
        if (!Vocabulary.Covers(eventName, source.Kind))
            return LiveOpsTruth.False;

        // A covered battle whose outcome is missing stays Unknown, whichever name matched it.
        return LiveOpsIdentityHelper.IsBattle(source) && !source.HasBattleOutcome
            ? LiveOpsTruth.Unknown
            : LiveOpsTruth.True;
    }

    // An unreadable signal stays unknown even on an event of another kind.
    private static LiveOpsTruth MatchCustom(LiveOpsEventEnvelope source, LiveOpsTruth signal) =>
        signal == LiveOpsTruth.Unknown ? signal : And(signal, Truth(source.Kind == "custom"));
}
