using Quillfen.Engine.Graphics;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>
/// The icon of an opponent that a fighter is strong against. Its padlock is made the first time it shows a locked
/// opponent, as later in the game nearly all are unlocked.
/// </summary>
internal sealed class WeakOpponentImage(Image picture) : UiComponent
{
    public const string TemplatePath = "UI/Windows/WeakOpponentImage";

    private Image? _padlock;

    public bool IsLocked => _padlock?.Node.ActiveSelf == true;

    public Sprite? Icon => picture.Sprite;

    public void Construct(Sprite? fighterIcon) => picture.Sprite = fighterIcon;

    public void SetLockedImage() => Show(picture.Sprite, isLocked: true);

    /// <summary>Shows an opponent in this image, whatever the image showed before.</summary>
    public void Show(Sprite? fighterIcon, bool isLocked)
    {
        picture.Sprite = fighterIcon;
        picture.Color = isLocked ? Color.Black : Color.White;
        if (isLocked)
            _padlock ??= MakePadlock();

        _padlock?.Node.SetActive(isLocked);
    }

    private Image MakePadlock()
    {
        Node.AddChild(InformationTemplates.Padlock(out var padlock));
        return padlock;
    }
}
