using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Gameplay.Board.Selling;

/// <summary>One sale in progress. It can be confirmed once, paid once and announced once.</summary>
internal sealed class SaleCurrencyGrantContext(
    string grantId,
    PlayerProgress progress,
    Wallet wallet,
    Container container,
    Content content,
    int cellIndex)
{
    private ulong _amount;
    private bool _hasConfirmationStarted;
    private bool _hasPublished;

    public PlayerProgress Progress { get; } = progress;

    public Wallet Wallet { get; } = wallet;

    public int CellIndex { get; } = cellIndex;

    private bool HasRecordedGrant => _amount != 0;

    /// <summary>Whether the sale is still open, for this very progress, with the same fighter waiting.</summary>
    public bool CanConfirm(PlayerProgress? current) =>
        !_hasConfirmationStarted
        && current == Progress
        && current.Wallet == Wallet
        && container.IsAlive()
        && container.Content == content;

    public bool TryBeginConfirmation(PlayerProgress? current)
    {
        if (!CanConfirm(current))
            return false;

        _hasConfirmationStarted = true;
        return true;
    }

    /// <summary>Keeps the first amount that was paid for this sale's fighter into this sale's wallet.</summary>
    public void RecordGrant(PlayerProgress paidProgress, Wallet paidWallet, Container from, Content sold, ulong amount)
    {
        var isThisSale = paidProgress == Progress && paidWallet == Wallet && from == container && sold == content;
        if (isThisSale && !HasRecordedGrant)
            _amount = amount;
    }

    public bool TryGetRecordedAmount(out ulong amount)
    {
        amount = _amount;
        return HasRecordedGrant;
    }

    public bool TryCreateNotice(CurrencyGrantSource source, [NotNullWhen(true)] out CurrencyGrantNotice? notice)
    {
        notice = null;
        if (_hasPublished || !HasRecordedGrant || !Enum.IsDefined(source))
            return false;

        _hasPublished = true;
        notice = new CurrencyGrantNotice(grantId, source, CurrencyGrantProducer.FighterSale, _amount, 0, 0);
        return true;
    }
}
