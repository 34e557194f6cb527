using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Shop.Status;

/// <summary>
/// Says for a moment, over whatever screen the purchase was made from, that a purchase was not completed: the store
/// failed it, or never answered. A payer who cancelled knows it already and is told nothing.
/// </summary>
internal sealed class PurchaseFailureNotice(IPurchaseFailures failures) : IStartupHook, IDisposable
{
    public const string Phrase = "PurchaseStatusNotCompleted";

    private const float StaySeconds = 3;

    // Below the save's notice, which a full disk may bring up at the same time.
    private readonly NoticeStrip _strip = new(nameof(PurchaseFailureNotice), row: 1);
    private Tween? _farewell;

    public void Initialize() => failures.OnAttemptFailed += Show;

    public void Dispose()
    {
        failures.OnAttemptFailed -= Show;
        Close();
    }

    private void Show()
    {
        _farewell?.Kill();
        _strip.Open();
        _strip.Say(Localizer.Current.Translate(Phrase));
        _farewell = Tween.After(StaySeconds, Close).Unscaled();
    }

    private void Close()
    {
        _strip.Close();
        _farewell = null;
    }
}
