using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>A window that an engagement action opens, as its execution drives it.</summary>
internal interface ILiveOpsEngagementPresentation
{
    event Action? OnChanged;

    event Action? OnPresented;

    event Action<string>? OnFinished;

    bool CanOpen { get; }

    bool HasNativeSurface { get; }

    bool IsSettled { get; }

    bool TryPrepare(out string? reason);

    void Open(Action<UIBase>? beforeShow);

    void Detach();

    void Pump();
}
