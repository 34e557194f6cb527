using Quillfen.Engine.Audio;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>One of several sounds of a blow, at random.</summary>
internal sealed class HitSound(SoundPlayer speaker, IReadOnlyList<SoundClip> clips)
{
    public void Play()
    {
        if (clips.PickOrDefault(DecorationRandom.Current) is { } clip)
            speaker.PlayOnce(clip);
    }
}
