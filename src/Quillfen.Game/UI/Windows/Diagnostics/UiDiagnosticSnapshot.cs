/*
 * Sums up the running views and describes one id by numeric tokens instead of references. Capture
 * reads the RunningView records and asks UiLifecycleDiagnostics for the tokens, which are 0 for a
 * missing object or when no recorder is installed.
 */
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.UI.Windows.Diagnostics;

/// <summary>What the window system holds in all, and for one id, so that the QA tools can look for leaks.</summary>
internal sealed record UiDiagnosticSnapshot(
    string Id,
    int RuntimeViews,
    int RuntimeChildEntries,
    int Presenters,
    int Views,
    int ChildEntries,
    int RuntimeChildInstances,
    int ChildInstances,
    long RuntimeViewToken,
    long ViewToken,
    long PresenterToken,
    bool HasRuntimeChildren,
    bool HasChildren,
    IReadOnlyList<long> RuntimeChildren,
    IReadOnlyList<long> Children)
{
    /// <summary>
    /// Copies the list, so later changes to the caller's list do not reach the snapshot. Record
    /// equality still compares the lists by reference.
    /// </summary>
    public IReadOnlyList<long> RuntimeChildren { get; } = [.. RuntimeChildren];

    public IReadOnlyList<long> Children { get; } = [.. Children];

    /// <summary>Whether the id's view, presenter and children are either all registered or all gone.</summary>
    public bool HasConsistentPairs =>
        RuntimeViewToken == ViewToken
        && (RuntimeViewToken == 0) == (PresenterToken == 0)
        && HasRuntimeChildren == HasChildren
        && (ViewToken != 0 || !HasChildren)
        && RuntimeChildren.SequenceEqual(Children);

    public static UiDiagnosticSnapshot Capture(string id, IReadOnlyDictionary<string, RunningView> views)
    {
        // An unknown id gives null here, hence zero tokens and no children, while the totals still
        // cover all views.
        var selected = views.GetValueOrDefault(id);
        var composites = views.Values.Count(running => running.View is IChildPresenterRequest);
        var childCount = views.Values.Sum(running => running.Children.Count);
        // The recorder numbers an object when it is first asked about, so a capture can itself
        // hand out new tokens.
        var viewToken = UiLifecycleDiagnostics.GetToken(selected?.View, id);
        var presenterToken = UiLifecycleDiagnostics.GetToken(selected?.Presenter, id);
        var hasChildren = selected?.View is IChildPresenterRequest;
        var children = selected?.Children.ConvertAll(child => UiLifecycleDiagnostics.GetToken(child, id)) ?? [];
        // Three records, one with a composite view and two children, give 3, 1, 3, 3, 1, 2, 2.
        // Each runtime value and its counterpart are filled from the same variable.
        return new UiDiagnosticSnapshot(
            id, views.Count, composites, views.Count, views.Count, composites, childCount, childCount,
            viewToken, viewToken, presenterToken, hasChildren, hasChildren, children, children);
    }
}
