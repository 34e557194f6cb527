/*
 * Walks a whole document once and throws a `FormatException` at the first value that exceeds a
 * size limit or the first member name that is reserved. Objects and arrays push their children on
 * a stack, and the loop in `Walk` pops them until none is left. Text lengths add up in one running
 * total, so an instance serves a single walk, and `ValidateBounds` creates a new one for each
 * document.
 */
using System.Buffers;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Validation;

/// <summary>
/// Holds a document to the budgets of the authoring tool, so that what imports also opens there again.
/// </summary>
internal sealed class SourceBounds
{
    /// <summary>
    /// The limits are inclusive: 1000 members pass and 1001 fail.
    /// </summary>
    private const int MaxMembers = 1000;
    private const int MaxTextLength = 65_536;
    private const int MaxTotalLength = 1_500_000;
    private const int MaxRuleElements = 500;
    private const int MaxDecisions = 1000;
    private const int MaxElements = 5000;

    /// <summary>
    /// A name with one of these characters can't simply be joined with a dot: "a.b" would read as
    /// two steps. `Location` hands such names to `JsonPaths.ChildPath`.
    /// </summary>
    private static readonly SearchValues<char> BracketedCharacters =
        SearchValues.Create(". '/\"[]()\t\n\r\f\b\\\u0085\u2028\u2029");

    /// <summary>
    /// Last in, first out, so children are visited from the end. With several faults in a document,
    /// the one reported need not be the first in reading order.
    /// </summary>
    private readonly Stack<Place> _unvisited = [];
    /// <summary>
    /// Counts the UTF-16 units of member names and string values; numbers and booleans add nothing.
    /// </summary>
    private int _totalLength;

    public static void ValidateBounds(WireObject document) => new SourceBounds().Walk(document);

    private void Walk(WireObject document)
    {
        _unvisited.Push(new Place(document));
        while (_unvisited.TryPop(out var place))
        {
            switch (place.Value)
            {
                case WireObject members:
                    VisitObject(members, place);
                    break;
                case WireArray elements:
                    VisitArray(elements, place);
                    break;
                case WireString { Value.Length: > MaxTextLength }:
                    throw place.Fault("browser string budget exceeded");
                case WireString text:
                    _totalLength += text.Value.Length;
                    break;
            }

            // Checked after each value, which keeps the sum far from overflow: one object adds at
            // most 1000 names of 65,536 units, or 65,536,000, to a total of no more than
            // 1,500,000.
            if (_totalLength > MaxTotalLength)
                throw new FormatException("$: browser aggregate string budget exceeded");
        }
    }

    private void VisitObject(WireObject members, Place place)
    {
        if (members.Count > MaxMembers)
            throw place.Fault("browser key budget exceeded");

        foreach (var (name, value) in members)
        {
            var member = new Place(value, place, name);
            if (WorkshopSourceValidator.UnsafeKey(name) || name.Length > MaxTextLength)
                throw member.Fault("unsafe/oversized browser key");

            _totalLength += name.Length;
            _unvisited.Push(member);
        }
    }

    private void VisitArray(WireArray elements, Place place)
    {
        // The tighter limits depend on position as well as name. An "offers" array directly under
        // the root may hold 500 elements, but one deeper down may hold 5000. An array inside an
        // array has no name and gets 5000 too.
        var limit = place switch
        {
            { Parent.IsRoot: true, Name: "offers" } => MaxRuleElements,
            { Parent.IsRoot: true, Name: "decisions" } => MaxDecisions,
            { Parent.IsRoot: false, Name: "stages" or "transitions" or "children" } => MaxRuleElements,
            _ => MaxElements,
        };
        if (elements.Count > limit)
            throw place.Fault("browser array budget exceeded");

        for (var index = 0; index < elements.Count; index++)
            _unvisited.Push(new Place(elements[index], place, Index: index));
    }

    /// <summary>A value with the way to it. The way is spelled out only for a failure.</summary>
    private sealed record Place(WireNode Value, Place? Parent = null, string? Name = null, int Index = 0)
    {
        public bool IsRoot => Parent is null;

        /// <summary>
        /// Built from the parents upwards only on demand, giving for instance "offers[3].name", to
        /// which `Fault` prepends "$.".
        /// </summary>
        private string Location => (Parent, Name) switch
        {
            (null, _) => "",
            (_, null) => $"{Parent.Location}[{Index}]",
            _ when Name.ContainsAny(BracketedCharacters) => JsonPaths.ChildPath(Parent.Location, Name),
            _ => Parent.IsRoot ? Name : $"{Parent.Location}.{Name}",
        };

        public FormatException Fault(string reason) => new($"$.{Location}: {reason}");
    }
}
