using Quillfen.Engine.World;
using Quillfen.Game.UI.Layout;

namespace Quillfen.Game.UI.Windows;

/// <summary>The canvas that views are created on, with what they need to know about the screen.</summary>
internal sealed class UIRoot : UiComponent
{
    public required Canvas Canvas { get; init; }

    public required Camera Camera { get; init; }

    public required ScreenInsetsProvider ScreenInsetsProvider { get; init; }

    /// <summary>Keeps <see cref="WorldTopLimitMarker"/> under the top of the safe area.</summary>
    public required SafeAreaTopOffsetApplier SafeAreaTopOffsetApplier { get; init; }

    /// <summary>The strip of the top HUD: the world must end below it.</summary>
    public required RectNode WorldTopLimitMarker { get; init; }

    /// <summary>Drawn over every view.</summary>
    public required RectNode CurrencyFxContainer { get; init; }

    public RectNode CanvasRect => Canvas.RectNode;

    /// <summary>The screen's insets in canvas units. The provider counts them in pixels.</summary>
    public Insets CanvasInsets => new()
    {
        Top = ScreenInsetsProvider.TopInset / Canvas.ScaleFactor,
        Bottom = ScreenInsetsProvider.BottomInset / Canvas.ScaleFactor,
    };

    protected override void OnStart() => SafeAreaTopOffsetApplier.Rebuild(Canvas);
}
