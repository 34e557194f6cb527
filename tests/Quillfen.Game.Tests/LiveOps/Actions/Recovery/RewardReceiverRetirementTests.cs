/*
 * Checks the single slot that holds an accepted reward receiver until it can be retired.
 * RegisterAccepted fills the slot with callbacks, CanRetire asks whether it may be emptied for a
 * profile, and TryRetire runs the retiring callback and empties it.
 */
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.LiveOps.Actions.Recovery;

public sealed class RewardReceiverRetirementTests
{
    private readonly LiveOpsRewardReceiverRetirement _slot = new();

    [Fact]
    public void An_empty_slot_retires_at_once_and_a_registration_only_for_its_own_profile()
    {
        Assert.True(_slot.TryRetire("epoch"));
        _slot.RegisterAccepted("epoch", "operation", () => true, () => true, () => false);

        // A foreign or blank profile is refused only while something is registered; once the slot
        // is empty, "other" is accepted too.
        Assert.False(_slot.CanRetire("other"));
        Assert.False(_slot.CanRetire(" "));
        Assert.True(_slot.TryRetire("epoch"));
        Assert.True(_slot.CanRetire("other"));
        Assert.Throws<ArgumentException>(() => _slot.RegisterAccepted("epoch", " ", () => true, () => true, () => true));
    }

    [Fact]
    public void A_registration_replaced_while_it_retires_stays()
    {
        var retired = 0;
        _slot.RegisterAccepted("epoch", "first", () => true, () =>
        {
            // The callback registers a successor and still reports success. The retirement must
            // then answer no and leave the successor, whose first callback refuses, in place.
            retired++;
            _slot.RegisterAccepted("epoch", "second", () => false, () => true, () => false);
            return true;
        }, () => false);

        Assert.False(_slot.TryRetire("epoch"));
        Assert.Equal(1, retired);
        Assert.False(_slot.CanRetire("epoch"));
    }

    [Fact]
    public void A_callback_that_fails_is_a_refusal_with_a_warning()
    {
        using var engine = new EngineDriver();
        // The error has to be announced before the call that logs it.
        engine.ExpectError("reward.receiver-retirement-failed");
        _slot.RegisterAccepted("epoch", "operation", () => true, () => throw new InvalidOperationException(), () => false);

        Assert.False(_slot.TryRetire("epoch"));
        Assert.True(_slot.CanRetire("epoch"));
    }
}
