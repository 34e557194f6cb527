using Quillfen.Game.Overlay.Entries;
using static Quillfen.Game.LiveOps.Actions.Routing.LiveOpsLegacyLevelTargetHelper;

namespace Quillfen.Game.Tests.Overlay;

public sealed class RateAppLevelTargetTests
{
    // One kept target through schedules that change, stay, lose their sense and come back: each answer is the one
    // made afresh, and a schedule that stays keeps its target.
    [Fact]
    public void A_kept_target_is_the_one_its_schedule_makes_and_stays_while_the_schedule_does()
    {
        (bool IsEnabled, int First, int Period)[] schedules =
            [(true, 3, 2), (true, 3, 2), (false, 3, 2), (true, 5, 1), (true, -1, 3), (true, -1, 3), (true, 3, 2)];
        var kept = new RateAppLevelTarget();

        foreach (var (isEnabled, first, period) in schedules)
        {
            var target = kept.For(isEnabled, first, period);
            var fresh = RateApp(isEnabled, first, period);

            Assert.Equal(
                (fresh?.FirstLevel, fresh?.RepeatEvery, fresh?.Fingerprint),
                (target?.FirstLevel, target?.RepeatEvery, target?.Fingerprint));
            Assert.Same(target, kept.For(isEnabled, first, period));
        }
    }
}
