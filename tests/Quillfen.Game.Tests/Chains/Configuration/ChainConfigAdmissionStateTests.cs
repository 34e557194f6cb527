/*
 * Checks when the recorded admission state yields a new snapshot object, and how it copes with
 * source functions that throw, return null or are absent.
 */
using Quillfen.Game.Chains.Configuration;

namespace Quillfen.Game.Tests.Chains.Configuration;

public sealed class ChainConfigAdmissionStateTests
{
    [Fact]
    public void A_repeated_record_keeps_its_snapshot_and_a_new_source_replaces_it()
    {
        // The lambda captures the variable, not its value, so assigning it later changes what the
        // next Record reads.
        var source = "ActivatedRemote";
        var state = new ChainConfigAdmissionState(null, () => source);
        Assert.Null(state.Current);

        state.Record(true, true, true, true, false, "chain.rc-admission");
        var first = state.Current;
        state.Record(true, true, true, true, false, "chain.rc-admission");
        var same = state.Current;
        source = "FreshRemote";
        state.Record(true, true, true, true, false, "chain.rc-admission");

        Assert.Same(first, same);
        Assert.NotSame(first, state.Current);
        // A null first argument and a false one are different facts: going from one to the other
        // must replace the snapshot.
        state.Record(null, true, true, true, false, "chain.rc-admission");
        var absent = state.Current;
        state.Record(false, true, true, true, false, "chain.rc-admission");
        Assert.NotSame(absent, state.Current);
    }

    [Fact]
    public void An_override_reports_the_isolated_source_and_broken_functions_are_contained()
    {
        var state = new ChainConfigAdmissionState(() => throw new InvalidOperationException(), () => throw new IOException());

        state.Record(false, false, true, true, true, "chain.qa-isolated-visibility");

        // A throwing function yields a failed read with enabled set to false, and the exception
        // does not reach the caller.
        Assert.False(state.TryReadQaScope(out var enabled));
        Assert.False(enabled);
        Assert.Equal(("source-unavailable", "isolated-qa"), (state.Current!.RawSource, state.Current.EffectiveSource));
        // Having no function at all is not a failure: the read succeeds. A source function that
        // returns null falls back to "published-reader".
        Assert.True(new ChainConfigAdmissionState(null, null).TryReadQaScope(out _));
        Assert.Equal("published-reader", new ChainConfigAdmissionState(null, () => null).ReadSource());
    }
}
