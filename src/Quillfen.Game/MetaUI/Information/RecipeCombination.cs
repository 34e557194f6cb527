namespace Quillfen.Game.MetaUI.Information;

/// <summary>The pictures of one recipe, two fighters and their result, each with a padlock over it.</summary>
internal sealed class RecipeCombination : UiComponent
{
    public Image Image1 = null!;
    public Image Image2 = null!;
    public Image Image3 = null!;
    public Image LockImage1 = null!;
    public Image LockImage2 = null!;
    public Image LockImage3 = null!;
}
