using System.Collections;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>One named value of a <see cref="WireObject"/>.</summary>
public readonly record struct WireMember(string Name, WireNode Value);

/// <summary>
/// A JSON object whose members have unique names (compared ordinally) and keep the order they came in.
/// </summary>
public sealed class WireObject : WireNode, IReadOnlyCollection<WireMember>
{
    // Nearly every object is a small record, which a scan searches faster than a table could be built.
    internal const int LargestScanned = 24;

    private WireMember[] _members = [];
    private Dictionary<string, int>? _positions;

    public int Count { get; private set; }

    internal ReadOnlySpan<WireMember> Members => _members.AsSpan(0, Count);

    /// <summary>
    /// Reads null for an absent member. Writing replaces in place or appends; null stores the JSON null.
    /// </summary>
    public WireNode? this[string name]
    {
        get => Member(name);
        set
        {
            var member = new WireMember(name, value ?? WireNull.Instance);
            var position = PositionOf(name);
            if (position >= 0)
                _members[position] = member;
            else
                Append(member);
        }
    }

    public override WireNode? Member(string name) => PositionOf(name) is >= 0 and var at ? _members[at].Value : null;

    /// <summary>The same for a name that is not a string of its own, such as a step of a reference.</summary>
    internal WireNode? Member(ReadOnlySpan<char> name)
    {
        if (_positions is not null)
        {
            return _positions.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var position)
                ? _members[position].Value
                : null;
        }

        foreach (var member in Members)
        {
            if (name.SequenceEqual(member.Name))
                return member.Value;
        }

        return null;
    }

    public bool Contains(string name) => PositionOf(name) >= 0;

    public bool Remove(string name)
    {
        var position = PositionOf(name);
        if (position < 0)
            return false;

        Members[(position + 1)..].CopyTo(_members.AsSpan(position));
        _members[--Count] = default;
        IndexIfLarge();
        return true;
    }

    public override WireObject DeepClone()
    {
        var copy = new WireObject();
        foreach (var member in Members)
            copy.Append(member with { Value = member.Value.DeepClone() });
        return copy;
    }

    public IEnumerator<WireMember> GetEnumerator() => _members.Take(Count).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>An object of members whose names the caller knows to be unique, at their exact size.</summary>
    internal static WireObject Of(ReadOnlySpan<WireMember> members)
    {
        var value = new WireObject { _members = members.ToArray(), Count = members.Length };
        value.IndexIfLarge();
        return value;
    }

    /// <summary>Adds a member whose name the caller knows to be new.</summary>
    internal void Append(WireMember member)
    {
        if (Count == _members.Length)
            Array.Resize(ref _members, Math.Max(4, Count * 2));

        _members[Count++] = member;
        if (_positions is null)
            IndexIfLarge();
        else
            _positions.Add(member.Name, Count - 1);
    }

    private int PositionOf(string name)
    {
        if (_positions is not null)
            return _positions.GetValueOrDefault(name, -1);

        var members = Members;
        for (var position = 0; position < members.Length; position++)
        {
            if (members[position].Name == name)
                return position;
        }

        return -1;
    }

    private void IndexIfLarge() => _positions = Count > LargestScanned
        ? Enumerable.Range(0, Count).ToDictionary(position => _members[position].Name, StringComparer.Ordinal)
        : null;
}
