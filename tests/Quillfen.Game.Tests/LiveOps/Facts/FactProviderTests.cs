/*
 * Checks the path by which facts reach the engine: a descriptor and its reader are registered in
 * LiveOpsFactRegistry, the registry is sealed, and GameLiveOpsFactProvider answers capture
 * requests from it. Registration refuses with a reason, while a capture that cannot vouch for a
 * fact answers with an Unknown value instead of throwing. The order matters, because a provider
 * over an unsealed registry finds no keys and a sealed registry takes no more. The private helpers
 * at the end supply matching defaults, so a test spells out only what it varies.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.Tests.LiveOps.Facts;

public sealed class FactProviderTests
{
    private const string Epoch = "epoch";

    /// <summary>
    /// Families do not always share their name with the key prefix: remote_value goes with
    /// "remote/" and experiment with "assignment/". Experiment keys are also lower-cased, so the
    /// fact key "Exp" needs "assignment/0:/exp", and they need the value type assignment, which a
    /// built-in flag in turn may not have.
    /// </summary>
    [Theory]
    [InlineData("custom/0:/x", "custom", "x", "boolean", "profile", null)]
    [InlineData("custom/0:/x", "custom", "y", "boolean", "profile", "facts.key-family-mismatch")]
    [InlineData("remote/0:/x", "remote_value", "x", "number", "session", null)]
    [InlineData("assignment/0:/exp", "experiment", "Exp", "assignment", "profile", null)]
    [InlineData("assignment/0:/exp", "experiment", "Exp", "string", "profile", "facts.key-family-mismatch")]
    [InlineData("flag/0:/store_ready", "built-in", "store_ready", "boolean", "profile", null)]
    [InlineData("offer/0:/x", "built-in", "x", "boolean", "profile", "facts.key-family-mismatch")]
    [InlineData("flag/0:/x", "built-in", "x", "assignment", "profile", "facts.type-invalid")]
    [InlineData("flag/0:/x", "built-in", "x", "date", "profile", "facts.type-invalid")]
    [InlineData("flag/0:/x", "built-in", "x", "boolean", "global", "facts.scope-invalid")]
    [InlineData("flag/0:/x", "plugin", "x", "boolean", "profile", "facts.family-invalid")]
    [InlineData(" ", "built-in", "x", "boolean", "profile", "facts.descriptor-invalid")]
    public void A_descriptor_must_be_complete_and_its_key_must_be_the_one_its_family_builds(
        string snapshotKey, string family, string factKey, string valueType, string scope, string? reason)
    {
        var registry = new LiveOpsFactRegistry();

        // The returned bool is dropped because the reason tells enough: it is null when the
        // descriptor was accepted.
        registry.TryRegister(Descriptor(snapshotKey, family, factKey, valueType, scope), Reads(true), out var refused);

        Assert.Equal(reason, refused);
    }

    [Fact]
    public void A_key_is_registered_once_with_a_reader_and_never_after_sealing()
    {
        var registry = new LiveOpsFactRegistry();
        var flag = Descriptor("flag/0:/x");

        // A refusal does not occupy the key, which is why the same descriptor registers on the
        // next line.
        Assert.Equal("facts.reader-required", Refusal(registry, flag, null));
        Assert.Null(Refusal(registry, flag, Reads(true)));
        Assert.Equal("facts.duplicate-key", Refusal(registry, flag, Reads(true)));
        // Before sealing, the descriptor can already be looked up but the entry cannot be fetched
        // for reading.
        Assert.False(registry.TryGet("flag/0:/x", out _));
        Assert.True(registry.TryGetDescriptor("flag/0:/x", out _));

        registry.Seal();
        // Uses a key not seen before, so that the refusal can come only from the seal and not from
        // the duplicate check.
        Assert.Equal("facts.registry-sealed", Refusal(registry, Descriptor("flag/0:/y"), Reads(true)));
    }

    [Fact]
    public void Each_key_is_read_once_and_an_unregistered_or_unsealed_one_is_unknown()
    {
        var registry = new LiveOpsFactRegistry();
        registry.TryRegister(Descriptor("flag/0:/x"), Reads(true), out _);
        var unsealed = new GameLiveOpsFactProvider(registry);
        Assert.Equal("unregistered", unsealed.Capture(Request(keys: ["flag/0:/x"])).Values.Single().Provenance);

        registry.Seal();
        var provider = new GameLiveOpsFactProvider(registry);
        // Four keys give two values. The first is read, its repeat and the blank are each reported
        // as invalid and yield no value, and the last yields an Unknown value marked
        // "unregistered". The diagnostics follow the order of the request.
        var snapshot = provider.Capture(Request(keys: ["flag/0:/x", "flag/0:/x", " ", "flag/0:/other"]));

        Assert.Equal(
            [(LiveOpsKnowledge.Known, "owner"), (LiveOpsKnowledge.Unknown, "unregistered")],
            snapshot.Values.Select(value => (value.Knowledge, value.Provenance)));
        Assert.Equal(
            ["facts.request-key-invalid", "facts.request-key-invalid", "facts.key-unregistered"],
            provider.Diagnostics.Select(diagnostic => diagnostic.Code));
        Assert.Equal(("E09", "4.3", LiveOpsDiagnosticSeverity.Warning), (provider.Diagnostics[0].DecisionId,
            provider.Diagnostics[0].TaskId, provider.Diagnostics[0].Severity));
    }

    /// <summary>
    /// Columns are scope, value type, session of the sample, value and expected reason; a null
    /// session means the one in the request. A sample from another session is refused for a session
    /// fact but accepted for a profile fact, and NaN does not pass as a number.
    /// </summary>
    public static TheoryData<string, string, string?, LiveOpsScalar, string?> Answers => new()
    {
        { "profile", "number", null, LiveOpsScalar.Of(3), null },
        { "profile", "number", null, LiveOpsScalar.Of(double.NaN), "facts.value-type-mismatch" },
        { "profile", "string", null, LiveOpsScalar.Of(""), null },
        { "profile", "boolean", "other-session", LiveOpsScalar.Of(true), null },
        { "session", "boolean", "other-session", LiveOpsScalar.Of(true), "facts.session-mismatch" },
        { "point", "boolean", null, LiveOpsScalar.Of(true), null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_value_reaches_the_engine_only_when_it_is_of_its_type_and_was_read_for_this_request(
        string scope, string valueType, string? sessionOfSample, LiveOpsScalar value, string? reason)
    {
        var descriptor = Descriptor("custom/0:/x", "custom", "x", valueType, scope);
        var provider = Sealed(descriptor, request => Sample(descriptor, request, value, session: sessionOfSample));

        // The point id is there for the row with point scope, which would otherwise be refused;
        // the rows with other scopes pass or fail without regard to it.
        var fact = provider.Capture(Request(keys: ["custom/0:/x"], pointId: "point")).Values.Single();

        Assert.Equal(reason is null ? LiveOpsKnowledge.Known : LiveOpsKnowledge.Unknown, fact.Knowledge);
        // SingleOrDefault also throws on a second diagnostic, so this checks that a refused value
        // is reported exactly once.
        Assert.Equal(reason, provider.Diagnostics.SingleOrDefault()?.Code);
    }

    [Fact]
    public void A_point_fact_without_a_point_and_a_reader_that_throws_are_unknown()
    {
        var descriptor = Descriptor("flag/0:/x", scope: "point");
        var provider = Sealed(descriptor, request => Sample(descriptor, request, LiveOpsScalar.Of(true)));
        var failing = Sealed(descriptor, _ => throw new InvalidOperationException("secret"));

        // Sample copies the request's point id, so both are null here and do agree. The fact is
        // still refused: a point fact needs an actual point, not just equal ids.
        Assert.Equal(LiveOpsKnowledge.Unknown, provider.Capture(Request(keys: ["flag/0:/x"])).Values[0].Knowledge);
        Assert.Equal("facts.point-mismatch", provider.Diagnostics.Single().Code);
        var unknown = failing.Capture(Request(keys: ["flag/0:/x"], pointId: "p")).Values.Single();
        // The reader threw and returned no sample, so owner, scope and version can come only from
        // the descriptor.
        Assert.Equal(("owner", "point", "1"), (unknown.Provenance, unknown.Scope, unknown.Version));
        // The exception's own text must stay out of the diagnostics.
        Assert.DoesNotContain("secret", failing.Diagnostics.Single().Message);
    }

    [Theory]
    [InlineData(1500, LiveOpsClockQuality.Qualified, true)]
    [InlineData(1501, LiveOpsClockQuality.Qualified, false)]
    [InlineData(999, LiveOpsClockQuality.Qualified, false)]
    [InlineData(1200, LiveOpsClockQuality.Unknown, false)]
    public void A_fact_with_a_maximum_age_needs_a_trusted_clock_within_that_age_of_its_capture(
        long now, LiveOpsClockQuality quality, bool isFresh)
    {
        var descriptor = Descriptor("flag/0:/x", maxAge: 500);
        // The sample is captured at 1000 and may be 500 old. At 1500 its age is exactly 500 and it
        // passes, at 1501 it is too old, and at 999 the clock stands before the capture. The
        // reading of 1200 would fit but is not Qualified.
        var provider = Sealed(descriptor, request => Sample(descriptor, request, LiveOpsScalar.Of(true), captured: 1000));

        var fact = provider.Capture(Request(keys: ["flag/0:/x"], clock: Clock(now, quality))).Values.Single();

        Assert.Equal(isFresh, fact.Knowledge == LiveOpsKnowledge.Known);
    }

    [Fact]
    public void Past_its_capacity_the_provider_still_answers_but_keeps_no_more_diagnostics()
    {
        var provider = Sealed(Descriptor("flag/0:/x"), Reads(true));

        // Each request asks for a key that is not registered and so produces a diagnostic. After
        // 70 of them 64 are kept; the other six change nothing in the answers.
        for (var request = 0; request < 70; request++)
            Assert.Equal(LiveOpsKnowledge.Unknown, provider.Capture(Request(keys: ["flag/0:/y"])).Values[0].Knowledge);

        Assert.Equal(64, provider.Diagnostics.Count);
    }

    [Fact]
    public void A_progress_fact_read_while_the_profile_is_replaced_is_unknown()
    {
        // The fact key stays at its default "x" and registration still succeeds, so a built-in
        // flag key is not matched against the fact key as a custom one is.
        var descriptor = Descriptor("flag/0:/offer_owned");
        var roots = new Queue<PlayerProgress>([new() { IsStarterPackBought = true }, new()]);
        var current = roots.Dequeue();
        var fact = LiveOpsFactRegistrationFactory.FromProgress(
            descriptor, () => current, () => Epoch, progress =>
            {
                // Swaps the profile in the middle of the read. On the first capture the object
                // read is no longer the current one afterwards, so its value is discarded as
                // Unknown. By the second capture the queue is empty, current stays put and the
                // fact is Known.
                current = roots.Count > 0 ? roots.Dequeue() : current;
                return LiveOpsFactRegistrationFactory.StarterOwned(progress);
            });
        var provider = Sealed(descriptor, fact.Reader!);

        Assert.Equal(LiveOpsKnowledge.Unknown, provider.Capture(Request(keys: ["flag/0:/offer_owned"])).Values[0].Knowledge);
        Assert.Equal(LiveOpsKnowledge.Known, provider.Capture(Request(keys: ["flag/0:/offer_owned"])).Values[0].Knowledge);
        // Calls the reader directly, without a provider. Something that cannot be owned is a Known
        // false, not an Unknown.
        var notOwnable = LiveOpsFactRegistrationFactory.NotOwnable(descriptor, () => Epoch).Reader!(Request(keys: []));
        Assert.Equal((LiveOpsKnowledge.Known, false), (notOwnable!.Value!.Knowledge, notOwnable.Value.Value!.Boolean));
    }

    /// <summary>
    /// Asserts the registration so that a bad descriptor fails here and not later as an Unknown
    /// fact. Sealing has to come before the first capture.
    /// </summary>
    private static GameLiveOpsFactProvider Sealed(
        LiveOpsFactDescriptor descriptor, Func<LiveOpsFactRequest, LiveOpsFactSample?> reader)
    {
        var registry = new LiveOpsFactRegistry();
        Assert.True(registry.TryRegister(descriptor, reader, out _));
        registry.Seal();
        return new GameLiveOpsFactProvider(registry);
    }

    /// <summary>
    /// Folds the result into one value: null for success, otherwise the reason.
    /// </summary>
    private static string? Refusal(
        LiveOpsFactRegistry registry, LiveOpsFactDescriptor descriptor, Func<LiveOpsFactRequest, LiveOpsFactSample?>? reader) =>
        registry.TryRegister(descriptor, reader, out var reason) ? null : reason;

    /// <summary>
    /// The sample always carries the key "flag/0:/x", whatever key the reader is registered under,
    /// so use it for other keys only where the reader's answer does not matter.
    /// </summary>
    private static Func<LiveOpsFactRequest, LiveOpsFactSample?> Reads(bool value) =>
        request => Sample(Descriptor("flag/0:/x"), request, LiveOpsScalar.Of(value));

    /// <summary>
    /// Epoch, point and, unless given, session are taken to match the request, and the maximum age
    /// comes from the descriptor. A test breaks one of these matches at a time.
    /// </summary>
    private static LiveOpsFactSample Sample(
        LiveOpsFactDescriptor descriptor, LiveOpsFactRequest request, LiveOpsScalar value, string? session = null,
        long? captured = null) =>
        new(new LiveOpsFactValue(descriptor.SnapshotKey, LiveOpsKnowledge.Known, value, descriptor.Owner,
                descriptor.Binding.Scope, "1", captured, descriptor.MaxAgeMilliseconds),
            Epoch, session ?? request.SessionId, request.PointId, "revision");

    private static LiveOpsFactDescriptor Descriptor(
        string snapshotKey, string family = "built-in", string factKey = "x", string valueType = "boolean",
        string scope = "profile", long? maxAge = null) =>
        new(new LiveOpsProviderBinding("provider", "1", factKey, valueType, scope, "freshness"),
            snapshotKey, family, "owner", "revision", maxAge, canReturnNull: false);

    /// <summary>
    /// The default clock is of Unknown quality, which is enough for facts without a maximum age.
    /// </summary>
    private static LiveOpsFactRequest Request(
        IEnumerable<string> keys, string? pointId = null, LiveOpsClockSnapshot? clock = null) =>
        new(Epoch, "session", pointId, keys, clock ?? Clock(0, LiveOpsClockQuality.Unknown));

    /// <summary>
    /// Passes the time on only for a Qualified clock; with any other quality the reading is null,
    /// whatever number the caller gave.
    /// </summary>
    private static LiveOpsClockSnapshot Clock(long utc, LiveOpsClockQuality quality) =>
        new("process", 1, quality == LiveOpsClockQuality.Qualified ? utc : null, quality, 0, 600);
}
