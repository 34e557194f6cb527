using Quillfen.Game.Data.Progress;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// Counts that only grow while a victim plays, and so tell an older save from a newer one: battles fought, boosters
/// held, the level reached and the kinds of fighter merged.
/// </summary>
internal readonly record struct Milestone(int Battles, int Boosters, int Level, int Merges)
{
    public static Milestone Of(PlayerProgress progress) => new(
        progress.BattleCount,
        progress.Boosters.Counts.Values.Sum(),
        (int)(progress.CurrentLevelData?.LevelNumber ?? 1),
        progress.MergedFightersIds.Count);

    public bool IsShortOf(Milestone promised) =>
        Battles < promised.Battles || Boosters < promised.Boosters || Level < promised.Level
        || Merges < promised.Merges;

    public override string ToString() =>
        $"{Battles} battles, {Boosters} boosters, level {Level}, {Merges} kinds merged";
}
