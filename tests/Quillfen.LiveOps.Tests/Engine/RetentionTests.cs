/*
 * Pins what compaction may drop from a state and what it must keep, using states grown by running
 * inputs through a driver. CompactDurableSources takes bare watermarks, throws on a bad one and
 * leaves the generation alone. Apply takes a watermark together with events and acknowledgements,
 * answers with a reason, and raises the generation when it compacts. The last test looks at the
 * facts held by points and attempts, which are emptied as the driver closes them.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class RetentionTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a test starts with a fresh driver and its
    /// event sequence starts over.
    /// </summary>
    private readonly DirectorDriver _driver = new(
        Bundle([Offer("offer", AtLevels(1, 0), Policies(retry: Retry("next-level")))]));
    private readonly LiveOpsRetentionPolicy _policy = new(maxEntries: 100);

    [Fact]
    public void A_watermark_retires_the_stamps_of_its_source_and_never_goes_back()
    {
        _driver.Run(_driver.Inputs.Battle("win"));
        _driver.Run(_driver.Inputs.Signal("later"));

        var compacted = _policy.CompactDurableSources(_driver.State, [UpTo(1)]);

        // The battle's event lies behind watermark 1 and loses its input, event and sequence
        // stamps, but its battle stamp stays. The other three belong to the signal, which lies
        // beyond the watermark.
        Assert.Equal("battle input event sequence", KindsOfStamps(compacted));
        Assert.Equal(_driver.State.Generation, compacted.Generation);
        // Repeating the stored watermark gives back the same object, while a lower one throws.
        Assert.Same(compacted, _policy.CompactDurableSources(compacted, [UpTo(1)]));
        Assert.Throws<ArgumentException>(() => _policy.CompactDurableSources(compacted, [UpTo(0)]));
    }

    [Fact]
    public void Durable_watermarks_are_checked_one_by_one_in_the_order_given()
    {
        _driver.Run(_driver.Inputs.Signal("one"));
        // Stores watermark 1, which is what makes UpTo(0) a regression in the cases below.
        var state = _policy.CompactDurableSources(_driver.State, [UpTo(1)]);
        // The first two cases hold the same two bad entries in opposite order, and the message
        // follows whichever comes first. In the third, both entries are ahead of the stored 1, yet
        // naming one source twice is refused.
        var foreign = new LiveOpsReplayHorizon("another-profile", InputFactory.Source, 5);
        (LiveOpsReplayHorizon[] Durable, string Message)[] cases =
        [
            ([UpTo(0), foreign], "Durable producer horizon не может регрессировать."),
            ([foreign, UpTo(0)], "Повреждённый durable producer horizon."),
            ([UpTo(2), UpTo(3)], "Повреждённый durable producer horizon."),
        ];

        Assert.All(cases, each => Assert.Equal(
            each.Message,
            Assert.Throws<ArgumentException>(() => _policy.CompactDurableSources(state, each.Durable)).Message));
    }

    [Fact]
    public void Event_stamps_stay_while_a_retry_may_need_them_as_proof()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        _driver.Run(_driver.Inputs.Refused(_driver.Intents[0]));

        // Two inputs ran, but one input stamp is left and no event sequence stamp: the watermark
        // still retires those of the level entry. Its event stamp alone survives, since the
        // refused offer has a next-level retry.
        Assert.Equal(
            "event input receipt receipt-sequence",
            KindsOfStamps(_policy.CompactDurableSources(_driver.State, [UpTo(1)])));
    }

    [Fact]
    public void A_proof_must_show_every_event_that_it_retires_as_acknowledged()
    {
        LiveOpsInput[] inputs = [_driver.Inputs.Signal("one"), _driver.Inputs.Signal("two")];
        Array.ForEach(inputs, input => _driver.Run(input));
        var (first, second) = (inputs[0].Frame!.SourceEvidence, inputs[1].Frame!.SourceEvidence);
        // Acknowledges exactly the events it is given, against a watermark fixed at 2. Leaving out
        // the second event therefore leaves the watermark itself unproven, and leaving out the
        // first leaves a gap below it.
        LiveOpsRetentionResult Apply(params LiveOpsEventEnvelope[] events) =>
            _policy.Apply(_driver.State, [new(UpTo(2), events, events.Select(LiveOpsSourceIdentity.Acknowledgement))]);

        Assert.Equal("retention.horizon-without-durable-ack", Apply(first).Reason);
        Assert.Equal("retention.missing-event-proof", Apply(second).Reason);
        Assert.Equal("retention.payload-conflict", Apply(first.With(kind: "timer"), second).Reason);
        Assert.Equal(
            "retention.unacknowledged-source",
            _policy.Apply(_driver.State, [new(UpTo(2), [second], [])]).Reason);

        var result = Apply(first, second);
        // Two signals with three stamps each (input, event, sequence) make the 6 removed.
        Assert.Equal(
            ("retention.staged-compaction", 6, _driver.State.Generation + 1),
            (result.Reason, result.RemovedInputCount, result.State.Generation));
        // An empty proof is enough here, because watermark 2 is already stored and retires nothing
        // more.
        Assert.Equal("retention.unchanged", _policy.Apply(result.State, [new(UpTo(2), [], [])]).Reason);
        Assert.Equal("retention.horizon-regression", _policy.Apply(result.State, [new(UpTo(1), [], [])]).Reason);
    }

    [Fact]
    public void A_point_keeps_its_facts_exactly_until_it_and_its_attempts_are_done()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        _driver.Run(_driver.Inputs.Shown(_driver.Intents[0]));
        // Without this check the test could pass on a point that never held any facts.
        Assert.NotEmpty(_driver.State.Points[0].Frame.Facts.Values);

        _driver.CloseLast();

        var (point, attempt) = (_driver.State.Points[0], _driver.State.Journal.Attempts[0]);
        LiveOpsFactSnapshot?[] facts =
            [point.Frame.Facts, point.Frame.SourceEvidence.Payload, attempt.Frame.Facts, attempt.RetryTrigger?.Payload];
        // A missing snapshot gives null rather than 0 and fails, so the attempt must still have
        // its retry trigger, with an emptied payload.
        Assert.All(facts, snapshot => Assert.Equal(0, snapshot?.Values.Count));
        Assert.Same(_driver.State, LiveOpsTerminalHistoryCompactor.Compact(_driver.State, 0));
    }

    private static LiveOpsReplayHorizon UpTo(long sequence) => new(InputFactory.Profile, InputFactory.Source, sequence);

    /// <summary>
    /// Keeps the journal's order, so the expected strings fix the order of the stamps as well as
    /// their kinds.
    /// </summary>
    private static string KindsOfStamps(LiveOpsStateSnapshot state) =>
        string.Join(' ', state.Journal.Inputs.Select(stamp => IdentityKeyReader.Split(stamp.Identity)?[0]));
}
