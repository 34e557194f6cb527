using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Layout;

/// <summary>Runs the height scaler on its node again whenever the popup, the screen or the banner changes.</summary>
internal sealed class PopupFitter : UiComponent
{
    private UIRoot? _uiRoot;

    protected override void OnEnable()
    {
        _uiRoot = Node.FindInParents<UIRoot>();
        RectNode.Resized += Fitting;
        _uiRoot?.ScreenInsetsProvider.InsetsChanged += Fitting;
        Fit();
    }

    protected override void OnDisable()
    {
        RectNode.Resized -= Fitting;
        _uiRoot?.ScreenInsetsProvider.InsetsChanged -= Fitting;
    }

    // Made once: a popup's fitter starts and stops listening each time it shows and hides.
    private Action Fitting => field ??= Fit;

    private void Fit()
    {
        if (_uiRoot is null)
            return;

        var scaler = Node.Get<PopupHeightAutoScaler>();
        scaler.Setup(_uiRoot.CanvasRect);
        scaler.TopInset = _uiRoot.CanvasInsets.Top;
        scaler.Rebuild(_uiRoot.CanvasInsets.Bottom);
    }
}
