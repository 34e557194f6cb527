using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>Plays particles some way above its node as soon as it is shown, and removes the node after them.</summary>
internal sealed class OneShotEffect(ParticleEmitter particles) : Component
{
    public static OneShotEffect Build(string name, float height, ParticleEmitter particles)
    {
        particles.Node.LocalPosition = new Vector3(0, height, 0);
        particles.DestroysNodeWhenDone = true;
        return new Node(name).With(particles.Node).Add(new OneShotEffect(particles));
    }

    protected override void OnStart() => particles.Play();

    protected override void OnLateUpdate()
    {
        if (particles.IsDestroyed)
            Node.Destroy();
    }
}
