using Quillfen.Game.Data.Progress;

namespace Quillfen.Tools.Crashes;

/// <summary>Two counts that only grow while a victim plays, and so tell an older save from a newer one.</summary>
internal readonly record struct Milestone(int Battles, int Boosters)
{
    public static Milestone Of(PlayerProgress progress) =>
        new(progress.BattleCount, progress.Boosters.Counts.Values.Sum());

    public bool IsShortOf(Milestone promised) => Battles < promised.Battles || Boosters < promised.Boosters;
}
