/*
 * Paints one lot of the chain and reports presses on its button as a lot id with the generation
 * that was bound. Bind compares its inputs with the last key it stored; if they differ, it drops
 * the old binding, takes the lot's identity, paints through BindV33 or BindV63 and then subscribes
 * to the button. Unbind clears the subscription, the callback and the key together, and disabling
 * the cell does the same, so a cell that was disabled needs a new Bind before it reacts again.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// One lot on the rewarded chain's map: its card with the reward, its island, and the button of the current lot. The
/// map of the newer content also poses it while a lot is received.
/// </summary>
internal sealed partial class RewardedChainLotCell : Component
{
    public const float V63StepBadgeScale = 1.3f;

    private static readonly Color Current = Color.FromRgb(0xe5ad67);
    private static readonly Color Other = Color.FromRgb(0x824e8b);

    private Action<string, long>? _clicked;
    private string? _lotId;
    /// <summary>
    /// Sent along with a press; -1 stands for a snapshot or state that was absent at bind time.
    /// </summary>
    private long _generation = -1;
    /// <summary>
    /// True only while HandleClick is subscribed, which keeps one press from being reported twice.
    /// </summary>
    private bool _hasClickListener;
    private (int, ChainSnapshot?, ChainDefinitionSD?, bool, long, bool, Sprite?, Sprite?)? _boundKey;

    public Image? Icon { get; set; }

    public Label? Amount { get; set; }

    public Label? ActionText { get; set; }

    public Button? Action { get; set; }

    public ContentGroup? ActionGroup { get; set; }

    public RewardedChainSymbolGraphic? ActionIcon { get; set; }

    public RewardedChainPanelGraphic? Rim { get; set; }

    public RewardedChainIslandGraphic? Island { get; set; }

    public ContentGroup? Group { get; set; }

    public string? LotId => _lotId;

    public long Generation => _generation;

    /// <summary>Fills the cell for lot <paramref name="index"/> of the state.</summary>
    public void Bind(int index, RewardedChainWindowState state, Sprite? soft, Sprite? hard, Action<string, long>? clicked)
    {
        // The window renders its state again each second for the clock; a lot whose look cannot have changed keeps it.
        var key = (index, state.Snapshot, state.Definition, state.CanAct, state.CooldownRemainingSeconds, state.IsV63, soft, hard);
        // The listener flag is part of the test, so a cell whose last bind ended without a
        // subscription is painted again even when the key is equal. A cooldown going from 12 to 11
        // seconds changes the key and repaints too.
        if (_hasClickListener && key == _boundKey)
        {
            // The callback is not in the key, so it has to be replaced here or presses would go to
            // the previous one.
            _clicked = clicked;
            return;
        }

        // This comes before the key is stored, because Unbind sets the key to null.
        Unbind();
        _boundKey = key;
        var definition = state.Definition;
        // An index outside the lot list leaves the earlier look in place and the button without a
        // listener.
        if (index < 0 || index >= definition.Lots.Count)
            return;

        var lot = definition.Lots[index];
        (_clicked, _lotId, _generation) = (clicked, lot.LotId, state.Snapshot?.State?.Generation ?? -1);
        // The claimed count doubles as the index of the current lot: with 3 claimed, lots 0 to 2
        // are passed, 3 is current and 4 is neither. Without a snapshot no lot is passed or
        // current.
        var claimed = state.Snapshot?.ClaimedCount ?? -1;
        var isCurrent = state.Snapshot is not null && index == claimed;
        var isPassed = state.Snapshot is not null && index < claimed;
        if (state.IsV63)
            BindV63(index, state, lot, isCurrent, isPassed, soft, hard);
        else
            BindV33(index, state, isCurrent, isPassed, soft, hard);

        Listen();
    }

    public void Unbind()
    {
        ReleasePress();
        if (_hasClickListener && Action is not null)
            Action.Clicked -= HandleClick;

        (_hasClickListener, _clicked, _boundKey) = (false, null, null);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unbind();
    }

    private void Listen()
    {
        if (Action is null || _hasClickListener)
            return;

        Action.Clicked += HandleClick;
        _hasClickListener = true;
    }

    private void HandleClick()
    {
        if (_lotId is { } lotId)
            _clicked?.Invoke(lotId, _generation);
    }

    private void BindV33(int index, RewardedChainWindowState state, bool isCurrent, bool isPassed, Sprite? soft, Sprite? hard)
    {
        _isV63 = false;
        Icon?.Sprite = RewardedChainV33Content.IsHard(index) ? hard : soft;
        Amount?.Text = RewardedChainV33Content.GetAmount(index).ToString(CultureInfo.InvariantCulture);
        var price = RewardedChainV33Content.GetPrice(index);
        // The first match wins: passed, then pending on the current lot, then a price, then the
        // free caption. A price of 1.5 reads "$1.50" whatever the culture.
        ActionText?.Text = isPassed ? RewardedChainText.Read("Passed", "Пройдено")
            : isCurrent && state.Snapshot?.Pending is not null ? RewardedChainText.Read("Pending", "Обработка…")
            // A lot's caption has room for "$0.99" and not for "0.99 USD".
            : price is { } amount ? "$" + amount.ToString("0.00", CultureInfo.InvariantCulture)
            : RewardedChainText.Read("GetReward", "Получить");
        var interactable = isCurrent && state.CanAct;
        Action?.Interactable = interactable;
        ActionGroup?.Alpha = interactable ? 1 : 0.65f;
        // A passed lot shows its icon even if it had a price; the caption then moves 7 units right
        // to make room for it.
        var showsIcon = isPassed || price is null;
        ActionIcon?.Node.SetActive(showsIcon);
        ActionText?.RectNode.AnchoredPosition = new Vector2(showsIcon ? 7 : 0, 0);
        ActionIcon?.Configure(isPassed ? RewardedChainSymbolGraphic.Symbol.Check : RewardedChainSymbolGraphic.Symbol.Video);
        Group?.Alpha = isPassed ? 0.86f : 1;
        Island?.Node.SetActive(true);
        Island?.Configure(isCurrent, index == RewardedChainV33Content.LotCount - 1);
        Rim?.Configure(isCurrent ? Current : Other, isCurrent ? Current : Other, 12);
    }

    private static Color Hex(uint rgb, float alpha = 1) => Color.FromRgb(rgb).WithAlpha(alpha);
}
