/*
 * Checks which states a RewardedChainPresentationScope accepts after it is built for one chain
 * definition. The tests feed it states through TryObserve and read the returned bool. What the
 * scope accepted earlier decides what it accepts next, so the order of the calls within a test
 * matters.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Sessions;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Sessions;

public sealed class RewardedChainPresentationScopeTests
{
    private readonly ChainDefinitionSD _definition = Rewarded();

    [Fact]
    public void A_window_follows_its_occurrence_as_lots_are_claimed()
    {
        var scope = new RewardedChainPresentationScope(_definition);
        var state = NewState(_definition);
        Assert.True(scope.TryObserve(state, out var isNew));
        Assert.False(isNew);

        var claimed = Claim(_definition, state, "op-1", ChainOperationKind.Rewarded, At(Start + Second));
        Assert.True(scope.TryObserve(claimed, out isNew));
        Assert.False(isNew);

        // The state that passed at the start is refused now, because the claimed state has since
        // moved the scope to a later generation.
        Assert.False(scope.TryObserve(state, out _), "an older generation comes after a newer one");
    }

    [Fact]
    public void Another_profile_or_a_changed_definition_within_the_occurrence_is_refused()
    {
        var scope = new RewardedChainPresentationScope(_definition);
        Assert.True(scope.TryObserve(NewState(_definition), out _));

        // The state comes from the same definition under another profile epoch, so the refusal
        // must rest on the state itself.
        Assert.True(new ChainReducer().TryCreateState(_definition, Occurrence, "epoch-2", At(Start), out var foreign));
        Assert.False(scope.TryObserve(foreign, out _));

        // NewState(changed) agrees with the changed definition, which leaves the difference from
        // _definition as the ground for refusal.
        var changed = Rewarded(cooldown: 60 * Second);
        Assert.False(scope.TryObserve(changed, NewState(changed), out _));
    }

    [Fact]
    public void A_definition_of_another_chain_is_refused() =>
        Assert.False(new RewardedChainPresentationScope(_definition).TryObserve(PurchaseV5(), NewState(PurchaseV5()), out _));

    [Fact]
    public void A_scope_without_a_definition_refuses_everything() =>
        Assert.False(new RewardedChainPresentationScope(null).TryObserve(_definition, NewState(_definition), out _));
}
