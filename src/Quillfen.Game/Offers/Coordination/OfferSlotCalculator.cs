using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>Whether a schedule has a slot at a level, and which.</summary>
internal readonly record struct OfferSlot(bool IsDue, long Index)
{
    public static OfferSlot NotDue { get; } = new(false, -1);
}

internal sealed class OfferSlotCalculator
{
    /// <summary>A periodic schedule from 15 every 10 levels has slots 0, 1 and 2 at levels 15, 25 and 35.</summary>
    public OfferSlot Calculate(OfferScheduleSD? schedule, long levelNumber)
    {
        if (!OfferConfigValidationHelper.IsValidSchedule(schedule) || schedule!.Kind == OfferScheduleKind.AfterOfferExpired
            || levelNumber < schedule.FirstLevel || schedule.LastLevel < levelNumber)
            return OfferSlot.NotDue;

        var distance = levelNumber - schedule.FirstLevel;
        if (schedule.Kind == OfferScheduleKind.Once)
            return distance == 0 ? new OfferSlot(true, 0) : OfferSlot.NotDue;

        var interval = schedule.IntervalLevels!.Value;
        return distance % interval == 0 ? new OfferSlot(true, distance / interval) : OfferSlot.NotDue;
    }
}
