using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Shell.Flow.States;

namespace Quillfen.Testing.Play;

/// <summary>One fight as the bot lived it.</summary>
/// <param name="Seconds">From the first step to the last blow.</param>
/// <param name="BestFighterLevel">The highest fighter level in its army.</param>
/// <param name="Power">The sum of its fighters' ranks, 2 to the power of level − 1.</param>
/// <param name="EnemyPower">The same sum over the enemy's fighters.</param>
internal readonly record struct BattleRecord(
    int Level, bool IsWin, double Seconds, int BestFighterLevel, long Power, long EnemyPower);

/// <summary>
/// An ordinary player who pays for nothing and watches no ad by choice, using the pointer alone. It spends all its
/// coins on the parts of one fighter of the top level, merges weakest first but keeps its strength spread over a few
/// fighters until that keeps losing, and thinks about its formation and boosters only after a loss.
/// </summary>
internal sealed class Bot
{
    private const int TopFighterLevel = 12;
    private const double MergeSeconds = 0.4;
    private const int SpreadOver = 3;
    private const int PatientLosses = 2;

    private readonly GameDriver _game;
    private readonly Random _random;
    private readonly Recipes _recipes;
    private readonly int _goal;
    private int _losingRun;

    public Bot(GameDriver game, int seed)
    {
        _game = game;
        _random = new Random(seed);
        _recipes = new Recipes(game.Get<IStaticDataService>());
        _goal = Pick(game.Get<IStaticDataService>().ForAllFighterIdsOfLevel(TopFighterLevel));
    }

    public int Level => (int)(_game.Progress.CurrentLevelData?.LevelNumber ?? 1);

    private IReadOnlyList<Cell> Cells => _game.PlayerCells;

    private bool CanHire =>
        _game.Progress.Wallet.MoneyCount >= _game.Get<IStaticDataService>().ForFirstLevelPrice()
        && Cells.Any(cell => cell.IsFree);

    /// <summary>Plays on until a level is reached, from the tutorial if need be, and yields each fight.</summary>
    public IEnumerable<BattleRecord> PlayTo(int level)
    {
        _game.FinishTutorial();
        _game.ReturnToBoard();
        while (Level < level)
        {
            BuildArmy();
            if (_losingRun > 0)
                Regroup();

            var battle = Fight();
            _losingRun = battle.IsWin ? 0 : _losingRun + 1;
            _game.ReturnToBoard();
            yield return battle;
        }
    }

    private void BuildArmy()
    {
        while (TryMerge() || TryHire())
            _game.Run(MergeSeconds);
    }

    /// <summary>
    /// Merges the weakest pair there is, as long as that makes no fighter worth more than a third of the army, or
    /// whatever it makes when the board is full or the army keeps losing as it is.
    /// </summary>
    private bool TryMerge()
    {
        var army = _game.Army;
        var isSpreading = Cells.Any(cell => cell.IsFree) && _losingRun < PatientLosses;
        var most = isSpreading ? PowerOf(army) / SpreadOver : long.MaxValue;
        if (_recipes.WeakestPair(army, id => 1L << _recipes.Of(id).Level <= most) is not var (firstId, secondId))
            return false;

        var first = Cells.First(cell => cell.Fighter?.ID == firstId);
        var second = Cells.First(cell => cell != first && cell.Fighter?.ID == secondId);
        Change("merge", () => _game.Drag(first.Node, second.Node));
        return true;
    }

    private bool TryHire()
    {
        if (!CanHire)
            return false;

        var id = _recipes.NextRecruit(_goal, _game.Army) ?? Pick(_recipes.Recruits);

        Change("hire", () => _game.Tap($"{_recipes.Of(id).Type}BuyButton"));
        return true;
    }

    /// <summary>Does something that has to change the army; a popup that got in its way is given one chance.</summary>
    private void Change(string what, Action gesture)
    {
        if (!_game.IsBoardFree)
            _game.ReturnToBoard();

        var before = _game.Army;
        gesture();
        _game.RunUntil(() => !_game.Army.SequenceEqual(before), withinSeconds: 5, what: $"a {what} at level {Level}");
    }

    /// <summary>Tries the strongest fighter behind the others, somewhere new, changing places with whoever is there.</summary>
    private void Regroup()
    {
        var strongest = Cells.MaxBy(cell => cell.Fighter is { } fighter ? _recipes.Of(fighter.ID).Level : 0)!;
        var partners = _recipes.Of(strongest.Fighter!.ID).CanBeMergedWithIDs;
        List<Cell> places = [.. Cells.Where(cell => cell != strongest && cell.Container.RowType == RowType.Range
            && (cell.Fighter is null || !partners.Contains(cell.Fighter.ID)))];
        if (places.Count == 0)
            return;

        _game.Drag(strongest.Node, Pick(places).Node);
        _game.Run(MergeSeconds);
    }

    private BattleRecord Fight()
    {
        var (level, best, power) = (Level, _game.Army.Max(id => _recipes.Of(id).Level), PowerOf(_game.Army));
        _game.PressFight();
        if (_game.State == typeof(MergeState))
            PassBoosters();

        _game.RunUntil(() => _game.State == typeof(FightState), withinSeconds: 5);
        var battle = _game.Get<IBattleService>();
        var enemyPower = PowerOf(battle.EnemyTeam!.Fighters.Select(fighter => fighter.ID));
        var start = Time.Elapsed;
        _game.RunUntil(() => IsBeaten(battle.PlayerTeam) || IsBeaten(battle.EnemyTeam), withinSeconds: 120);
        var seconds = Time.Elapsed - start;
        _game.RunUntil(() => _game.State != typeof(FightState));
        return new BattleRecord(level, _game.Get<IBattleResultService>().IsWin, seconds, best, power, enemyPower);
    }

    private void PassBoosters()
    {
        _game.ReturnToBoard();
        var owned = _game.Progress.Boosters.Counts.Where(booster => _losingRun > 0 && booster.Value > 0).ToList();
        foreach (var (type, _) in owned)
            _game.Tap($"{type}BoosterButton");

        _game.Tap("FightButton");
    }

    private long PowerOf(IEnumerable<int> ids) => ids.Sum(id => 1L << (_recipes.Of(id).Level - 1));

    private static bool IsBeaten(Team? team) =>
        team is not null && team.Fighters.All(fighter => fighter.Health.CurrentValue <= 0);

    private T Pick<T>(IReadOnlyList<T> options) => options[_random.Next(options.Count)];
}
