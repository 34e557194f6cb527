using Quillfen.Engine.Input;
using Quillfen.Engine.World;

namespace Quillfen.Game.UI.Toolkit.Components;

/// <summary>Caps the particles on its node, so that they do not swell in a wide window.</summary>
internal sealed class ParticleFixedSize : Component
{
    private const float PortraitSize = 0.6f;
    private const float LandscapeDivisor = 2.5f;

    private ParticleEmitter _particles = null!;

    protected override void OnCreate() => _particles = Node.Get<ParticleEmitter>();

    protected override void OnUpdate() => _particles.MaxParticleSize =
        Screen.Height > Screen.Width ? PortraitSize : (float)Screen.Height / Screen.Width / LandscapeDivisor;
}
