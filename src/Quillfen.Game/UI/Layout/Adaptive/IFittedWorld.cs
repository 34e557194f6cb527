namespace Quillfen.Game.UI.Layout.Adaptive;

/// <summary>A world that the HUD scales and centres, and the stretch of it that must stay visible.</summary>
internal interface IFittedWorld
{
    Node Node { get; }

    Node? TopRangeMarker { get; }

    Node? BottomRangeMarker { get; }
}
