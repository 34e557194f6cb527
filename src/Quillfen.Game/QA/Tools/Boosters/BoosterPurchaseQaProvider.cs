using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// The harness's own booster list: one of each kind at 50 rubies, made when a session starts and gone with it, so that
/// no designer's price or list can change what a check sees.
/// </summary>
internal sealed class BoosterPurchaseQaProvider : IBoosterProvider, IDisposable
{
    public const int Price = 50;

    private static readonly BoosterType[] Kinds = [BoosterType.Fire, BoosterType.Terra, BoosterType.Wind, BoosterType.Water];

    private readonly List<BoosterStaticData> _configs = [];

    public void Initialize()
    {
        if (_configs.Count > 0)
            throw new InvalidOperationException("QA configs are already initialized.");

        foreach (var kind in Kinds)
            _configs.Add(new BoosterStaticData { Type = kind, Price = Price, Title = "Isolated Booster QA " + kind });
    }

    public IReadOnlyList<BoosterStaticData> ForBoosters() => [.. _configs];

    public BoosterStaticData? ForBoosterByType(BoosterType type) => _configs.Find(config => config.Type == type);

    public BoosterStaticData? ForPrevBooster(BoosterType type) => null;

    public BoosterStaticData? ForNextBooster(BoosterType type) => null;

    public void Dispose() => _configs.Clear();
}
