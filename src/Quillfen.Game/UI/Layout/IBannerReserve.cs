namespace Quillfen.Game.UI.Layout;

/// <summary>The strip of the screen that is kept free for the banner.</summary>
internal interface IBannerReserve
{
    event Action? ReserveChanged;

    float CurrentReserveScreenPixels { get; }
}
