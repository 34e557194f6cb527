/*
 * Checks the text keys by which deliveries are stored and the comparisons that must agree with
 * them. One test fixes the exact text of the keys, since a changed order or separator would no
 * longer match keys already stored. The other two build many variants of an intent or a binding,
 * one part changed at a time, and require that the comparison says "same" exactly when the two
 * keys are equal.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.Tests.LiveOps.Journals;

public sealed class DeliveryIdentityTests
{
    [Fact]
    public void Stored_keys_keep_their_parts_and_their_order()
    {
        var completion = new LiveOpsPointCompletion("p", "o", 7, LiveOpsPointStatus.Completed, "r", 8, []);
        var intent = new LiveOpsActionIntent(
            "a", "b", "c", "d", "e", "f", "g", "h", null, "", "k", "l", "m", "n", "o", "p", "q", "r", "s");

        // Each part is its length, a colon and its text. The ninth part is null and gives "-1:",
        // the tenth is empty and gives "0:", so the two can't be confused.
        Assert.Equal("1:a1:b1:c1:d1:e1:f1:g1:h-1:0:1:k1:l1:m1:n1:o1:p1:q1:r1:s", Intent(intent));
        // A fixed prefix of 15 characters and four of the ten parts make this key; a change in the
        // other six leaves it as it is.
        Assert.Equal(
            "15:binding-content1:a1:b1:e1:f", ContentReference(new("a", "b", "c", "d", "e", "f", "g", "h", "i", "j")));
        // The completion is nested as one part of 20 characters, and its empty list is the closing
        // "0:". The two nulls before it are the "-1:-1:".
        Assert.Equal(
            "1:e1:2-1:-1:20:1:p1:o1:71:21:r1:80:",
            Effect(new("e", LiveOpsEffectKind.PublishPointCompletion, null, null, completion)));
        Assert.Throws<ArgumentException>(() => Effect(new("", LiveOpsEffectKind.Dispatch, intent, null, null)));
    }

    // Each part in turn made different, missing, empty or longer: two intents are the same exactly when their keys are;
    // only the copy, and the last part's empty text set again, are the same.
    [Fact]
    public void Two_intents_are_the_same_exactly_when_their_keys_are() => AssertSameExactlyWhenKeysAre(
        ["a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m", "n", "o", "p", "q", "r", ""],
        ["z", null, "", "1:"],
        Build,
        Intent,
        IsSameIntent);

    // The same for bindings, whose parts are never missing.
    [Fact]
    public void Two_bindings_are_the_same_exactly_when_their_keys_are() => AssertSameExactlyWhenKeysAre(
        ["a", "b", "c", "d", "e", "f", "g", "h", "i", ""],
        ["z", "", "1:"],
        BuildBinding,
        Binding,
        IsSameBinding);

    // A replacement of "1:" is appended to the part it replaces, which makes it longer.
    private static void AssertSameExactlyWhenKeysAre<T>(
        string?[] parts,
        string?[] replacements,
        Func<string?[], T> build,
        Func<T?, string?> key,
        Func<T?, T?, bool> isSame)
        where T : class
    {
        var original = build(parts);
        // Gives 19 × 4 + 2 = 78 variants for intents and 10 × 3 + 2 = 32 for bindings. Appending
        // "1:" turns "a" into "a1:", text that looks like a length mark and would blur the parts
        // in a key without lengths.
        var variants = Enumerable.Range(0, parts.Length)
            .SelectMany(index => replacements
                .Select(value => value == "1:" ? parts[index] + value : value)
                .Select(value => build([.. parts[..index], value, .. parts[(index + 1)..]])))
            .Append(build(parts))
            .Append(null)
            .ToList();

        Assert.All(variants, other => Assert.Equal(key(original) == key(other), isSame(original, other)));
        // Without this count the check above would also pass if both the keys and the comparison
        // ignored some part.
        Assert.Equal(2, variants.Count(other => isSame(other, original)));
        Assert.True(isSame(null, null));
    }

    private static LiveOpsActionBinding BuildBinding(string?[] parts) =>
        new(parts[0]!, parts[1]!, parts[2]!, parts[3]!, parts[4]!, parts[5]!, parts[6]!, parts[7]!, parts[8]!, parts[9]!);

    /// <summary>
    /// The null-forgiving marks let a null into parts that are declared as never null, so that the
    /// comparison is tried on those too.
    /// </summary>
    private static LiveOpsActionIntent Build(string?[] parts) => new(
        parts[0]!, parts[1]!, parts[2]!, parts[3]!, parts[4]!, parts[5]!, parts[6]!, parts[7]!, parts[8], parts[9],
        parts[10]!, parts[11]!, parts[12]!, parts[13]!, parts[14]!, parts[15]!, parts[16], parts[17], parts[18]!);
}
