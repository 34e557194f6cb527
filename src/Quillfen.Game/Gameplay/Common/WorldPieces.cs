using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.World;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Gameplay.Common;

/// <summary>The few pieces that the field's templates are built from.</summary>
internal static class WorldPieces
{
    private static readonly TextEffects Outline = TextEffects.Outlined(Color.FromRgb(0x2A2350), width: 0.13f);

    public static Node Spot(string name, float x = 0, float y = 0, float scale = 1) =>
        new(name) { LocalPosition = new Vector3(x, y, 0), LocalScale = new Vector3(scale) };

    /// <summary>A picture on a node of its own, which is named after the drawing.</summary>
    public static SpriteView Picture(string path, int order, float x = 0, float y = 0, float scale = 1)
    {
        var sprite = Sprite.Load(path);
        return Spot(sprite.Name, x, y, scale).Add(new SpriteView { Sprite = sprite, SortingOrder = order });
    }

    /// <summary>Outlined white type on a node of its own.</summary>
    public static WorldText Caption(string name, float fontSize, int order, float x = 0, float y = 0) =>
        Spot(name, x, y).Add(new WorldText { FontSize = fontSize, Effects = Outline, SortingOrder = order });

    /// <summary>A player of sounds that follow the effects volume.</summary>
    public static SoundPlayer Speaker() => new() { Group = Sounds.EffectsVolume };
}
