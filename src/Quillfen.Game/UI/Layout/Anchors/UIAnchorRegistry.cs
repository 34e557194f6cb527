/*
 * Keeps the latest rectangle for each id in a map, and the tags behind it in a list ordered by
 * registration. Lookups read the map alone; withdrawing a tag searches the list for the latest
 * remaining claim on its id.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.UI.Layout.Anchors;

/// <inheritdoc/>
internal sealed class UIAnchorRegistry : IUIAnchorRegistry
{
    private readonly Dictionary<string, RectNode> _anchors = [];
    private readonly List<UIAnchorTag> _claims = [];

    public void Register(UIAnchorTag? tag)
    {
        if (!tag.IsAlive() || string.IsNullOrEmpty(tag.Id) || tag.Target is not { } target)
            return;

        // A tag that registers again moves to the end, so it holds one claim and counts as the
        // latest.
        _claims.Remove(tag);
        _claims.Add(tag);
        _anchors[tag.Id] = target;
    }

    // The shop's counters cover the HUD's while it is open, and the HUD's are found again when it closes.
    public void Unregister(UIAnchorTag? tag)
    {
        if (tag is null || !_claims.Remove(tag))
            return;

        if (_claims.FindLast(other => other.Id == tag.Id)?.Target is { } remaining)
            _anchors[tag.Id] = remaining;
        else
            _anchors.Remove(tag.Id);
    }

    public bool TryGet(string? anchorId, [NotNullWhen(true)] out RectNode? anchor) =>
        (anchor = GetOrNull(anchorId)) is not null;

    /// <summary>
    /// A destroyed rectangle may still be in the map, but is reported as not found.
    /// </summary>
    public RectNode? GetOrNull(string? anchorId) =>
        anchorId is not null && _anchors.TryGetValue(anchorId, out var anchor) && anchor.IsAlive() ? anchor : null;

    public IReadOnlyDictionary<string, RectNode> GetAllAnchors() => _anchors;
}
