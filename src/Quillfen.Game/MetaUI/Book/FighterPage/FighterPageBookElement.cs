using Quillfen.Engine.Graphics;

namespace Quillfen.Game.MetaUI.Book.FighterPage;

/// <summary>A small card of an opponent that the page's fighter is strong against.</summary>
internal sealed class FighterPageBookElement(Image fighter, Image back) : UiComponent
{
    public void Setup(
        Sprite? iconSprite, Sprite? lockIconSprite, Sprite? backSprite, Sprite? lockBackSprite, bool isLocked)
    {
        fighter.Sprite = isLocked ? lockIconSprite : iconSprite;
        back.Sprite = isLocked ? lockBackSprite : backSprite;
    }
}
