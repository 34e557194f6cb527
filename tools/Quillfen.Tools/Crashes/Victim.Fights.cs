using Quillfen.Game.Ads;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Crashes;

// The fights: the bot plays them, and the victim takes each results window itself, one step at a time, so that a kill
// meets each step. What a fight pays is named to the audit as a gift, owed once a save that holds it is on disk.
internal sealed partial class Victim
{
    private const string CollectButton = "CollectButton";
    private const string WheelButton = "RouletteButton";
    private const double WindowPatienceSeconds = 10;

    // Guards the gifts that wait for a save, which the game's thread adds and the writer's thread settles.
    private readonly Lock _saving = new();
    private readonly List<(string Line, long AfterSequence)> _awaitingSave = [];

    // The sequence of the last save whose snapshot was taken, on the game's thread.
    private long _lastCaptured = -1;
    private volatile bool _isFighting;

    // The game's own books hold on disk the end of an ad that has paid for its gift, which the victim has said.
    private volatile bool _hasAdPaidInBooks;
    private bool _hasNamedFightReward;
    private int _battlesBefore;
    private int _fights;

    // A bot reaches for its boosters only after a loss, so each fight gets a new one. It leaves the paid currencies
    // to the purchases, so that the audit can tell what each kill kept.
    private void Fight()
    {
        _route = Route.Fight;
        _said.WriteLine(Testimony.RouteLine(Route.Fight));
        Say(Moment.Fighting);
        _said.WriteLine(Testimony.FightLine(CoinsHeld));
        (_isFighting, _hasNamedFightReward, _battlesBefore) = (true, false, _game.Progress.BattleCount);
        try
        {
            var bot = new Bot(_game, plan.Seed) { LeavesPaidCurrencies = true, AtResults = TakeResults };
            _ = bot.PlayTo(int.MaxValue).First();
        }
        catch (DriverException stall) when (!IsRefusing)
        {
            throw new DriverException($"{stall.Message}. {Standing.Of(_game)}", stall);
        }
        finally
        {
            _isFighting = false;
        }

        Say(Moment.BackOnBoard);
        _said.WriteLine(Testimony.FoughtLine(CoinsHeld));
    }

    /// <summary>
    /// Takes the results window as a player would: looks at the reward, sometimes turns the wheel for an ad where it
    /// holds no skip-it (with one, the wheel would take it rather than show the ad), and collects.
    /// </summary>
    private void TakeResults()
    {
        _game.RunUntil(
            () => _game.Reachable(CollectButton) is not null, WindowPatienceSeconds, what: "the results window");
        Say(Moment.ResultsShown);
        var isAimedAtBonus = plan.WatchesBonus && _fights++ == 0;
        if (_game.Progress.Wallet.SkipItsCount == 0 && (isAimedAtBonus || _random.Next(2) == 0))
            TakeBonus();

        if (_game.Reachable(CollectButton) is not { } collect)
            return;

        _game.Tap(collect);
        _game.Step(2);
        Say(Moment.Collected);
    }

    /// <summary>
    /// Stops the wheel for an ad and watches it to its end: the bonus that the wheel showed as it was stopped is owed
    /// from then on. An ad that the network has not ready shows nothing, and the window goes on without it.
    /// </summary>
    private void TakeBonus()
    {
        _game.RunUntil(() => _game.Reachable(WheelButton) is not null, WindowPatienceSeconds, what: "the wheel");
        _game.Run(_random.NextDouble());
        var bonus = StopWheel(_game);
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && _game.Ads.Showing is null; waited += Frame)
            _game.Step();
        if (_game.Ads.Showing is null)
            return;

        _askedOfAd = Gift.Token(Route.Fight, new Worth(0, bonus, 0, 0));
        _said.WriteLine(Testimony.GiftLine(_askedOfAd));
        Say(Moment.WatchingBonusAd);
        _game.Run(_random.NextDouble() * 2);
        _game.Ads.Showing!.FastForward();
        _game.CloseAd();
        _game.Run(1);
        Say(Moment.BonusPaid);
    }

    /// <summary>
    /// Stops the wheel, and tells the bonus that it stopped at. The arrow moves on while the finger is down, and the
    /// release takes the bonus that it showed in the frame before: read before the press, it was one segment early
    /// now and then, and a sound game looked as if it paid the bonus twice or lost it.
    /// </summary>
    internal static uint StopWheel(GameDriver game)
    {
        game.Press(game.ScreenPointOf(game.Find(WheelButton)));
        var bonus = game.Find<RouletteWidget>().CurrentSegmentBonus;
        game.Release();
        return bonus;
    }

    /// <summary>
    /// Follows the saves: the first snapshot that holds the fight's result and its reward unpaid names the reward,
    /// which that save and every later one hold, paid or not; each save says how it ended, and one on disk settles
    /// every gift that waited for it.
    /// </summary>
    private void HearSave(ProgressSaveObservation observation)
    {
        if (observation.Ticket is not { } ticket)
            return;

        if (observation.Kind == ProgressSaveObservationKind.SnapshotCaptured)
        {
            if (_isFighting && !_hasNamedFightReward && _game.Progress.BattleCount > _battlesBefore
                && _game.Progress.UnpaidBattleReward is > 0 and var reward)
            {
                _hasNamedFightReward = true;
                var gift = Gift.Token(Route.Fight, new Worth(0, (long)reward, 0, 0));
                _said.WriteLine(Testimony.GiftLine(gift));
                OweOnceSaved(Gift.Results, gift, afterSequence: ticket.Sequence - 1);
            }

            NameCalendarClaims(ticket.Sequence);
            _lastCaptured = ticket.Sequence;
        }
        else if (observation.Kind == ProgressSaveObservationKind.Completed)
        {
            _said.WriteLine(Testimony.SavedLine(ticket.Phase, ticket.Sequence, observation.Status));
            if (observation.Status != ProgressCheckpointStatus.Persisted)
                return;

            SayIfRecovered(ticket.Sequence);

            lock (_saving)
            {
                foreach (var (line, _) in _awaitingSave.Where(awaiting => awaiting.AfterSequence < ticket.Sequence))
                {
                    _said.WriteLine(line);
                    _hasAdPaidInBooks |= Testimony.IsPaidLine(line);
                }
                _awaitingSave.RemoveAll(awaiting => awaiting.AfterSequence < ticket.Sequence);
            }
        }
    }

    /// <summary>
    /// Owes a gift once a save taken after the given one is on disk: until then a kill may find it gone, as nothing
    /// but the save keeps it.
    /// </summary>
    private void OweOnceSaved(string reason, string gift, long afterSequence) =>
        SayOnceSaved(Testimony.OwedLine(reason, gift), afterSequence);

    /// <summary>Says a line once a save taken after the given one is on disk.</summary>
    private void SayOnceSaved(string line, long afterSequence)
    {
        lock (_saving)
            _awaitingSave.Add((line, afterSequence));
    }
}
