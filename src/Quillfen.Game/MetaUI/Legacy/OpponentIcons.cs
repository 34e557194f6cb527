using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.MetaUI.Information;

namespace Quillfen.Game.MetaUI.Legacy;

/// <summary>Lists the opponents that a fighter is strong against, in an older window.</summary>
internal static class OpponentIcons
{
    /// <summary>Adds an icon for each. With none, the container's parent hides, and its heading with it.</summary>
    public static void Show(
        FighterStaticData fighter,
        Node container,
        IStaticDataService staticData,
        IGameFactory factory,
        PlayerProgress progress)
    {
        var opponents = staticData.ForFightersDatasByType(fighter.EffectiveAgainstFighters);
        container.Parent!.SetActive(opponents.Count > 0);
        foreach (var opponent in opponents)
        {
            var icon = factory.CreateWeakFighterImage(opponent.Icon, container);
            if (progress.IsLocked(opponent))
                icon.SetLockedImage();
        }
    }
}
