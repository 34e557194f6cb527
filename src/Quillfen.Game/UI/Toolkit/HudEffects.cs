using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>Particles for the interface, measured in canvas units.</summary>
internal static class HudEffects
{
    /// <summary>Twinkles all over an area for as long as it plays.</summary>
    public static ParticleEmitter Sparkles(Vector2 area) => new()
    {
        Settings = new ParticleSettings
        {
            Sprite = Skins.Sparkle,
            Rate = 10,
            Loops = true,
            Area = area,
            Lifetime = (0.6f, 1),
            Speed = (20, 60),
            Spread = 60,
            Size = (32, 56),
            SizeOverLife = Particles.Pop,
            Colors = [Color.White, Palette.Of(Tone.Gold).Light],
        },
    };
}
