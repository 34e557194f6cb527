using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.UI.Toolkit.Components;

/// <summary>Keeps a place for each orientation, and puts its node into the horizontal one when it is created.</summary>
internal sealed class OrientationPositionSetter : UiComponent
{
    public SavedRect VerticalRect { get; init; } = new();

    public SavedRect HorizontalRect { get; init; } = new();

    protected override void OnCreate() => HorizontalRect.PutDataToRectTransform(RectNode);
}
