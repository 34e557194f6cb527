using Quillfen.Engine.Audio;

namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>The sounds of a projectile leaving and arriving.</summary>
internal sealed class ProjectileSounds(SoundPlayer speaker, SoundClip move, SoundClip hit)
{
    public void PlayMove() => speaker.PlayOnce(move);

    public void PlayHit() => speaker.PlayOnce(hit);
}
