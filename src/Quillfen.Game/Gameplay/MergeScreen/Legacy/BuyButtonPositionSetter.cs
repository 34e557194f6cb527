using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.Gameplay.MergeScreen.Legacy;

/// <summary>Moves a button between two heights as the banner comes and goes.</summary>
internal sealed class BuyButtonPositionSetter : Component
{
    public float YPositionWithBanner { get; init; } = 300;

    public float YPositionWithoutBanner { get; init; } = 150;

    public IPositionUpdatable? Target { get; set; }

    public void SetPositionOnBannerChanged(bool bannerEnabled) =>
        Target?.UpdateDefaultYPosition(bannerEnabled ? YPositionWithBanner : YPositionWithoutBanner);
}
