using Quillfen.Engine.Graphics;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>The icon of an opponent that a fighter is strong against.</summary>
internal sealed class WeakOpponentImage(Image picture, Image padlock) : UiComponent
{
    public const string TemplatePath = "UI/Windows/WeakOpponentImage";

    public bool IsLocked => padlock.Node.ActiveSelf;

    public Sprite? Icon => picture.Sprite;

    public void Construct(Sprite? fighterIcon) => picture.Sprite = fighterIcon;

    public void SetLockedImage() => Show(picture.Sprite, isLocked: true);

    /// <summary>Shows an opponent in this image, whatever the image showed before.</summary>
    public void Show(Sprite? fighterIcon, bool isLocked)
    {
        picture.Sprite = fighterIcon;
        picture.Color = isLocked ? Color.Black : Color.White;
        padlock.Node.SetActive(isLocked);
    }
}
