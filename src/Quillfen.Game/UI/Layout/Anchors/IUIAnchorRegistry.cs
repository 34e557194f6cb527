using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.UI.Layout.Anchors;

/// <summary>Finds named points of the interface, such as the counter that coins should fly to.</summary>
internal interface IUIAnchorRegistry
{
    /// <summary>Gives the tag's id to its rectangle. Of two tags with one id, the later is the one found.</summary>
    void Register(UIAnchorTag? tag);

    /// <summary>Withdraws this tag's claim, and no other's.</summary>
    void Unregister(UIAnchorTag? tag);

    bool TryGet(string? anchorId, [NotNullWhen(true)] out RectNode? anchor);

    RectNode? GetOrNull(string? anchorId);

    IReadOnlyDictionary<string, RectNode> GetAllAnchors();
}
