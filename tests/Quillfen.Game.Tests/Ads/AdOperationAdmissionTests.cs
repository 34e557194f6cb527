/*
 * Pins down the rules by which one fullscreen ad at a time is admitted and how later callbacks
 * move it on. Admit offers a context and returns the verdict with its reason; TryReport then feeds
 * in signals, which may change the operation's snapshot and free the surface for the next ad. The
 * tests cover both contracts: local sessions, where callbacks carry no token, and token echo,
 * where the token picks the operation.
 */
using Quillfen.Game.Ads.Operations;
using static Quillfen.Game.Ads.Operations.AdExecutionContract;
using static Quillfen.Game.Ads.Operations.AdOperationFormat;

namespace Quillfen.Game.Tests.Ads;

public sealed class AdOperationAdmissionTests
{
    /// <summary>
    /// Holds two operations at most. xUnit builds a new instance for each case, so no state leaks
    /// between them; the token test replaces the field.
    /// </summary>
    private AdOperationAdmission _admission = new(2, AdOperationCorrelation.Unavailable, LocalSessionCompatibilityV1);

    /// <summary>
    /// Admission itself is sequence 1, and each accepted change adds one. A repeated Displayed is
    /// accepted yet stays at 2, while a refused callback leaves the snapshot as it was. A failure
    /// after Displayed keeps the release Pending until Hidden arrives, since the ad had taken the
    /// surface; a failure with no display ends as NeverAcquired at once.
    /// </summary>
    [Theory]
    [InlineData("Displayed Hidden Hidden!", "ad.callback-uncorrelated", "3 Released completed")]
    [InlineData("Displayed Displayed", "", "2 Pending ")]
    [InlineData("Hidden RewardReceived", "", "3 Released completed")]
    [InlineData("DisplayFailed RewardReceived!", "ad.callback-uncorrelated", "2 NeverAcquired delivery-failed")]
    [InlineData("Displayed DisplayFailed", "", "3 Pending delivery-failed")]
    [InlineData("Displayed DisplayFailed Hidden", "", "4 Released delivery-failed")]
    [InlineData("Displayed DisplayFailed+!", "ad.callback-conflict", "2 Pending ")]
    [InlineData("Hidden+!", "ad.callback-invalid", "1 Pending ")]
    public void Callbacks_move_an_operation_on_unless_they_contradict_it(string signals, string reason, string state)
    {
        var context = Local("a", Rewarded);
        Admit(context);

        var lastReason = "";
        foreach (var word in signals.Split(' '))
        {
            // "+" is a proof that the ad never showed, and "!" a callback that must be refused.
            var signal = Enum.Parse<AdOperationSignal>(word.TrimEnd('+', '!'));
            // The null token is what a local session gives, so the callback must be matched by
            // unit, format and the current state.
            var callback = new AdOperationCallback(null, "unit", Rewarded, signal, word.Contains('+'));
            Assert.Equal(!word.EndsWith('!'), _admission.TryReport(callback, out _, out lastReason));
        }

        var last = context.LastLocalSnapshot!;
        Assert.Equal((reason, state), (lastReason, $"{last.Sequence} {last.Release} {last.Outcome}"));
        // The surface is busy exactly as long as the release is pending, whatever the outcome
        // already says.
        Assert.Equal(last.Release == AdOperationRelease.Pending, _admission.IsSurfaceBusy);
    }

    /// <summary>
    /// The order of these calls matters. Refused attempts leave nothing behind, so the same context
    /// can still be accepted later. After that, the same instance is AlreadyAccepted, but a new one
    /// with its id conflicts. "b" is both not ready and blocked, and the busy surface is named
    /// first; closing admission then outranks the busy surface.
    /// </summary>
    [Fact]
    public void A_refusal_names_the_first_rule_that_fails()
    {
        var first = Local("a");

        Assert.Equal("Rejected ad.invalid-context", Admit(Local(" ")));
        Assert.Equal("Rejected ad.not-ready", Admit(first, isReady: false));
        Assert.Equal("Rejected ad.prepare-rejected", Admit(first, prepare: () => false));
        Assert.Equal("Rejected ad.prepare-failed", Admit(first, prepare: () => throw new IOException()));
        Assert.Equal("Accepted ", Admit(first));
        Assert.Equal("AlreadyAccepted ad.already-accepted", Admit(first));
        Assert.Equal("Rejected ad.identity-conflict", Admit(Local("a")));
        Assert.Equal("Rejected ad.surface-busy", Admit(Local("b"), isReady: false));
        _admission.CloseAdmission();
        Assert.Equal("Rejected ad.admission-closed", Admit(Local("b")));
    }

    [Fact]
    public void The_history_is_bounded_but_never_loses_the_reward_receiver()
    {
        foreach (var context in new[] { Local("paid", Rewarded), Local("b"), Local("c"), Local("d") })
        {
            Admit(context);
            // Hidden frees the surface, without which the next context would be refused as busy.
            _admission.TryReport(new(null, "unit", context.Format, AdOperationSignal.Hidden), out _, out _);
        }

        // Four operations went through but two remain, and "paid", though the oldest, is one of
        // them because its reward may still come after the close.
        Assert.Equal(2, _admission.RetainedCount);
        _admission.TryReport(new(null, "unit", Rewarded, AdOperationSignal.RewardReceived), out var credited, out _);
        Assert.Equal("paid", credited?.Context.OperationId);
    }

    [Fact]
    public void With_tokens_a_callback_finds_its_operation_and_nothing_is_forgotten()
    {
        // The context asks for token echo while the correlation is unavailable, so it is refused
        // before any ad can start.
        _admission = new(2, AdOperationCorrelation.Unavailable, OperationTokenEcho);
        Assert.Equal("Rejected ad.correlation-unavailable", Admit(Echoed("a", "t1")));

        _admission = new(2, AdOperationCorrelation.OperationTokenEcho, OperationTokenEcho);
        Admit(Echoed("a", "t1"));
        // Unlike in a local session, a bare failure does not free the surface here; only Hidden
        // for t1 does, and the unknown t2 cannot.
        Assert.True(Report("t1", AdOperationSignal.DisplayFailed));
        Assert.True(_admission.IsSurfaceBusy);
        Assert.False(Report("t2", AdOperationSignal.Hidden));
        Assert.True(Report("t1", AdOperationSignal.Hidden));

        Assert.Equal("Rejected ad.token-reused", Admit(Echoed("b", "t1")));
        Admit(Echoed("b", "t2"));
        Report("t2", AdOperationSignal.Hidden);
        // "a" and "b" fill both places even though they are finished. Their tokens must stay known
        // to catch reuse, so a third operation is refused rather than one of them dropped.
        Assert.Equal("Rejected ad.retention-capacity", Admit(Echoed("c", "t3")));
    }

    private static AdOperationContext Local(string id, AdOperationFormat format = Interstitial) =>
        new(id, null, "unit", format, "after_win", LocalSessionCompatibilityV1);

    private static AdOperationContext Echoed(string id, string token) =>
        new(id, token, "unit", Interstitial, "after_win", OperationTokenEcho);

    private bool Report(string token, AdOperationSignal signal) =>
        _admission.TryReport(new(token, "unit", Interstitial, signal), out _, out _);

    /// <summary>
    /// The delegate given to Admit does nothing, so callbacks come only from the tests' own
    /// TryReport calls.
    /// </summary>
    private string Admit(AdOperationContext context, bool isReady = true, Func<bool>? prepare = null) =>
        $"{_admission.Admit(context, isReady, _ => { }, out var reason, prepare)} {reason}";
}
