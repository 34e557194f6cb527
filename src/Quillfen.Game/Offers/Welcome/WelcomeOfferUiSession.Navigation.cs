namespace Quillfen.Game.Offers.Welcome;

// The ways out. The last chance asks once before it lets the player decline, and the claim screen waits for Continue.
internal sealed partial class WelcomeOfferUiSession
{
    /// <summary>The close tap.</summary>
    public void Close()
    {
        if (!_isInitialized || IsDisposed || _hasCloseRequested || IsDeclineConfirmationVisible)
            return;

        if (IsClaimVisible)
        {
            ContinueAfterClaim();
            return;
        }

        if (!IsLastChance)
        {
            RequestClose();
            return;
        }

        IsDeclineConfirmationVisible = true;
        Refresh();
    }

    /// <summary>The back key: it takes back a decline question, and otherwise works as the close tap.</summary>
    public void Back()
    {
        if (IsDeclineConfirmationVisible)
            KeepOffer();
        else if (!IsClaimVisible)
            Close();
    }

    public void KeepOffer()
    {
        if (IsDisposed || !IsDeclineConfirmationVisible || _hasCloseRequested)
            return;

        IsDeclineConfirmationVisible = false;
        Refresh();
    }

    public void ConfirmDecline()
    {
        if (IsDisposed || !IsDeclineConfirmationVisible || _hasCloseRequested)
            return;

        IsDeclineConfirmationVisible = false;
        _hasCloseRequested = true;
        Notify(OnCloseRequested);
    }

    public void ContinueAfterClaim()
    {
        if (IsDisposed || !IsClaimVisible || _hasCloseRequested)
            return;

        _hasCloseRequested = true;
        Notify(OnCloseRequested);
    }

    /// <summary>Writes the countdown directly; the game takes it from the presentation snapshot instead.</summary>
    public void SetRemainingTimeText(string? text)
    {
        if (IsDisposed)
            return;

        text ??= "";
        if (string.Equals(text, RemainingTimeText, StringComparison.Ordinal))
            return;

        RemainingTimeText = text;
        Notify(OnChanged);
    }

    private void RequestClose()
    {
        if (IsDisposed || _hasCloseRequested)
            return;

        _hasCloseRequested = true;
        Notify(OnCloseRequested);
    }
}
