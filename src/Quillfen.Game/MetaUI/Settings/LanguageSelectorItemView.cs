/*
 * Shows one language as a button and passes a press to the presenter as that language's id. Show
 * subscribes to the button and to the presenter's language event, and Hide undoes both, so the
 * calls must come in pairs.
 */
namespace Quillfen.Game.MetaUI.Settings;

/// <summary>One language of the drop-down, ticked while it is the current one.</summary>
internal sealed class LanguageSelectorItemView : UiComponent
{
    private const float CheckMarkGrey = 138 / 255f;

    private ISettingsPresenter? _presenter;
    private string? _id = "-1";

    public required Label Title { get; init; }

    public required Image Flag { get; init; }

    public required Image CheckMark { get; init; }

    public required Button Button { get; init; }

    public void Show(LanguageViewData viewData, ISettingsPresenter presenter)
    {
        _presenter = presenter;
        _id = viewData.Id;
        // A record without an id leaves the node's name as it was.
        Node.Name = viewData.Id ?? Node.Name;
        Button.Clicked += Choose;
        viewData.ShowOn(Title, Flag);
        RefreshCheckMark();
        presenter.OnLanguageChanged += RefreshCheckMark;
    }

    public void Hide()
    {
        Button.Clicked -= Choose;
        _presenter?.OnLanguageChanged -= RefreshCheckMark;
        _presenter = null;
    }

    private void Choose() => _presenter?.OnLocalizationChanged(_id);

    private void RefreshCheckMark()
    {
        // Both ids come from the same enum names, so exact comparison is enough. When the current
        // language is not on offer its id is null, and no listed language is ticked.
        CheckMark.Node.SetActive(_id == _presenter?.CurrentLanguageOption.Id);
        CheckMark.Color = new Color(CheckMarkGrey, CheckMarkGrey, CheckMarkGrey);
    }
}
