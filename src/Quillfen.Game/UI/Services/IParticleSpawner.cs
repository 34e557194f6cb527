using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Services;

/// <summary>Shows a gain of currency: its amount pops up and its icons fly to where it is counted.</summary>
internal interface IParticleSpawner : IService
{
    void SpawnAddMoneyParticle(Node from, Node to, ulong value, CurrencyType currencyType);

    void SpawnAddMoneyParticle(Vector3 from, Node toPosition, ulong value, CurrencyType currencyType);

    /// <summary>
    /// As the first, for a gain shown inside a window: its amount rises no higher than the lower edge of
    /// <paramref name="ceiling"/>, so that it never covers the part of the window above it.
    /// </summary>
    void SpawnAddMoneyParticle(Node from, Node to, ulong value, CurrencyType currencyType, RectNode ceiling);

    /// <summary>Removes every effect that is still in flight.</summary>
    void ClearParticle();

    /// <summary>
    /// Makes an effect ahead, switched off, for the first gain of a launch to fly, unless one waits already: the
    /// loading screen makes it for the victory's reward.
    /// </summary>
    void Prepare();
}
