using Quillfen.Engine.Async;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Gameplay.Map.Islands;
using Quillfen.Game.Gameplay.Map.Model;

namespace Quillfen.Game.Gameplay.Map.Window;

// Island i of n is in view at the vertical position i / (n - 1).
internal sealed partial class MapWindow
{
    private const float GlideSeconds = 0.5f;

    private (float Min, float Max) _scrollRange = (0, 1);

    public float ChestScrollOffset { get; set; } = 0.15f;

    public float FastScrollOffset { get; set; } = 0.1f;

    /// <summary>Keeps the player from scrolling back, and from seeing the last islands too early.</summary>
    public bool UseProgressScrollClamp { get; set; } = true;

    private List<IIslandPresenter> Presenters => _presenter?.GetPresenters() ?? [];

    /// <summary>The positions allowed among so many islands, given the index of the last one reached, or -1.</summary>
    public static (float Min, float Max) ScrollRangeOf(int count, int reached)
    {
        if (count <= 1)
            return (count, 1);
        if (reached < 0)
            return (0, 0);

        var (last, horizon) = (count - 1f, Math.Max(0, count - 3));
        return (reached / last, reached < horizon ? horizon / last : 1);
    }

    public void RecalculateScrollClamp()
    {
        var islands = Presenters;
        var reached = islands.FindLastIndex(island => island.LocationState != LocationState.Closed);
        _scrollRange = UseProgressScrollClamp ? ScrollRangeOf(islands.Count, reached) : (0, 1);
    }

    /// <summary>The map is laid out at its bottom, so the first call of this is what brings it to the player.</summary>
    public void OnScrollValueChanged(Vector2 position)
    {
        var allowed = Math.Clamp(position.Y, _scrollRange.Min, _scrollRange.Max);
        if (UseProgressScrollClamp && allowed != position.Y)
            Scroll.VerticalPosition = allowed;
    }

    public void ScrollToChestIsland()
    {
        if (PositionOfFirst(island => island.HasNewChest, whenAlone: 0.5f) is { } position)
            GlideTo(Numbers.Clamp01(position + ChestScrollOffset));
    }

    public void InstantScrollToCurrentIsland()
    {
        if (PositionOfCurrentIsland() is not { } position)
            return;

        Tween.KillAll(Scroll);
        Scroll.VerticalPosition = Numbers.Clamp01(position + FastScrollOffset);
    }

    public void ScrollToCurrentIslandByState()
    {
        if (PositionOfCurrentIsland() is { } position)
            GlideTo(position);
    }

    /// <summary>Jumps to a position or, on arriving at a new island, travels there while the map stays open.</summary>
    public void ScrollToCurrentIsland(
        float currentNormalized,
        bool isFirstLevelInNewIsland,
        bool isLocationChanged,
        int startIndex,
        int endIndex,
        int currentIndex)
    {
        if (!isFirstLevelInNewIsland || !isLocationChanged)
        {
            Scroll.VerticalPosition = Numbers.Clamp01(currentNormalized);
            return;
        }

        var start = endIndex <= startIndex ? 0 : (endIndex - currentIndex - 3f) / (endIndex - startIndex + 5);
        Travel(start, currentNormalized).Forget();
    }

    // A travel belongs to the showing that began it: the map hidden on its way, and shown again, travels no more.
    private async Task Travel(float start, float end)
    {
        var showing = ShowingToken;
        SetClosable(false);
        Scroll.VerticalPosition = start;
        await GlideTo((start + end) / 2).WithDelay(0.75f).WhenEnded();
        await Wait.Delay(3.5, showing);
        await GlideTo(end).WhenEnded();
        await Wait.Delay(2, showing);
        SetClosable(true);
    }

    private void SetClosable(bool isClosable)
    {
        TopCloseButton.Interactable = isClosable;
        BottomCloseButton.Interactable = isClosable;
        StopHearingPoints();
        if (isClosable && _presenter is not null)
            Point.OnPointButtonClicked += _presenter.OnCloseButtonClicked;
    }

    private float? PositionOfCurrentIsland() =>
        PositionOfFirst(island => island.LocationState == LocationState.InProcess, whenAlone: 1);

    private float? PositionOfFirst(Predicate<IIslandPresenter> isWanted, float whenAlone)
    {
        var islands = Presenters;
        var index = islands.FindIndex(isWanted);
        if (index < 0)
            return null;

        return islands.Count == 1 ? whenAlone : index / (islands.Count - 1f);
    }

    private Tween GlideTo(float position)
    {
        Tween.KillAll(Scroll);
        return Tween.To(() => Scroll.VerticalPosition, value => Scroll.VerticalPosition = value, position, GlideSeconds)
            .WithEase(Ease.InOutSine)
            .For(Scroll);
    }
}
