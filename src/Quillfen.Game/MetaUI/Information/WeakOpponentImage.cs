using Quillfen.Engine.Graphics;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>The icon of an opponent that a fighter is strong against.</summary>
internal sealed class WeakOpponentImage(Image picture, Image padlock) : UiComponent
{
    public const string TemplatePath = "UI/Windows/WeakOpponentImage";

    public bool IsLocked => padlock.Node.ActiveSelf;

    public void Construct(Sprite? fighterIcon) => picture.Sprite = fighterIcon;

    public void SetLockedImage()
    {
        picture.Color = Color.Black;
        padlock.Node.SetActive(true);
    }
}
