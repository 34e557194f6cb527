/*
 * Looks up booster definitions as a list, by kind, or as a kind's neighbour; single lookups can
 * return null.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>The boosters that exist.</summary>
internal interface IBoosterProvider
{
    IReadOnlyList<BoosterStaticData> ForBoosters();

    BoosterStaticData? ForPrevBooster(BoosterType type);

    BoosterStaticData? ForNextBooster(BoosterType type);

    BoosterStaticData? ForBoosterByType(BoosterType type);
}
