/*
 * Puts together the language field, the clipped list under it and the tween that unrolls the list,
 * then hands them all to a LanguageSelectorView. The view fills the empty grid from the item
 * template when it is shown, and toggles the tween when the field is pressed. The list starts with
 * no height, so nothing of it is visible until then.
 */
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>Builds the language drop-down and its items.</summary>
internal static class LanguageSelectorTemplate
{
    /// <summary>
    /// Also read by SettingsTemplate, which pads its column by this much to keep the field's place
    /// free.
    /// </summary>
    public const float FieldHeight = 128;
    private const float ListWidth = Kit.ContentWidth + 32;
    /// <summary>
    /// Two columns with 12 between them take 764.
    /// </summary>
    private const float ItemWidth = 376;
    private const float ItemHeight = 104;

    /// <summary>
    /// The field at the top of the rectangle that it fills, and under it the list, which unrolls to its bottom.
    /// </summary>
    public static RectNode Build()
    {
        var field = Kit.Card(Tone.Cream, Kit.ContentWidth - 128, FieldHeight,
            Kit.Icon(null, 96).At(Alignment.Left, 28, 6).Expose(out Image flag),
            Name(48).Stretched(new Insets(148, 8, 112, 20)).Expose(out Label title),
            Kit.Icon(Icons.ArrowDown, 56).At(Alignment.Right, -36, 6));
        var items = Kit.Grid(2, ItemWidth, ItemHeight).Spaced(12).Padded(new Insets(0, 12));
        // Its own height of 0 does not matter: it is stretched over the tween's target and grows
        // with it, while the target's clip cuts off what does not fit yet.
        var list = Kit.Well(ListWidth, 0, Kit.Scroll(out _, items).Stretched(12)).Named("LanguageList");
        // Vertical positions are negative downwards, so this is -136: the field's 128 and a gap of
        // 8.
        var listTop = -FieldHeight - 8;
        // OpenedHeight is left out because it depends on the popup's final size.
        // LanguageSelectorView sets it before each toggle: a selector 824 high gives 824 - 136 +
        // 16 = 704.
        var tween = new RectTransformToggleTween
        {
            Target = Kit.Box(ListWidth, 0, list.Stretched()).With(new RectClip()).At(Alignment.Top),
            ClosedPosY = listTop,
            ClosedHeight = 0,
            OpenedPosY = listTop,
        };

        return Kit.Layer(
            Kit.Icon(Icons.Language).At(Alignment.TopLeft, 0, -12),
            Kit.Pressable(out var button, field).Named("LanguageButton").At(Alignment.TopRight),
            tween.Target)
        .With(tween, new LanguageSelectorView
        {
            CurrentText = title,
            CurrentFlag = flag,
            DropDownButton = button,
            Container = items,
            ItemTemplate = new Template<LanguageSelectorItemView>(Item),
            ListTween = tween,
        });
    }

    private static LanguageSelectorItemView Item()
    {
        // Flag and title stay blank here; LanguageViewData.ShowOn fills them when the item is
        // shown.
        var face = Kit.Card(Tone.Cream, ItemWidth, ItemHeight,
            Kit.Icon(null, 72).At(Alignment.Left, 20, 5).Expose(out Image flag),
            Name(34).Stretched(new Insets(104, 8, 60, 18)).Expose(out Label title),
            Kit.Icon(Skins.Tick, 44).At(Alignment.Right, -16, 5).Expose(out Image check));
        return Kit.Pressable(out var button, face)
            .Add(new LanguageSelectorItemView { Title = title, Flag = flag, CheckMark = check, Button = button });
    }

    // A language's name keeps its own font, whichever language the game is in.
    private static RectNode Name(float size) =>
        new RectNode(nameof(Name)).With((TextLook.Heading.Left with { Size = size }).CreateLabel());
}
