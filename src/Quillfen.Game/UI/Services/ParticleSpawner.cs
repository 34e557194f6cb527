using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Services;

/// <inheritdoc/>
internal sealed class ParticleSpawner(UIRoot uiRoot, IAssetProvider assets) : IParticleSpawner
{
    public void SpawnAddMoneyParticle(Node from, Node to, ulong value, CurrencyType currencyType) =>
        SpawnAddMoneyParticle(from.Position, to, value, currencyType);

    public void SpawnAddMoneyParticle(Vector3 from, Node toPosition, ulong value, CurrencyType currencyType)
    {
        var effect = assets.Instantiate<AddMoneyParticle>(AddMoneyParticle.TemplatePath, uiRoot.CurrencyFxContainer);
        uiRoot.Add(effect.Node);
        effect.Node.Position = from;
        effect.Initialize(toPosition, value, currencyType);
    }

    public void ClearParticle() => uiRoot.ClearCurrencyFx();
}
