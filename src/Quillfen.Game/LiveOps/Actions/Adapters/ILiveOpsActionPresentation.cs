using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>
/// A window that an engine action opens, as its execution drives it: opened once, followed through its signals, and
/// let go once finished. Engagement and reward windows are the two kinds.
/// </summary>
internal interface ILiveOpsActionPresentation
{
    /// <summary>Something changed; the execution reads the native surface again and tries to release.</summary>
    event Action? OnChanged;

    event Action? OnPresented;

    event Action<string>? OnFinished;

    bool CanOpen { get; }

    /// <summary>A native surface of its own, such as the store's review dialog, is on screen.</summary>
    bool HasNativeSurface { get; }

    /// <summary>Nothing of it still runs, so its execution may be forgotten.</summary>
    bool IsSettled { get; }

    bool TryPrepare(out string? reason);

    /// <summary>Opens the window, handing its view to <paramref name="beforeShow"/> just before it shows.</summary>
    void Open(Action<UIBase>? beforeShow);

    /// <summary>The execution lets go; it may say so more than once.</summary>
    void Detach();

    void Pump();
}
