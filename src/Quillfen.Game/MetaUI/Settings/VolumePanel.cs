/*
 * Holds the music and effects sliders, which whoever builds the panel must supply.
 */
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>The two volume sliders.</summary>
internal sealed class VolumePanel : PanelBase
{
    public required Slider MusicSlider { get; init; }

    public required Slider EffectsSlider { get; init; }
}
