using Quillfen.Engine.Assets;
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Game.Shell.Flow.States;
using static System.FormattableString;

namespace Quillfen.Testing.Play;

/// <summary>One fight as the bot lived it.</summary>
/// <param name="Seconds">From the first step to the last blow.</param>
/// <param name="BestFighterLevel">The highest fighter level in its army.</param>
/// <param name="Power">The sum of its fighters' ranks, 2 to the power of level − 1.</param>
/// <param name="EnemyPower">The same sum over the enemy's fighters.</param>
/// <param name="Lineup">Both sides as they stood, and what the bot had left to spend.</param>
internal readonly record struct BattleRecord(
    int Level, bool IsWin, double Seconds, int BestFighterLevel, long Power, long EnemyPower, string Lineup);

/// <summary>
/// An ordinary player who pays for nothing and watches no ad by choice, using the pointer alone. It spends all its
/// coins on the parts of a fighter of the top level, and then of the next, merges weakest first but keeps its
/// strength spread over a few fighters until that keeps losing, and lines its strongest up in front. After a loss it
/// tries another formation, and after two in a row it buys boosters with the rubies that the book pays for new
/// fighters and fights with them, and sells its weakest fighter if its board is full and nothing on it merges. Its
/// skip-its go on the wheel of the result. One that leaves the paid currencies alone plays its fights without the book
/// and the wheel, so that rubies and skip-its change only by what is bought.
/// </summary>
internal sealed class Bot
{
    private const int TopFighterLevel = 12;
    private const double MergeSeconds = 0.4;
    private const double Glance = 0.05;
    private const int SpreadOver = 3;
    private const int PatientLosses = 2;
    private const int Formations = 4;
    private const int BoostedLosses = 2;
    private const int BoosterKinds = 4;

    // One press to open the boosters, one to fight, and room for a press that something in front took, twice over.
    private const int FightPresses = 6;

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

    /// <summary>Leaves rubies and skip-its as they are: no boosters bought, no book reveals, no skip-its spent.</summary>
    public bool LeavesPaidCurrencies { get; init; }

    /// <summary>Takes the chains' lots, watching their ads, and buys the offers that come, with the sandbox's money.</summary>
    public bool Spends { get; init; }

    /// <summary>Buys the starter pack when it is offered, with the sandbox's money, and nothing else.</summary>
    public bool BuysStarterPack { get; init; }

    /// <summary>
    /// Also buys in the book, with the rubies it has beyond a set of boosters, the strongest part that its goal lacks
    /// of those it has had before, as the book's pages sell them.
    /// </summary>
    public bool BuysWithRubies { get; init; }

    /// <summary>
    /// Takes each fight's results window once it opens, before the bot leaves it: a caller may watch the wheel's ad or
    /// collect there, one step at a time.
    /// </summary>
    public Action? AtResults { get; init; }

    public int Level => (int)(_game.Progress.CurrentLevelData?.LevelNumber ?? 1);

    private IReadOnlyList<Cell> Cells => _game.PlayerCells;

    private IReadOnlyList<string> OffersBought =>
        Spends ? Spending.EveryOffer : BuysStarterPack ? Spending.StarterPack : [];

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
            if (Spends)
                TakeWhatIsOffered();

            if (BuysWithRubies && !LeavesPaidCurrencies)
                BuyWithRubies();

            BuildArmy();
            Arrange();
            if (_losingRun >= BoostedLosses && !LeavesPaidCurrencies)
                BuyBoosters();

            var battle = Fight();
            _losingRun = battle.IsWin ? 0 : _losingRun + 1;
            if (!LeavesPaidCurrencies)
                SpinForBonus();

            AtResults?.Invoke();
            _game.ReturnToBoard(OffersBought);
            if (!LeavesPaidCurrencies)
                RevealNewFighters();

