using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Layout;

/// <summary>Keeps a rectangle, whose parent covers the screen, between the top and bottom insets.</summary>
internal sealed class InsetsFrame : UiComponent
{
    private UIRoot? _uiRoot;

    protected override void OnEnable()
    {
        _uiRoot = Node.FindInParents<UIRoot>();
        _uiRoot?.ScreenInsetsProvider.InsetsChanged += Fitting;
        Fit();
    }

    protected override void OnDisable() => _uiRoot?.ScreenInsetsProvider.InsetsChanged -= Fitting;

    // Made once: a frame starts and stops listening each time its window shows and hides.
    private Action Fitting => field ??= Fit;

    private void Fit() => RectNode.Stretched(_uiRoot?.CanvasInsets ?? default);
}
