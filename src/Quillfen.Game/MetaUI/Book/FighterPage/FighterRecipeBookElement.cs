/*
 * Shows one fighter of a recipe and passes its id to the given action when tapped. The template
 * fills the public fields before Show can run. Each Show needs a Hide before the next, since a
 * second click handler would run the action twice for one tap.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.MetaUI.Book.Preview;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.MetaUI.Book.FighterPage;

/// <summary>A fighter in a recipe. Once unlocked it leads to its own page.</summary>
internal sealed class FighterRecipeBookElement : UiComponent
{
    public Image IconImage = null!;
    public Image BackImage = null!;
    public RectNode Info = null!;
    public Button Button = null!;
    public UIButtonPressVisual PressVisual = null!;
    /// <summary>
    /// Set for the two ingredients only; the cards of what the fighter merges into stay null here
    /// and show a still picture.
    /// </summary>
    public FighterCardPreviewBinder? PreviewBinder;

    private int _fighterId = -1;
    private bool _isLocked;
    private Action<int>? _clickAction;

    public void Show(
        int fighterId,
        bool isLocked,
        Sprite? iconSprite,
        Sprite? lockIconSprite,
        Sprite? backSprite,
        Action<int> clickAction,
        Template<FighterCardPreview>? previewPrefab)
    {
        (_fighterId, _isLocked, _clickAction) = (fighterId, isLocked, clickAction);
        PressVisual.SetFunctional(!isLocked);
        PreviewBinder?.Show(isLocked ? null : previewPrefab);
        IconImage.Sprite = isLocked ? lockIconSprite : iconSprite;
        // Follows the binder's Show, whose outcome it reads: the still picture stands in wherever
        // no preview came.
        IconImage.Node.SetActive(PreviewBinder?.Preview is null);
        BackImage.Sprite = backSprite;
        Info.SetActive(!isLocked);
        Button.Clicked += OnClicked;
    }

    public void Hide()
    {
        PreviewBinder?.Hide();
        Button.Clicked -= OnClicked;
    }

    private void OnClicked()
    {
        if (!_isLocked)
            _clickAction?.Invoke(_fighterId);
    }
}
