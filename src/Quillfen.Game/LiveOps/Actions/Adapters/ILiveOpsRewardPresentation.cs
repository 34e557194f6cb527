using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>A window through which a reward action grants its reward, as its execution drives it.</summary>
internal interface ILiveOpsRewardPresentation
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
