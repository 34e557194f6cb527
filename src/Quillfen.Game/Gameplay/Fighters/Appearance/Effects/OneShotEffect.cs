using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>
/// Plays particles some way above its node as soon as it is shown, and removes the node after them. A reusable one
/// switches its node off instead, and plays again each time it is switched back on.
/// </summary>
internal sealed class OneShotEffect(ParticleEmitter particles, bool isReusable) : Component
{
    private bool _hasPlayed;
    private bool _playsAgain;

    public static OneShotEffect Build(string name, float height, ParticleEmitter particles, bool isReusable = false)
    {
        particles.Node.LocalPosition = new Vector3(0, height, 0);
        particles.DestroysNodeWhenDone = !isReusable;
        return new Node(name).With(particles.Node).Add(new OneShotEffect(particles, isReusable));
    }

    // Shown again, it plays in its next late update: where its start would have come had it been new.
    protected override void OnEnable() => _playsAgain = _hasPlayed;

    protected override void OnStart() => Play();

    protected override void OnLateUpdate()
    {
        if (_playsAgain)
            Play();
        else if (particles.IsDestroyed)
            Node.Destroy();
        else if (isReusable && particles.HasPlayedOut)
            Node.SetActive(false);
    }

    private void Play()
    {
        (_hasPlayed, _playsAgain) = (true, false);
        particles.Play();
    }
}
