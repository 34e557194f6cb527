/*
 * Stands behind a booster's row: it adds the count to what `BoosterOfferPresenter` offers and
 * opens the booster's page. Boosters being added or used raise a change, upon which the row reads
 * the count anew.
 */
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.MetaUI.Information;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <inheritdoc cref="IBoosterBookPresenter"/>
internal sealed class BoosterBookPresenter(BoosterStaticData booster, BoosterCounter counter)
    : BoosterOfferPresenter(booster, counter), IBoosterBookPresenter
{
    public string AvailableCount =>
        $"{FighterWords.Phrase("Available")} {Counter.Purchases.GetDisplayCount(Booster.Type)}";

    public void OnOutlineButtonClicked()
    {
        if (!IsAvailable)
            return;

        Counter.Sounds.PlayClick();
        OpenPageOf(Booster);
    }

    /// <summary>
    /// The events name no kind to filter by here, so a change to another booster refreshes this row
    /// too. Whatever is attached here must be detached in `Unsubscribe`.
    /// </summary>
    protected override void Subscribe()
    {
        Counter.Boosters.OnBoosterAdded += RaiseChanged;
        Counter.Boosters.OnBoosterUsed += RaiseChanged;
    }

    protected override void Unsubscribe()
    {
        Counter.Boosters.OnBoosterAdded -= RaiseChanged;
        Counter.Boosters.OnBoosterUsed -= RaiseChanged;
    }
}
