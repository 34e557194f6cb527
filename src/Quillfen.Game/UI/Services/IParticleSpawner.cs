using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Services;

/// <summary>Shows a gain of currency: its amount pops up and its icons fly to where it is counted.</summary>
internal interface IParticleSpawner : IService
{
    void SpawnAddMoneyParticle(Node from, Node to, ulong value, CurrencyType currencyType);

    void SpawnAddMoneyParticle(Vector3 from, Node toPosition, ulong value, CurrencyType currencyType);

    /// <summary>Removes every effect that is still in flight.</summary>
    void ClearParticle();
}
