/*
 * Shows one day as a card and passes its click on to a presenter. Build makes the node tree and
 * hands the parts to the component, then Show picks one of three looks from the presenter's flags:
 * collected, open for a click, or inactive. Only the open look subscribes to the button, and Hide
 * removes that handler. A second Show of an open card without a Hide between them would subscribe
 * twice and collect twice per click.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.OfflineRewards.Legacy;

/// <summary>The card of a single day, with a presenter of its own.</summary>
internal sealed class OfflineRewardElement : UiComponent
{
    private ISlotRewardPresenter? _presenter;

    public required Image FighterImage { get; init; }

    public required Node CollectedMark { get; init; }

    public required Button CollectButton { get; init; }

    public required Image Background { get; init; }

    public required Sprite InactiveBackground { get; init; }

    public static OfflineRewardElement Build()
    {
        var card = Kit.Card(Tone.Gold, 240, 320,
            Kit.Glow(224, Color.White).At(Alignment.Center, 0, 44),
            Kit.Icon(Icons.Gift, 176).At(Alignment.Center, 0, 44).Expose(out Image picture),
            Kit.Button("Collect", out var collect).Sized(208, 80).At(Alignment.Bottom, 0, 24),
            Kit.Icon(Icons.Check, 88).At(Alignment.Bottom, 0, 20).Into(out var mark));
        // The mark shares the bottom of the card with the button, so it stays hidden until Show
        // swaps the two.
        mark.SetActive(false);
        return card.Add(new OfflineRewardElement
        {
            FighterImage = picture,
            CollectedMark = mark,
            CollectButton = collect,
            Background = card.Get<Image>(),
            InactiveBackground = Skins.Card(Tone.Indigo),
        });
    }

    public void Show(ISlotRewardPresenter presenter)
    {
        _presenter = presenter;
        // Has to follow the assignment above, because it reads the stored presenter.
        HandleChanged();
        if (presenter.IsCollected)
        {
            CollectButton.Node.SetActive(false);
            CollectedMark.SetActive(true);
        }
        else if (presenter.IsInteractable)
        {
            CollectButton.Clicked += Collect;
        }
        else
        {
            Background.Sprite = InactiveBackground;
        }

        if (presenter.Type == OfflineRewardType.Fighter)
            FighterImage.Sprite = presenter.FighterSprite;
    }

    public void Hide()
    {
        // Removing a handler that was not added does nothing, so collected and inactive cards can
        // be hidden the same way.
        CollectButton.Clicked -= Collect;
        _presenter = null;
    }

    public void HandleChanged() => CollectButton.Interactable = _presenter is { IsInteractable: true };

    private void Collect() => _presenter?.OnClickCollectButton();
}
