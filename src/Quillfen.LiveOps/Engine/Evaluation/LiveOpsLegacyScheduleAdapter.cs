/*
 * Translates simple rules for the schedule evaluator: EventName maps a trigger to an event name,
 * and Rotation tells whether a level belongs to an offer.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>Reads the trigger names and level rotations of simple rules in the engine's own terms.</summary>
public sealed class LiveOpsLegacyScheduleAdapter
{
    /// <summary>
    /// Null marks an unknown trigger, which the schedule evaluator reports as an invalid
    /// definition. For "loss_streak" only the loss is matched here; the evaluator checks the
    /// streak's length.
    /// </summary>
    public string? EventName(string? trigger) =>
        trigger switch
        {
            "level_enter" or "battle_end" or "return_to_game" or "timer" => trigger,
            "after_win" => "battle_win",
            "after_lose" or "loss_streak" => "battle_loss",
            _ => null,
        };

    /// <summary>Whether this level is the offer's turn, by the global rotation or the schedule's own list.</summary>
    public LiveOpsTruth Rotation(LiveOpsSchedule? schedule, LiveOpsRotation? rotation, string offerId, long level)
    {
        if (schedule is not { Kind: "rotation" } || level < 1)
            return LiveOpsTruth.Unknown;

        // A schedule that has both a reference and its own levels, or neither, is Unknown.
        return (schedule, rotation) switch
        {
            ({ RotationRef: null, Levels.Count: > 0 }, _) => Truth(schedule.Levels.Contains(level)),
            ({ RotationRef: Vocabulary.GlobalRotation, Levels: [] }, { StartLevel: >= 1, Every: >= 1 }) =>
                Truth(IsTurnOf(offerId, rotation, level)),
            _ => LiveOpsTruth.Unknown,
        };
    }

    private static bool IsTurnOf(string offerId, LiveOpsRotation rotation, long level)
    {
        // With StartLevel 5 and Every 3, level 5 is turn 0 (first offer), 8 is turn 1 (second),
        // and 9 is off the grid. Level 2 divides evenly too, hence the separate start test.
        var (turn, offGrid) = Math.DivRem(level - rotation.StartLevel, rotation.Every);
        return level >= rotation.StartLevel
            && offGrid == 0
            && offerId == (turn % 2 == 0 ? rotation.FirstOfferId : rotation.SecondOfferId);
    }
}
