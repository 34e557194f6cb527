using Quillfen.Engine.Async;
using Quillfen.Platform.Device;
using Quillfen.Sandbox.Stores.Sheet;

namespace Quillfen.Sandbox.Stores.Scripting;

/// <summary>
/// How one sandbox store behaves in this run. Left alone, it answers promptly and asks the player on a payment sheet.
/// The store passes each request through <see cref="Receive"/> and each answer through <see cref="Deliver"/>.
/// </summary>
public sealed class StoreScript(IDevice device)
{
    private readonly Dictionary<StoreRequest, (AnswerStyle Style, int Times)> _styles = [];
    private readonly List<StoreRequest> _received = [];
    private readonly Queue<Action> _late = [];
    private readonly Stack<Delivery> _idle = [];

    /// <summary>Raised as a request arrives, before it has any effect.</summary>
    public event Action<StoreRequest>? Receiving;

    /// <summary>What pressing Pay leads to.</summary>
    public PaymentVerdict Verdict { get; set; }

    /// <summary>Goes to the <see cref="Verdict"/> without showing the sheet.</summary>
    public bool SkipsSheet { get; set; }

    public IReadOnlyList<StoreRequest> Received => _received;

    /// <summary>Answers the next few requests of a kind, or all of them, in this style.</summary>
    public void Answer(StoreRequest request, AnswerStyle style, int times = int.MaxValue) =>
        _styles[request] = (style, times);

    public void ReleaseLateAnswers()
    {
        while (_late.TryDequeue(out var answer))
            Send(answer, times: 1);
    }

    /// <summary>Counts a request and tells how to answer it. A style of <c>Throws</c> throws from here.</summary>
    public AnswerStyle Receive(StoreRequest request)
    {
        _received.Add(request);
        Receiving?.Invoke(request);
        var style = TakeStyle(request);
        if (style == AnswerStyle.Throws)
            throw new IOException($"The sandbox store is scripted to throw on {request}.");

        return device.Reachability == NetworkReachability.NotReachable ? AnswerStyle.Failed : style;
    }

    /// <summary>
    /// Gives the answer that the style calls for, at the time it calls for, and never within this call.
    /// </summary>
    public void Deliver(AnswerStyle style, Action truthful, Action malformed, Action failed) =>
        Deliver(style, style switch
        {
            AnswerStyle.Malformed => malformed,
            AnswerStyle.Failed => failed,
            _ => truthful,
        });

    /// <summary>Gives this answer, whatever it is, at the time that the style calls for.</summary>
    public void Deliver(AnswerStyle style, Action answer)
    {
        if (style == AnswerStyle.Late)
            _late.Enqueue(answer);
        else if (style is not (AnswerStyle.Missing or AnswerStyle.AfterRestart))
            Send(answer, times: style == AnswerStyle.Doubled ? 2 : 1);
    }

    /// <summary>Asks the player to pay, and tells how it went once the sheet is gone.</summary>
    public Task<PaymentVerdict> CollectAsync(PaymentBill bill) => CollectAsync(() => PaymentSheet.AskAsync(bill));

    /// <summary>Asks the player on a screen of the caller's, and tells how it went once the screen is gone.</summary>
    public async Task<PaymentVerdict> CollectAsync(Func<Task<bool>> ask)
    {
        await Wait.NextFrame();
        return SkipsSheet || await ask() ? Verdict : PaymentVerdict.Cancelled;
    }

    private AnswerStyle TakeStyle(StoreRequest request)
    {
        if (!_styles.TryGetValue(request, out var scripted) || scripted.Times <= 0)
            return AnswerStyle.Prompt;

        _styles[request] = scripted with { Times = scripted.Times - 1 };
        return scripted.Style;
    }

    private void Send(Action answer, int times)
    {
        Delivery? delivery;
        lock (_idle)
            _idle.TryPop(out delivery);

        (delivery ?? new Delivery(this)).Start(answer, times);
    }

    private void Keep(Delivery delivery)
    {
        lock (_idle)
            _idle.Push(delivery);
    }

    /// <summary>
    /// An answer on its way to the game: it comes in the next frame, as a real store's callback posted to the game's
    /// thread does, and a doubled one once more in the frame after. Kept for the next answer once it has come.
    /// </summary>
    private sealed class Delivery
    {
        private readonly StoreScript _script;
        private readonly DelayedCall _call = new();
        private readonly Action _arrive;
        private Action? _answer;
        private int _timesLeft;

        public Delivery(StoreScript script) => (_script, _arrive) = (script, Arrive);

        public void Start(Action answer, int times)
        {
            (_answer, _timesLeft) = (answer, times);
            _call.AfterFrames(1, _arrive);
        }

        // An answer that throws is logged, and its second coming never comes. A second coming waits behind what the
        // first one started, as a new answer would.
        private void Arrive()
        {
            var (answer, timesLeft) = (_answer!, _timesLeft - 1);
            var isAnswered = false;
            try
            {
                answer();
                isAnswered = true;
            }
            finally
            {
                _answer = null;
                if (isAnswered && timesLeft > 0)
                    _script.Send(answer, timesLeft);
                _script.Keep(this);
            }
        }
    }
}