            yield return battle;
        }
    }

    private void TakeWhatIsOffered() => _game.TakeChainLots();

    private void BuildArmy()
    {
        var sales = _losingRun >= PatientLosses ? 1 : 0;
        while (TryMerge() || TryHire() || (sales-- > 0 && TrySellSpare()))
            _game.Run(MergeSeconds);
    }

    /// <summary>
    /// On a full board where nothing merges, sells its weakest fighter below the best it has, one that its goal has no
    /// use for where two are as weak, so that a recruit has a place: that board would otherwise lose for ever.
    /// </summary>
    private bool TrySellSpare()
    {
        var army = _game.Army;
        var best = army.Max(id => _recipes.Of(id).Level);
        List<int> spare = [.. _recipes.Unneeded(_goal, army), .. army.Where(id => _recipes.Of(id).Level < best)];
        if (Cells.Any(cell => cell.IsFree) || spare.OrderBy(id => _recipes.Of(id).Level).ToList() is not [var id, ..])
            return false;

        var at = Cells.Select((cell, index) => (cell, index)).First(pair => pair.cell.Fighter?.ID == id).index;
        Change("sale", () =>
        {
            _game.OfferForSale(at);
            _game.Tap("SellNowButton");
        });
        return true;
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

    /// <summary>
    /// Does something that has to change the army. A popup that got in its way, before or during the gesture, is given
    /// one chance: an offer that waits on a save of its own may come a while after the board is free.
    /// </summary>
    private void Change(string what, Action gesture)
    {
        if (!_game.IsBoardFree)
            _game.ReturnToBoard();

        var before = _game.Army;
        gesture();
        for (var waited = 0.0; waited < MergeSeconds && _game.Army.SequenceEqual(before); waited += Glance)
            _game.Run(Glance);

        if (_game.Army.SequenceEqual(before) && !_game.IsBoardFree)
        {
            _game.ReturnToBoard();
            gesture();
        }

        _game.RunUntil(() => !_game.Army.SequenceEqual(before), withinSeconds: 5, what: $"a {what} at level {Level}");
    }

    /// <summary>
    /// Lines the army up strongest first: the strongest in the middle of the column that meets the enemy, where it
    /// takes less of each blow and shields the others, and the next ones just behind it, shooting. After each loss in
    /// a row it tries the next formation: its two strongest up front, then the whole front column filled, then the
    /// strongest shooting from just behind a front of the others; and then it starts again.
    /// </summary>
    private void Arrange()
    {
        var slots = Formation(_losingRun % Formations);
        var placed = new HashSet<Cell>();
        foreach (var id in _game.Army.OrderByDescending(id => _recipes.Of(id).Level).ThenBy(id => id))
        {
            var slot = slots.First(cell => !placed.Contains(cell));
            placed.Add(slot);
            if (slot.Fighter?.ID == id)
                continue;

            var fighter = Cells.First(cell => !placed.Contains(cell) && cell.Fighter?.ID == id);
            if (slot.Fighter is { } occupant && _recipes.Of(id).CanBeMergedWithIDs.Contains(occupant.ID))
            {
                // Dropped on a partner it would merge: the partner steps aside first, if there is room.
                if (Cells.FirstOrDefault(cell => cell.IsFree) is not { } aside)
                    continue;

                Move(slot, aside);
            }

            Move(fighter, slot);
        }
    }

    /// <summary>The player's cells in the order in which a formation fills them, strongest fighter first.</summary>
    private List<Cell> Formation(int variant)
    {
        var enemyX = _game.EnemyCells.Average(cell => _game.ScreenPointOf(cell.Node).X);
        var middleY = Cells.Average(cell => _game.ScreenPointOf(cell.Node).Y);
        var columns = Cells.GroupBy(cell => MathF.Round(_game.ScreenPointOf(cell.Node).X))
            .OrderBy(column => MathF.Abs(column.Key - enemyX))
            .Select(column => column.OrderBy(cell => MathF.Abs(_game.ScreenPointOf(cell.Node).Y - middleY)).ToList())
            .ToList();
        var (front, behind) = (columns[0], columns.Skip(1).SelectMany(column => column).ToList());
        var upFront = variant switch { 0 => 1, 1 => 2, 2 => front.Count, _ => 0 };
        return variant == Formations - 1
            ? [.. behind.Take(1), .. front, .. behind.Skip(1)]
            : [.. front.Take(upFront), .. behind, .. front.Skip(upFront)];
    }

    private void Move(Cell from, Cell to)
    {
        if (!_game.IsBoardFree)
            _game.ReturnToBoard();

        _game.Drag(from.Node, to.Node);
        _game.Run(MergeSeconds);
    }

    private BattleRecord Fight()
    {
        AwaitArmy();
        var (level, best, power) = (Level, _game.Army.Max(id => _recipes.Of(id).Level), PowerOf(_game.Army));
        var battle = _game.Get<IBattleService>();
        StartFight(battle);
        var enemyPower = PowerOf(battle.EnemyTeam!.Fighters.Select(fighter => fighter.ID));
        var lineup = DescribeLineup();
        var start = Time.Elapsed;
        _game.RunUntil(() => IsBeaten(battle.PlayerTeam) || IsBeaten(battle.EnemyTeam), withinSeconds: 120);
        var seconds = Time.Elapsed - start;
        _game.RunUntil(() => _game.State != typeof(FightState));
        return new BattleRecord(level, _game.Get<IBattleResultService>().IsWin, seconds, best, power, enemyPower, lineup);
    }

    /// <summary>
    /// Presses Fight until the board gives way to the fight, as a player would. A fighter shown off for the first time,
    /// a card or an offer may have come over the button, and a press that lands on one of them starts nothing; the
    /// boosters, when they come in place of the fight, are picked before the next press. What the bot does next is
    /// decided by what the screen shows, never by the game's state alone: the boosters and a press that went astray
    /// both leave it on the board.
    /// </summary>
    private void StartFight(IBattleService battle)
    {
        var presses = 0;
        for (; presses < FightPresses && _game.State == typeof(MergeState); presses++)
        {
            if (!_game.IsBoardFree)
                _game.ReturnToBoard();
            if (_game.IsBoosterTrayShown)
                PassBoosters();
            else
                _game.PressFight();
        }

        // With live-ops on, a fight begins once the engine's record of it is saved, some frames into its state.
        var boosters = _game.IsBoosterTrayShown ? "the boosters shown" : "no boosters shown";
        _game.RunUntil(() => _game.State == typeof(FightState) && battle.IsInFight, withinSeconds: 5,
            what: Invariant($"the fight at level {Level} to begin after {presses} presses of Fight, with {boosters}"));
    }

    /// <summary>
    /// The army is weighed from the fighters the board shows. A board that shows none is given a moment for the game to
    /// put them there, and then fails by saying what it holds, not on an empty list.
    /// </summary>
    private void AwaitArmy()
    {
        var wallet = _game.Progress.Wallet.MoneyCount;
        var taken = _game.PlayerCells.Count(cell => !cell.IsFree);
        _game.RunUntil(() => _game.Army.Length > 0, withinSeconds: 5,
            what: Invariant($"an army at level {Level}, with {wallet} coins and {taken} cells taken"));
    }

    /// <summary>Each cell of the board as its role's initial and the fighter's id, the enemy's grid, and the purse.</summary>
    private string DescribeLineup()
    {
        var board = Cells.Select(cell => $"{cell.Container.RowType.ToString()[0]}{cell.Fighter?.ID ?? 0}");
        var wallet = _game.Progress.Wallet;
        var boosters = _game.Progress.Boosters.Counts.Select(booster => $"{booster.Key} {booster.Value}");
        return Invariant($"{string.Join(" ", board)} against {string.Join(",", _game.Progress.CurrentLevelData!.EnemyGridData.FighterIds)}; ")
            + Invariant($"{wallet.MoneyCount} coins, {wallet.HardMoneyCount} rubies, {wallet.SkipItsCount} skip-its, ")
            + $"boosters {string.Join(", ", boosters)}";
    }

    /// <summary>Fights on its own while it wins, and from the second loss in a row with every booster it owns.</summary>
    private void PassBoosters()
    {
        var owned = _game.Progress.Boosters.Counts.Where(booster => _losingRun >= BoostedLosses && booster.Value > 0);
        foreach (var (type, _) in owned.ToList())
        {
            _game.Tap($"{type}BoosterButton");
            _game.Run(MergeSeconds);
        }

        _game.Tap("FightButton");
    }

    /// <summary>
    /// Unless it has a booster of every kind, buys in the book, with the rubies that the book has paid, one of each
    /// kind as far as they go.
    /// </summary>
    private void BuyBoosters()
    {
        var price = (ulong)_game.Get<IStaticDataService>().ForBoosters().Values.Max(booster => booster.Price);
        var counts = _game.Progress.Boosters.Counts;
        if (_game.Progress.Wallet.HardMoneyCount < price || counts.Count(booster => booster.Value > 0) == BoosterKinds)
            return;

        _game.OpenBook();
        _game.TapAndWait("BoostersTitleTab");
        foreach (var row in _game.FindAll<BoosterBookElement>())
        {
            var rubies = _game.Progress.Wallet.HardMoneyCount;
            if (rubies < price)
                break;

            _game.Tap(row.Offer.BuyButton);
            _game.RunUntil(() => _game.Progress.Wallet.HardMoneyCount < rubies, withinSeconds: 5, what: "a booster");
        }

        _game.ReturnToBoard();
    }

    /// <summary>Turns its spare rubies into fighters in the book, one page at a time, while the board has room.</summary>
    private void BuyWithRubies()
    {
        while (Cells.Any(cell => cell.IsFree) && StrongestPartForRubies() is { } id)
        {
            var rubies = _game.Progress.Wallet.HardMoneyCount;
            _game.OpenBook();
            _game.TapFighterCell(id);
            _game.Tap("HardBuyButton");
            _game.RunUntil(
                () => _game.Progress.Wallet.HardMoneyCount < rubies, withinSeconds: 5, what: "a fighter for rubies");
            _game.ReturnToBoard();
        }
    }

    private int? StrongestPartForRubies()
    {
        var shop = _game.Get<IIAPService>();
        var boosters = (ulong)_game.Get<IStaticDataService>().ForBoosters().Values.Sum(booster => booster.Price);
        var spare = _game.Progress.Wallet.HardMoneyCount - Math.Min(boosters, _game.Progress.Wallet.HardMoneyCount);
        return _recipes.NextPurchase(
            _goal, _game.Army, id => _game.Progress.MergedFightersIds.Contains(id) && shop.GetHardPrice(id) <= spare);
    }

    /// <summary>Stops the wheel on the result for a skip-it when it has one, at a moment of its choosing.</summary>
    private void SpinForBonus()
    {
        if (_game.Progress.Wallet.SkipItsCount == 0)
            return;

        _game.RunUntil(() => _game.Reachable("RouletteButton") is not null, withinSeconds: 10, what: "the wheel");
        _game.Run(_random.NextDouble() * 2);
        _game.Tap("RouletteButton");
        _game.Run(1);
    }

    /// <summary>Opens the book when it has news, and turns over each fighter met since, for the rubies it pays.</summary>
    private void RevealNewFighters()
    {
        if (!_game.Find<MergeStateWindow>().BookButton.IsNotificationShown)
            return;

        _game.OpenBook();
        foreach (var id in InvitingFighters())
        {
            _game.Tap(_game.LeafToFighter(id));
            _game.AwaitViews();
        }

        _game.ReturnToBoard();
    }

    // The cards with something to collect, in the book's order, as a player who saw their badges would leaf to them.
    private List<int> InvitingFighters()
    {
        var (progress, fighters) = (_game.Progress, _game.Get<IStaticDataService>());
        var book = ContentFolder.Shipped.LoadJson<BookConfig>("data/BookConfig.json");
        return
        [
            .. book.ListFases.SelectMany(fase => fase.Ids).Distinct().Where(id =>
                fighters.ForFighter(id) is not null
                && progress.UnlockedFightersIds.Contains(id)
                && !progress.UnlockedFightersPanelsData.Contains(id)),
        ];
    }

    private long PowerOf(IEnumerable<int> ids) => ids.Sum(id => 1L << (_recipes.Of(id).Level - 1));

    private static bool IsBeaten(Team? team) =>
        team is not null && team.Fighters.All(fighter => fighter.Health.CurrentValue <= 0);

    private T Pick<T>(IReadOnlyList<T> options) => options[_random.Next(options.Count)];
}
