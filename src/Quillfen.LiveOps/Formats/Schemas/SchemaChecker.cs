/*
 * Tests a value against a schema node by trying the keywords in a fixed order and returning the
 * first violation, or null when the value fits. Check is the point of recursion: references,
 * combinators, members and elements call it again through Inner, a copy one level deeper. The
 * struct is immutable, so a branch that changes Root or IsProbe leaves its caller's settings
 * alone. Probes serve oneOf, anyOf, not and if, where only acceptance counts; other violations
 * gain their path as the calls return.
 */
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.Schemas.SchemaViolation;

namespace Quillfen.LiveOps.Formats.Schemas;

/// <summary>Walks a value against the subset of JSON Schema 2020-12 that the live-ops documents use.</summary>
/// <param name="Root">The document that local references resolve against.</param>
/// <param name="Depth">How many schemas deep the walk is.</param>
/// <param name="IsProbe">Only the verdict is wanted, not the first violation in document order.</param>
internal readonly record struct SchemaChecker(WireObject Root, int Depth = 0, bool IsProbe = false)
{
    /// <summary>
    /// Depth 384 is still checked and 385 is refused. Following a reference counts as a level, so a
    /// schema that refers back to itself is cut off instead of recursing without end.
    /// </summary>
    private const int MaxDepth = 384;
    private const string NormalizedReferencePrefix = "urn:quillfen:liveops:normalized:";

    private SchemaChecker Inner => this with { Depth = Depth + 1 };

    public SchemaViolation? Check(WireNode value, WireNode schema)
    {
        if (Depth > MaxDepth)
            return new SchemaViolation("schema validation depth exceeded");
        // A boolean schema accepts everything when true and nothing when false; any other
        // non-object node makes AsBoolean throw.
        if (schema is not WireObject keywords)
            return Unless(schema.AsBoolean(), "forbidden field");

        return CheckReference(value, keywords)
            ?? SchemaAssertions.CheckType(value, keywords)
            ?? SchemaAssertions.CheckConstants(value, keywords)
            ?? CheckAllOf(value, keywords)
            ?? CheckVariants(value, keywords, "oneOf", mostAccepting: 1)
            ?? CheckVariants(value, keywords, "anyOf", mostAccepting: int.MaxValue)
            ?? Unless(keywords["not"] is not { } forbidden || !Accepts(value, forbidden), "forbidden shape")
            ?? CheckConditional(value, keywords)
            ?? CheckContent(value, keywords);
    }

    /// <summary>
    /// Inner copies IsProbe along, so everything checked beneath a probe is a probe too.
    /// </summary>
    private bool Accepts(WireNode value, WireNode schema) =>
        (Inner with { IsProbe = true }).Check(value, schema) is null;

    private SchemaViolation? CheckReference(WireNode value, WireObject schema)
    {
        if (schema["$ref"].AsText() is not { } reference)
            return null;

        var isForeign = reference.StartsWith(NormalizedReferencePrefix, StringComparison.Ordinal);
        var document = isForeign ? LiveOpsWireSchemas.Normalized : Root;
        // "#/$defs/id" leaves the pointer "/$defs/id"; without a '#', IndexOf gives -1 and the
        // whole text is the pointer. The target's document becomes Root so that local references
        // inside the target resolve there.
        return Resolve(document, reference.AsSpan(reference.IndexOf('#') + 1)) is { } target
            ? (Inner with { Root = document }).Check(value, target)
            : new SchemaViolation("unresolved schema reference " + reference);
    }

    // Each reference is followed wherever it is met, so its steps are looked up where they lie in it.
    private static WireNode? Resolve(WireNode document, ReadOnlySpan<char> pointer)
    {
        WireNode? node = document;
        foreach (var range in pointer.Split('/'))
        {
            var step = pointer[range];
            // The leading slash yields an empty step, and a bare "#" yields only that, so it
            // resolves to the document itself.
            if (step.IsEmpty)
                continue;

            // "~1" must be replaced before "~0": "~01" then names "~1", where the other order
            // would give "/". A step into anything but an object gives null, which lasts through
            // the remaining steps.
            node = node is not WireObject members ? null
                : step.Contains('~') ? members.Member(step.ToString().Replace("~1", "/").Replace("~0", "~"))
                : members.Member(step);
        }

        return node;
    }

    private SchemaViolation? CheckAllOf(WireNode value, WireObject schema)
    {
        if (schema["allOf"] is not WireArray rules)
            return null;

        for (var index = 0; index < rules.Count; index++)
        {
            if (Inner.Check(value, rules[index]) is { } violation)
                return violation;
        }

        return null;
    }

    private SchemaViolation? CheckVariants(WireNode value, WireObject schema, string keyword, int mostAccepting)
    {
        if (schema[keyword] is not WireArray variants)
            return null;

        var accepting = 0;
        for (var index = 0; index < variants.Count; index++)
            accepting += Accepts(value, variants[index]) ? 1 : 0;
        // With two accepting variants, oneOf fails (2 > 1) and anyOf passes; with none, both fail.
        // The variants' own violations are dropped in favour of this one.
        return accepting >= 1 && accepting <= mostAccepting
            ? null
            : new SchemaViolation($"no unique {keyword} variant");
    }

    /// <summary>
    /// A missing "then" or "else" passes. The condition is only probed, but the chosen branch runs
    /// through Inner, so outside a probe its violation keeps a full path.
    /// </summary>
    private SchemaViolation? CheckConditional(WireNode value, WireObject schema) =>
        schema["if"] is { } condition && schema[Accepts(value, condition) ? "then" : "else"] is { } branch
            ? Inner.Check(value, branch)
            : null;

    /// <summary>
    /// The kind of the value picks the keywords, so "minLength" has no effect on a number.
    /// </summary>
    private SchemaViolation? CheckContent(WireNode value, WireObject schema) => value switch
    {
        WireObject members => SchemaAssertions.CheckRequired(members, schema)
            ?? (IsProbe ? CheckMemberConstants(members, schema) : null)
            ?? CheckMembers(members, schema),
        WireArray elements => SchemaAssertions.CheckBounds(elements.Count, schema, "minItems", "maxItems")
            ?? CheckElements(elements, schema),
        WireString text => SchemaAssertions.CheckString(text.Value, schema),
        WireNumber number => SchemaAssertions.CheckNumber(number.AsDouble, schema),
        _ => null,
    };

    // Variants differ by a constant member, and canonical order puts "children" before "operator". Descending first
    // would walk every subtree once for each variant, which doubles the work at each level of nesting.
    private static SchemaViolation? CheckMemberConstants(WireObject value, WireObject schema)
    {
        foreach (var (name, member) in value.Members)
        {
            // Only "const" and "enum" standing directly in the member's schema are seen here;
            // those behind a "$ref" are left to CheckMembers.
            if (MemberSchema(schema, name) is WireObject keywords
                && SchemaAssertions.CheckConstants(member, keywords) is { } violation)
            {
                return violation;
            }
        }

        return null;
    }

    private SchemaViolation? CheckMembers(WireObject value, WireObject schema)
    {
        foreach (var (name, member) in value.Members)
        {
            if (MemberSchema(schema, name) is { } memberSchema && Inner.Check(member, memberSchema) is { } violation)
                return Within(violation, name);
        }

        return null;
    }

    /// <summary>
    /// "additionalProperties" applies only to names that "properties" lacks. If it is false, Check
    /// reports "forbidden field"; if it is absent, the member goes unchecked.
    /// </summary>
    private static WireNode? MemberSchema(WireObject schema, string name) =>
        schema["properties"]?.Member(name) ?? schema["additionalProperties"];

    private SchemaViolation? CheckElements(WireArray value, WireObject schema)
    {
        var items = schema["items"];
        var seen = schema["uniqueItems"] is WireBoolean { Value: true }
            ? new HashSet<WireNode>(SchemaEquivalence.Instance)
            : null;
        for (var index = 0; index < value.Count; index++)
        {
            // An element enters the set only after it fits "items". Since 1 and 1.0 count as
            // equal, [1, 1.0] reports the duplicate at index 1.
            var violation = (items is null ? null : Inner.Check(value[index], items))
                ?? Unless(seen is null || seen.Add(value[index]), "duplicate value");
            if (violation is not null)
                return IsProbe ? violation : violation.InElement(index);
        }

        return null;
    }

    // A probe only asks whether the value fits, so the path of its violation is never read.
    private SchemaViolation Within(SchemaViolation violation, string member) =>
        IsProbe ? violation : violation.InMember(member);
}
