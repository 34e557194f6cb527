using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>The language drop-down. It shows the presenter's languages and hands a choice back to it.</summary>
internal sealed class LanguageSelectorView : UiComponent
{
    // How far the open list reaches below the selector's own rectangle, over the edge of the popup's paper.
    private const float ListOverhang = 16;

    private readonly List<LanguageSelectorItemView> _items = [];
    private ISettingsPresenter? _presenter;

    public required Label CurrentText { get; init; }

    public required Image CurrentFlag { get; init; }

    public required Button DropDownButton { get; init; }

    public required RectNode Container { get; init; }

    public required Template<LanguageSelectorItemView> ItemTemplate { get; init; }

    public required RectTransformToggleTween ListTween { get; init; }

    public void Show(ISettingsPresenter presenter)
    {
        _presenter = presenter;
        presenter.OnLanguageChanged += UpdateCurrentLanguage;
        UpdateCurrentLanguage();

        foreach (var language in presenter.ListLanguageOption)
        {
            var item = ItemTemplate.Instantiate(Container);
            item.Show(language, presenter);
            _items.Add(item);
        }

        DropDownButton.Clicked += ToggleList;
    }

    /// <summary>The items stay on the screen while the popup fades, and go with it.</summary>
    public void Hide()
    {
        DropDownButton.Clicked -= ToggleList;
        _items.ForEach(item => item.Hide());
        _items.Clear();
        _presenter?.OnLanguageChanged -= UpdateCurrentLanguage;
        _presenter = null;
    }

    public void UpdateCurrentLanguage() => _presenter?.CurrentLanguageOption.ShowOn(CurrentText, CurrentFlag);

    // The popup grows with its content, so the list learns how far to unroll as it does.
    private void ToggleList()
    {
        ListTween.OpenedHeight = RectNode.Height + ListTween.OpenedPosY + ListOverhang;
        ListTween.Toggle();
    }
}
