namespace Quillfen.Game.UI.Toolkit;

/// <summary>A bar whose fill keeps its round ends at any length.</summary>
internal sealed class ProgressBar(RectNode fill) : Component
{
    /// <summary>From 0, empty, to 1, full.</summary>
    public float Value
    {
        get;
        set
        {
            field = float.IsNaN(value) ? 0 : Numbers.Clamp01(value);
            fill.AnchorMax = new Vector2(field, 1);
        }
    } = 1;

    public Tone Tone
    {
        set => fill.Get<Image>().Sprite = Skins.Fill(value);
    }
}
