/*
 * Shows a fighter's page: its picture, figures, two purchase buttons, weak opponents and the
 * recipes around it. `Show` binds the presenter and the buttons, then fills the page in two parts.
 * `Refresh` covers what may change while the page is open, such as prices and button states, and
 * can run repeatedly. The opponents and recipes are filled once for each `Show`. `Hide` releases
 * the presenter and clears the scenery, the preview and the recipe elements.
 */
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.Book.Preview;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.FighterPage;

/// <summary>A fighter's page, read like a family tree: what it is made from above, what it makes below.</summary>
internal sealed class FighterBookPagePopup : PopupBase
{
    public LocationBackdrop Scenery = null!;
    public Button BackButton = null!;
    public ButtonWithBadge SoftBuyButton = null!;
    public ButtonWithBadge BuyButton = null!;
    public Label SoftPriceText = null!;
    public Label HardPriceText = null!;
    public Image MainImage = null!;
    public Image BackIconImage = null!;
    /// <summary>
    /// May be null, in which case `MainImage` stands in for the preview.
    /// </summary>
    public FighterCardPreviewBinder? PreviewBinder;
    public Label TitleText = null!;
    public Label LoreText = null!;
    public Label HealthText = null!;
    public Label AttackDurationText = null!;
    public Label StrengthText = null!;
    public RectNode MergeFromSection = null!;
    public FighterRecipeBookElement MergeFromA = null!;
    public FighterRecipeBookElement MergeFromB = null!;
    /// <summary>
    /// The two places for the close button; `ShowMergeFrom` picks one by whether the section above
    /// is shown.
    /// </summary>
    public RectNode CloseAnchorWithRecipe = null!;
    public RectNode CloseAnchorWithoutRecipe = null!;
    public RectNode MergeToSection = null!;
    public FighterRecipeBookElement[] MergeToElements = [];
    public RectNode WeakOpponentsContainer = null!;

    private IFighterBookPagePresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        // When `Setup` returns false there is no presenter to read from, so nothing further is
        // bound or filled.
        if (!PresenterUtils.Setup(extraData, Id, Refresh, ref _presenter))
            return;

        Scenery.Show(_presenter);
        // Both buttons go back one step; this page has no separate way to close the book.
        Listen(CloseButton, _presenter.OnClickBackButton);
        Listen(BackButton, _presenter.OnClickBackButton);
        Listen(SoftBuyButton.Button, _presenter.OnClickSoftBuyButton);
        Listen(BuyButton.Button, _presenter.OnClickBuyButton);
        Refresh();
        // These three stay out of `Refresh`: `ShowWeakOpponents` spawns new nodes at each call, so
        // a repeat would double the opponents.
        ShowWeakOpponents(_presenter);
        ShowMergeFrom(_presenter.RecipeMergeFromInputPair, _presenter.OnClickInfoFighterButton);
        ShowMergeTo(_presenter.ListRecipeMergeToInput, _presenter.OnClickInfoFighterButton);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, Refresh, () =>
        {
            Scenery.Clear();
            PreviewBinder?.Hide();
            // Covers every recipe element, including those that this opening left unfilled, so an
            // element's `Hide` has to cope with not having been shown.
            foreach (var element in MergeToElements.Append(MergeFromA).Append(MergeFromB))
                element.Hide();
        });
        base.Hide(endCallback);
    }

    private void Refresh()
    {
        if (_presenter is not { } page)
            return;

        // Three separate answers for each button: whether it is there, whether it can be pressed,
        // and whether the balance suffices, which drives only the badge. A button can thus be
        // visible without a badge.
        Offer(BuyButton, page.PageButtonEnable, page.BuyInteractable, page.HasEnoughBalance);
        Offer(SoftBuyButton, page.SoftPageButtonEnable, page.SoftBuyInteractable, page.HasEnoughSoftBalance);
        BackIconImage.Sprite = page.BackIcon;
        TitleText.Text = page.Title;
        LoreText.Text = page.Lore;
        ShowMainPreview(page);
        HealthText.Text = page.Hp;
        AttackDurationText.Text = page.Speed;
        StrengthText.Text = page.Damage;
        SoftPriceText.Text = page.SoftBuyButtonPrice;
        HardPriceText.Text = page.BuyButtonPrice;
    }

    private static void Offer(ButtonWithBadge button, bool isShown, bool isInteractable, bool isAffordable)
    {
        button.SetNotificationView(isAffordable);
        button.Node.SetActive(isShown);
        button.SetInteractable(isInteractable);
    }

    private void ShowMainPreview(IFighterBookPagePresenter page)
    {
        // The binder goes first, because the last line asks whether it ended up with a preview.
        // The flat icon is set in either case but is visible only without one, so the two do not
        // overlap.
        PreviewBinder?.Show(page.MainPreviewPrefab);
        MainImage.Sprite = page.Icon;
        MainImage.Node.SetActive(PreviewBinder?.Preview is null);
    }

    private void ShowWeakOpponents(IFighterBookPagePresenter page)
    {
        // Switches the container's parent, so whatever else lies in that section goes with it when
        // there are no opponents. The container must have a parent by now.
        WeakOpponentsContainer.Parent!.SetActive(page.WeakOpponentIconSprites.Length > 0);
        for (var i = 0; i < page.WeakOpponentIconSprites.Length; i++)
        {
            var opponent = FighterPageTemplate.Opponent();
            Stage.Current.Spawn(opponent.Node, WeakOpponentsContainer);
            // The icons set the count, and the other sprite collections are read at the same
            // index, so they must be at least as long. The lock flags may be shorter: with three
            // icons and two flags, the third opponent gets the default value instead of an
            // exception.
            opponent.Setup(
                page.WeakOpponentIconSprites[i],
                page.WeakOpponentLockIconSprites[i],
                page.WeakOpponentBackSprites[i],
                page.WeakOpponentLockBackSprites[i],
                page.WeakOpponentLocked.ElementAtOrDefault(i));
        }
    }

    private void ShowMergeFrom(RecipeInputPairViewData pair, Action<int> open)
    {
        // A recipe needs both icons. With one of them missing the whole section is hidden, rather
        // than showing half a pair.
        var hasRecipe = pair is { IconA: not null, IconB: not null };
        MergeFromSection.SetActive(hasRecipe);
        if (hasRecipe)
        {
            MergeFromA.Show(pair.IdA, pair.IsLockedA, pair.IconA, pair.LockIconA, pair.BackA, open, pair.PreviewA);
            MergeFromB.Show(pair.IdB, pair.IsLockedB, pair.IconB, pair.LockIconB, pair.BackB, open, pair.PreviewB);
        }

        CloseButton?.Node.SetParent(hasRecipe ? CloseAnchorWithRecipe : CloseAnchorWithoutRecipe);
        // Zero puts the button exactly on its new anchor, whatever offset it had under the former
        // parent.
        CloseButton?.RectNode.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Results beyond the elements that the template has are left out.</summary>
    private void ShowMergeTo(List<RecipeInputViewData> results, Action<int> open)
    {
        MergeToSection.SetActive(results.Count > 0);
        // All are switched off first, as the loop below touches only those that get a result. With
        // four elements and two results, the last two stay off; with six results, `Zip` stops
        // after the fourth.
        foreach (var element in MergeToElements)
            element.Node.SetActive(false);

        foreach (var (element, result) in MergeToElements.Zip(results))
        {
            element.Node.SetActive(true);
            // Results are given no preview, unlike the two ingredients above, so null is passed in
            // its place.
            element.Show(result.Id, result.IsLocked, result.Icon, result.LockIcon, result.Back, open, null);
        }
    }
}
