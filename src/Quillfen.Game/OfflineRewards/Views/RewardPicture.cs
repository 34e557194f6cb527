/*
 * Puts a reward's icon and background into two images, each handled by its own Slot. A Slot
 * remembers the layout its image had at construction, so a visual without an override gets that
 * layout back even after one that had it.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.OfflineRewards.Configuration;

namespace Quillfen.Game.OfflineRewards.Views;

/// <summary>A reward's icon on its background. Each keeps the template's layout unless the visual brings one.</summary>
internal sealed class RewardPicture(Image icon, Image background)
{
    private readonly Slot _icon = new(icon);
    private readonly Slot _background = new(background);

    public void Show(OfflineRewardVisualData visual)
    {
        _background.Show(
            visual.IconBackground,
            new(visual.HasIconBackgroundLayoutOverride, visual.IconBackgroundAnchoredY, visual.IconBackgroundSize));
        _icon.Show(visual.Icon, new(visual.HasIconLayoutOverride, visual.IconAnchoredY, visual.IconSize));
    }

    private sealed class Slot(Image image)
    {
        /// <summary>
        /// Read once, before any Show can move the image; construct this only when the template's
        /// layout is in place.
        /// </summary>
        private readonly Vector2 _position = image.RectNode.AnchoredPosition;
        private readonly Vector2 _size = image.RectNode.SizeDelta;

        public void Show(Sprite? sprite, IconLayoutOverride layout)
        {
            // A set override with a size of zero or less is ignored, position included. A size of
            // 120 gives a 120 by 120 square, and only Y moves while X stays.
            var isOverridden = layout is { IsSet: true, Size: > 0 };
            image.Sprite = sprite;
            image.Enabled = sprite is not null;
            image.RectNode.AnchoredPosition = isOverridden ? _position with { Y = layout.AnchoredY } : _position;
            image.RectNode.SizeDelta = isOverridden ? new Vector2(layout.Size) : _size;
        }
    }
}
