using System.Globalization;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Tools.Crashes;

/// <summary>One fight as the victim saw it: the coins it began with, those it ended with, and what arrived meanwhile.</summary>
/// <param name="Before">The coins held as it began.</param>
/// <param name="After">The coins held as it ended, or none when the victim died first.</param>
/// <param name="Received">
/// The products that arrived during it, and the gifts asked for during it, such as its own reward: their coins were the
/// victim's to spend too.
/// </param>
internal sealed record Fight(long Before, long? After, List<string> Received);

/// <summary>What a victim said before it died, one line at a time. Only a whole line counts.</summary>
internal sealed class Testimony
{
    private const string MomentWord = "moment";
    private const string ReceivedWord = "received";
    private const string CheckpointWord = "checkpoint";
    private const string RecoveredWord = "recovered";
    private const string FightWord = "fight";
    private const string FoughtWord = "fought";
    private const string StageWord = "stage";
    private const string RouteWord = "route";
    private const string GiftWord = "gift";
    private const string UnbuyableWord = "unbuyable";
    private const string WatchedWord = "watched";
    private const string OwedWord = "owed";
    private const string PaidWord = "paid";
    private const string RedeemedWord = "redeemed";
    private const string SpeedUpLapsedWord = "speed-up-lapsed";
    private const string SavedWord = "saved";

    private readonly List<string> _received = [];
    private readonly List<Fight> _fights = [];
    private readonly List<string> _gifts = [];
    private readonly List<string> _unbuyable = [];
    private readonly List<string> _watched = [];
    private readonly List<string> _redeemed = [];
    private readonly List<string> _lines = [];

    // The route of the last ad that the victim said had paid for its gift in the game's own books, which are on disk.
    private Route? _paidInBooks;
    private bool _isLastStageOnTheBooks;

    public Moment LastMoment { get; private set; }

    /// <summary>Every line heard, in order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The victim's disk had stopped taking writes before it died.</summary>
    public bool HasRefused { get; private set; }

    /// <summary>The last commit stage of a save that the victim reached, as "phase stage".</summary>
    public string? LastStage { get; private set; }

    /// <summary>
    /// Whether the victim was last at a commit stage of the engine's books before its commit is published, reached once
    /// they held on disk the end of the daily reward's ad, and still on that ad: the commit that doubles the day, which
    /// a kill there leaves to the next launch's recovery.
    /// </summary>
    public bool IsAtTheEnginesBooks =>
        _isLastStageOnTheBooks && LastMoment == Moment.Paying && LastRoute == Route.DailyRewardAd;

    /// <summary>The products that the player was told had arrived.</summary>
    public IReadOnlyList<string> Received => _received;

    /// <summary>The route of the last thing that the victim set out to buy, or to be given.</summary>
    public Route? LastRoute { get; private set; }

    /// <summary>
    /// What the victim asked the game to give without a store, as <see cref="Gift"/> tokens: those that an ad watched to
    /// its end, or a fight's saved result, owe are owed ones.
    /// </summary>
    public IReadOnlyList<string> Gifts => _gifts;

    /// <summary>
    /// The one-time offers that a peaceful run found waiting for a store after it had settled, each with what the
    /// game said of it, as "product readiness".
    /// </summary>
    public IReadOnlyList<string> Unbuyable => _unbuyable;

    /// <summary>The placements of the rewarded ads that the victim watched to their end, one for each ad.</summary>
    public IReadOnlyList<string> Watched => _watched;

    /// <summary>
    /// The gifts that ads of earlier lives paid for, as <see cref="Gift.Paid"/> tokens, which this life's recovery
    /// granted and a save on disk holds: this life owes each as its own, in place of the earlier one.
    /// </summary>
    public IReadOnlyList<string> Redeemed => _redeemed;

    /// <summary>
    /// A speed-up that an ad gave is owed, and had not run out when the victim died: the save holds its time. The next
    /// life comes an hour later, long after it has run out, so that it is owed in its own life alone.
    /// </summary>
    public bool IsSpeedUpOwed { get; private set; }

    /// <summary>The fights, in order, with what each may have spent.</summary>
    public IReadOnlyList<Fight> Fights => _fights;

    /// <summary>The last checkpoint that the player was told had been saved.</summary>
    public Milestone Checkpoint { get; private set; }

    public int Checkpoints { get; private set; }

    /// <summary>
    /// The game closed every order that the stores had taken money for, those that earlier runs left open among them,
    /// and a save taken after that reached the disk: the save holds every paid order.
    /// </summary>
    public bool HasRecovered { get; private set; }

    public static string RecoveredLine => RecoveredWord;

    public static string LineFor(Moment moment) => $"{MomentWord} {moment}";

    public static string LineFor(Milestone saved) =>
        $"{CheckpointWord} {saved.Battles} {saved.Boosters} {saved.Level} {saved.Merges}";

    public static string ReceivedLine(string productId) => $"{ReceivedWord} {productId}";

