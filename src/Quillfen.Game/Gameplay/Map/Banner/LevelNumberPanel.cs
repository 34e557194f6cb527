/*
 * Fades a level banner in and out, hides the other interface elements meanwhile, and lights a row
 * of level marks. SetUp writes the level number into a localization token rather than into a
 * label. ShowAndHideAfterDelay runs the banner's fades and uses _hiddables, filled just before, to
 * fade the other elements out at the start and back at the end. AnimateLevelStatus is a separate
 * iterator that makes and lights the marks only as it is stepped.
 */
using System.Collections;
using System.Globalization;
using Quillfen.Engine.Async;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Banner;

/// <summary>The banner that announces a level, while the rest of the interface steps back for it.</summary>
internal sealed class LevelNumberPanel(ContentGroup group, RectNode levelsProgressHolder) : UiComponent
{
    private const float FadeSeconds = 0.3f;

    private ContentGroup[] _hiddables = [];

    public ContentGroup CanvasGroup => group;

    public ILocationProgressService? LocationProgressService { get; private set; }

    public void SetUp(ILocationProgressService service, uint number)
    {
        LocationProgressService = service;
        Localizer.Current.SetToken("LEVEL", number.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowAndHideAfterDelay(float delay)
    {
        Node.SetActive(true);
        group.Alpha = 0;
        // Must come before the sequence, whose start callback fades whatever this list holds.
        CacheHiddables();
        Tween.Sequence()
            .Append(group.TweenAlpha(1, FadeSeconds))
            .AppendInterval(delay)
            .Append(group.TweenAlpha(0, FadeSeconds))
            .OnStart(HideHiddables)
            .OnComplete(() =>
            {
                Node.SetActive(false);
                ShowHiddables();
            })
            .For(this);
    }

    /// <summary>Lays out a mark for each level of the location, and lights them in turn up to the current.</summary>
    public IEnumerator AnimateLevelStatus(int levelCount, int localLevel)
    {
        var marks = new LevelStatus[levelCount];
        for (var i = 0; i < levelCount; i++)
            marks[i] = LevelMarks.Template.Instantiate(levelsProgressHolder);

        yield return Wait.Delay(0.2);
        // With 7 levels and local level 2, marks 0 and 1 open as passed, mark 2 lights as current
        // about 0.65 seconds in, and marks 3 to 6 stay closed. The local level must be below the
        // level count, or the index runs past the array.
        for (var i = 0; i <= localLevel; i++)
        {
            yield return Wait.Delay(0.15);
            LevelMarks.Light(marks[i], isPassed: i < localLevel);
        }
    }

    public void CreateLevelStatus(int number)
    {
        // The marks are made as they are animated.
    }

    public void CacheHiddables() =>
        _hiddables = [.. Stage.Current.FindAll<UIElement>().Select(element => element.CanvasGroup)];

    public void HideHiddables() => FadeHiddables(isShown: false);

    public void ShowHiddables() => FadeHiddables(isShown: true);

    private void FadeHiddables(bool isShown)
    {
        // An element can be destroyed between being cached and being faded back, so dead groups
        // are skipped.
        foreach (var hiddable in _hiddables.Where(hiddable => hiddable.IsAlive()))
        {
            hiddable.TweenAlpha(isShown ? 1 : 0, FadeSeconds).Unscaled();
            // Input switches at once, while the alpha takes FadeSeconds to follow.
            hiddable.Interactable = isShown;
            hiddable.BlocksInput = isShown;
        }
    }
}
