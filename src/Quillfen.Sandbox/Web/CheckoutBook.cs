namespace Quillfen.Sandbox.Web;

/// <summary>
/// The checkout backend's payments, kept in the profile. A page that was open when the game ended is no longer open:
/// its payment counts as cancelled.
/// </summary>
internal sealed class CheckoutBook
{
    private readonly StateFile<State> _file;
    private State _state;

    public CheckoutBook(string path)
    {
        _file = new StateFile<State>(path);
        _state = _file.Read();
        if (_state.Payments.Exists(payment => payment.Status == CheckoutStatus.Open))
        {
            _state.Payments = [.. _state.Payments.Select(Close)];
            _file.Write(_state);
        }

        static CheckoutPayment Close(CheckoutPayment payment) =>
            payment.Status == CheckoutStatus.Open ? payment with { Status = CheckoutStatus.Canceled } : payment;
    }

    public IReadOnlyList<CheckoutPayment> All => _state.Payments;

    /// <summary>Keeps a payment, or throws the disk's error and keeps nothing.</summary>
    public void Put(CheckoutPayment payment)
    {
        List<CheckoutPayment> payments = [.. _state.Payments];
        var index = payments.FindIndex(kept => kept.Id == payment.Id);
        if (index < 0)
            payments.Add(payment);
        else
            payments[index] = payment;

        var changed = new State { Payments = payments };
        _file.Write(changed);
        _state = changed;
    }

    internal sealed class State
    {
        public List<CheckoutPayment> Payments { get; set; } = [];
    }
}