    public static string RouteLine(Route route) => $"{RouteWord} {route}";

    public static string GiftLine(string token) => $"{GiftWord} {token}";

    /// <param name="placement">Where an ad that played to its end was shown, as the game names it.</param>
    public static string WatchedLine(string placement) => $"{WatchedWord} {placement}";

    /// <param name="reason">What owes the gift: an ad's placement, or a fight's results.</param>
    /// <param name="gift">The gift token that the victim had asked for.</param>
    public static string OwedLine(string reason, string gift) => $"{OwedWord} {reason} {gift}";

    /// <param name="placement">Where the ad that paid for the gift was shown, as the game names it.</param>
    /// <param name="gift">The gift token that the victim had asked of the ad.</param>
    public static string PaidLine(string placement, string gift) => $"{PaidWord} {placement} {gift}";

    /// <summary>Whether the line tells that an ad has paid for its gift in the game's own books, which are on disk.</summary>
    public static bool IsPaidLine(string line) => line.StartsWith($"{PaidWord} ", StringComparison.Ordinal);

    /// <param name="placement">Where the earlier life's ad that paid for the gift was shown.</param>
    /// <param name="gift">The gift token that this life named as its recovery granted it.</param>
    public static string RedeemedLine(string placement, string gift) => $"{RedeemedWord} {placement} {gift}";

    public static string UnbuyableLine(string productId, object readiness) =>
        $"{UnbuyableWord} {productId} {readiness}";

    public static string FightLine(ulong coins) => $"{FightWord} {coins}";

    public static string FoughtLine(ulong coins) => $"{FoughtWord} {coins}";

    public static string SpeedUpLapsedLine => SpeedUpLapsedWord;

    /// <summary>A save that the game has finished with: its phase, its sequence, and whether it reached the disk.</summary>
    public static string SavedLine(string phase, long sequence, object status) =>
        $"{SavedWord} {phase} {sequence} {status}";

    public static string StageLine(string phase, string stage) => StageLine($"{phase} {stage}");

    /// <param name="phaseAndStage">A save's phase and commit stage, as "phase stage".</param>
    public static string StageLine(string phaseAndStage) => $"{StageWord} {phaseAndStage}";

    public void Hear(string line)
    {
        _lines.Add(line);
        switch (line.Split(' '))
        {
            case [MomentWord, var moment]:
                LastMoment = Enum.Parse<Moment>(moment);
                HasRefused |= LastMoment == Moment.Refusing;
                break;
            case [ReceivedWord, var productId]:
                _received.Add(productId);
                if (_fights is [.., { After: null } current])
                    current.Received.Add(productId);
                break;
            case [CheckpointWord, var battles, var boosters, var level, var merges]:
                Checkpoint = new Milestone(Number(battles), Number(boosters), Number(level), Number(merges));
                Checkpoints++;
                break;
            case [RecoveredWord]:
                HasRecovered = true;
                break;
            case [FightWord, var coins]:
                _fights.Add(new Fight(Coins(coins), null, []));
                break;
            case [FoughtWord, var coins] when _fights is [.., { After: null } fight]:
                _fights[^1] = fight with { After = Coins(coins) };
                break;
            case [RouteWord, var route]:
                LastRoute = Enum.Parse<Route>(route);
                break;
            case [GiftWord, var token]:
                _gifts.Add(token);
                if (_fights is [.., { After: null } under])
                    under.Received.Add(token);
                break;
            case [WatchedWord, var placement]:
                _watched.Add(placement);
                break;
            case [OwedWord, var reason, var gift] when _gifts.Remove(gift) || _gifts.Remove(Gift.Paid(gift, reason)):
                _gifts.Add(Gift.Owed(gift, reason));
                IsSpeedUpOwed |= Gift.RouteOf(gift) == Route.SpeedUpAd;
                break;
            case [PaidWord, var placement, var gift] when _gifts.Remove(gift):
                _gifts.Add(Gift.Paid(gift, placement));
                _paidInBooks = Gift.RouteOf(gift);
                break;
            case [RedeemedWord, var placement, var gift] when _gifts.Remove(gift):
                _gifts.Add(Gift.Owed(gift, placement));
                _redeemed.Add(Gift.Paid(gift, placement));
                break;
            case [SpeedUpLapsedWord]:
                IsSpeedUpOwed = false;
                break;
            case [UnbuyableWord, var productId, var readiness]:
                _unbuyable.Add($"{productId} {readiness}");
                break;
            case [StageWord, var phase, var stage]:
                LastStage = $"{phase} {stage}";
                _isLastStageOnTheBooks = phase == Aim.EnginesBooks && _paidInBooks == Route.DailyRewardAd
                    && Enum.TryParse<ProgressFileCommitStage>(stage, out var reached)
                    && Aim.UnpublishedStages.Contains(reached);
                break;
        }
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static long Coins(string text) => long.Parse(text, CultureInfo.InvariantCulture);
}
