/*
 * Checks the wire schema validator against binding rows, the normalized definitions and small
 * schemas written in place. Most tests start from a valid sample, change one member by its path,
 * and compare the exact message, which names where the fault was found. The samples are static and
 * shared between tests, which count on With giving a changed document and leaving its source as it
 * was. In With, a C# null removes the member, while the text "null" sets it to JSON null. Further
 * tests bound the cost of a check in time and memory.
 */
using System.Text.RegularExpressions;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.Schemas.LiveOpsWireSchema;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class SchemaTests
{
    /// <summary>
    /// Ends in a slash so that a member name can follow directly. Condition below has none, because
    /// it is also used as the path of the whole node.
    /// </summary>
    private const string FirstOffer = "definitions/offers/0/";
    private const string FirstTimer = "definitions/timerDefinitions/0/";
    /// <summary>
    /// The second offer is the ladder, the one whose rule has stages.
    /// </summary>
    private const string Condition = "definitions/offers/1/rule/stages/0/condition";

    private static readonly WireObject Normalized = SamplePackage.Normalized();
    private static readonly WireObject TestRow = (WireObject)SamplePackage.Rows()[0];

    /// <summary>
    /// Removing the prefix "test:" turns each reference into a live name, and the approval members
    /// are then added. Static fields are initialized in the order they are written, so this one
    /// must stay below TestRow. The timestamp has nine decimals and an offset, which the date-time
    /// check has to accept.
    /// </summary>
    private static readonly WireObject LiveRow = Parse(TestRow.ToJson().Replace("test:", ""))
        .With("environment", "\"live\"")
        .With("approvalStatus", "\"approved\"")
        .With("approvedBy", "\"owner\"")
        .With("approvedAt", "\"2026-03-01T10:00:00.123456789+03:00\"")
        .With("approvalRevision", "\"1\"")
        .With("approvalSourceHash", $"\"{new string('a', 64)}\"");

    /// <summary>
    /// The message expected is the first fault met. A version that no variant knows fails at
    /// bindingVersion itself, whereas "local-session-compat-v1" is a known one and fails at
    /// failurePolicyRef, because that version fixes the policy names. The action version "1"
    /// followed by a line feed must fail too: a plain $ in a .NET pattern also matches before a
    /// final line feed.
    /// </summary>
    [Theory]
    [InlineData("note", "1", "$.note: forbidden field")]
    [InlineData("contractVersion", "2", "$.contractVersion: unexpected constant")]
    [InlineData("approvalStatus", "\"draft\"", "$.approvalStatus: unexpected constant")]
    [InlineData("fulfillmentOwnerRef", null, "$.fulfillmentOwnerRef: required")]
    [InlineData("category", "\"engagement\"", "$: forbidden shape")]
    [InlineData("factKey", "\"test:key\"", "$: forbidden shape")]
    [InlineData("sourceRef/revision", "\"live\"", "$.sourceRef.revision: pattern mismatch")]
    [InlineData("failurePolicyRef", "\"live\"", "$.failurePolicyRef: pattern mismatch")]
    [InlineData("actionVersion", "\"1\\n\"", "$.actionVersion: pattern mismatch")]
    [InlineData("bindingVersion", "\"one\"", "$.bindingVersion: no unique anyOf variant")]
    [InlineData("bindingVersion", "\"local-session-compat-v1\"", "$.failurePolicyRef: unexpected constant")]
    [InlineData("actionType", "\"test:chain-mixed\"", "$.bindingVersion: unexpected constant")]
    public void A_test_row_is_held_to_the_binding_contract(string path, string? json, string fault) =>
        Assert.Equal(fault, Failure(() => ValidateBinding(TestRow.With(path, json))));

    /// <summary>
    /// The unchanged row is validated first, so that the fault can only come from the edit. Status
    /// "blocked" is a known value, and so fails for the reason it then requires, not for itself.
    /// </summary>
    [Theory]
    [InlineData("bindingId", "\"test:id\"", "$.bindingId: pattern mismatch")]
    [InlineData("approvedBy", "null", "$.approvedBy: wrong type")]
    [InlineData("approvedAt", "\"10:00\"", "$.approvedAt: invalid date-time")]
    [InlineData("approvalStatus", "\"blocked\"", "$.blockReason: required")]
    [InlineData("bindingVersion", "\"permanent-purchase-v1\"", "$.owner: unexpected constant")]
    public void A_live_row_needs_its_approval_and_no_test_names(string path, string json, string fault)
    {
        ValidateBinding(LiveRow);
        Assert.Equal(fault, Failure(() => ValidateBinding(LiveRow.With(path, json))));
    }

    /// <summary>
    /// The counterpart of the failing "local-session-compat-v1" case above: with the contract names
    /// that this version fixes, the row passes although its environment is still test-only.
    /// </summary>
    [Fact]
    public void A_test_row_of_the_local_session_keeps_the_public_contract_names() => ValidateBinding(TestRow
        .With("bindingVersion", "\"local-session-compat-v1\"")
        .With("category", "\"reward\"")
        .With("receiptContractRef", "\"ad-local-session-receipts-v1\"")
        .With("failurePolicyRef", "\"ad-local-session-failure-v1\"")
        .With("recoveryPolicyRef", "\"ad-local-session-recovery-v1\""));

    /// <summary>
    /// When no oneOf variant fits, the path stops at the choice and does not go down into a
    /// variant. A start of 0 deep in a stage's condition is thus reported at offers[1].rule.
    /// Outside such a choice the path reaches the member itself, as with the missing customKey.
    /// </summary>
    [Theory]
    [InlineData(FirstOffer + "priority", "1001", "offers[0].priority: maximum")]
    [InlineData(FirstOffer + "priority", "1.5", "offers[0].priority: wrong type")]
    [InlineData(FirstOffer + "policies", "null", "offers[0].policies: forbidden shape")]
    [InlineData(FirstOffer + "policies/retry/mode", null, "offers[0].policies: no unique oneOf variant")]
    [InlineData(Condition + "/params/start", "0", "offers[1].rule: no unique oneOf variant")]
    [InlineData(FirstTimer + "key", "\"\"", "timerDefinitions[0].key: minLength")]
    [InlineData(FirstTimer + "anchor/customKey", "\"key\"", "timerDefinitions[0].anchor: no unique oneOf variant")]
    [InlineData(FirstTimer + "reset/trigger", "\"custom-event\"", "timerDefinitions[0].reset.customKey: required")]
    public void A_fault_in_the_definitions_is_named_at_its_outermost_variant(string path, string? json, string fault) =>
        Assert.Equal("$.definitions." + fault, Failure(() => ValidateNormalized(Normalized.With(path, json))));

    /// <summary>
    /// Each emoji is one code point but two UTF-16 units, so the key has a string length of 320 and
    /// passes as 160.
    /// </summary>
    [Fact]
    public void Whole_floats_are_integers_and_lengths_count_code_points() => ValidateNormalized(Normalized
        .With("semanticsVersion", "1.0")
        .With(FirstOffer + "priority", "2.0")
        .With(FirstTimer + "key", $"\"{string.Concat(Enumerable.Repeat("😀", 160))}\""));

    // Numbers are one number whatever their spelling, at any depth of a constant or an enumerated value.
    [Theory]
    [InlineData("""{"const":[[1]]}""", "[[1.0]]", null)]
    [InlineData("""{"enum":[{"a":[1,{"b":2}]}]}""", """{"a":[1.0,{"b":2.0}]}""", null)]
    [InlineData("""{"const":{"a":1,"b":2}}""", """{"b":2e0,"a":1.0}""", null)]
    [InlineData("""{"const":[[1]]}""", "[[1.5]]", "$: unexpected constant")]
    [InlineData("""{"enum":[[1,2]]}""", "[2,1]", "$: unknown enum value")]
    [InlineData("""{"type":"array","uniqueItems":true}""", "[[1],[1.0]]", "$[1]: duplicate value")]
    public void Nested_numbers_compare_by_value(string schema, string value, string? fault)
    {
        // A null fault means that the value must pass. Member order is ignored in objects, as the
        // reordered constant shows, but counts in arrays: [2,1] is not [1,2]. A duplicate is
        // reported at the later of the two equal items.
        var check = () => Validate(Value(value), Parse(schema));
        if (fault is null)
            check();
        else
            Assert.Equal(fault, Failure(check));
    }

    [Fact]
    public void A_pattern_the_matcher_cannot_read_is_a_fault_of_the_schema() => Assert.Equal(
        @"Unsupported wire schema pattern: \p{Letter}",
        Failure(() => Validate(Value("\"a\""), Parse("""{"pattern":"\\p{Letter}"}"""))));

    // The limit is the wall clock's, so a match held up once is tried again; one that is slow each time is refused.
    [Fact]
    public void A_match_that_outlasts_its_limit_each_time_is_refused() => Assert.Throws<RegexMatchTimeoutException>(
        () => Validate(Value($"\"{new string('a', 40)}!\""), Parse("""{"pattern":"^(a|aa)+$"}""")));

    // A bundle is checked at its first activation, in a frame: walking it makes nothing of its own but for a fault.
    [Fact]
    public void A_document_that_fits_is_checked_in_less_memory_than_its_own_text_takes()
    {
        // The least of three runs counts, as the first may also pay for work done only once, such
        // as compiling methods or filling caches. The counter covers this thread alone, so tests
        // running beside it do not disturb the figure.
        var least = long.MaxValue;
        for (var trial = 0; trial < 3; trial++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            ValidateNormalized(Normalized);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The bound is two bytes for each character of the JSON text. That text is made only after
        // the measuring, so it does not count against the check.
        Assert.InRange(least, 0, sizeof(char) * Normalized.ToJson().Length);
    }

    /// <summary>
    /// Canonical order puts children before kind and operator, so a walk meets the nested group
    /// before the members that tell its variant. Trying the children even twice at each of 55
    /// levels would mean 2^55 visits, about 3.6 × 10^16. Task.Run moves the work off the calling
    /// thread, without which the timeout could not end a walk that never yields.
    /// </summary>
    [Theory(Timeout = 20_000)]
    [InlineData("all"), InlineData("not")]
    public Task Deeply_nested_groups_in_canonical_order_are_walked_once(string operatorName) => Task.Run(() =>
    {
        // Starts from the innermost condition and wraps it in one more group at each step.
        WireObject Nested(string innermost) => Normalized.With(Condition, Enumerable.Range(0, 55).Aggregate(
            innermost,
            (child, _) => $$"""{"children":[{{child}}],"id":"g","kind":"group","operator":"{{operatorName}}"}"""));

        // Both outcomes are needed: a valid core lets a walk stop at the first match, while an
        // empty object makes each variant fail all the way up.
        ValidateNormalized(Nested(Normalized.At(Condition)!.ToJson()));
        Assert.EndsWith("no unique oneOf variant", Failure(() => ValidateNormalized(Nested("{}"))));
    });
}
