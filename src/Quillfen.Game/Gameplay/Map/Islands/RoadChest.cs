using Quillfen.Engine.Animation;
using Quillfen.Engine.Async;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>The chest at the end of an island's road. It opens in three timed steps, and answers a tap.</summary>
internal sealed class RoadChest(Animator animator, Button button) : UiComponent
{
    public const string AnimationTriggerName = "IsAlreadyOpened";
    public const string OpenTriggerName = "Open";
    public const float SecondsToFirstLoot = 1.5f;

    private const float SecondsToSecondLoot = 1;
    private const float SecondsToEnd = 2;

    private CancellationTokenSource? _collectCancellation;

    /// <summary>The player tapped the chest.</summary>
    public event Action? Tapped;

    public static BoosterType GetRandomBoosterType() => GameEngine.Current.Random.GetItems(
        [BoosterType.Fire, BoosterType.Terra, BoosterType.Wind, BoosterType.Water], length: 1)[0];

    /// <summary>Opens the lid. The first two callbacks get the rectangle that their loot should fly from.</summary>
    public void ShowAsyncCollect(Action<RectNode>? firstCallback, Action<RectNode>? secondCallback, Action? endCallback)
    {
        CancelCollect();
        _collectCancellation = new CancellationTokenSource();
        animator.SetTrigger(OpenTriggerName);
        Collect(_collectCancellation.Token).Forget();

        async Task Collect(CancellationToken cancellation)
        {
            await Pause(SecondsToFirstLoot, cancellation);
            firstCallback?.Invoke(RectNode);
            await Pause(SecondsToSecondLoot, cancellation);
            secondCallback?.Invoke(RectNode);
            await Pause(SecondsToEnd, cancellation);
            endCallback?.Invoke();
        }
    }

    public void CancelCollect()
    {
        _collectCancellation?.Cancel();
        _collectCancellation?.Dispose();
        _collectCancellation = null;
    }

    /// <summary>Shows the chest as one that was emptied long ago.</summary>
    public void PlayIdle() => animator.SetTrigger(AnimationTriggerName);

    protected override void OnEnable() => button.Clicked += AnnounceTap;

    protected override void OnDisable()
    {
        button.Clicked -= AnnounceTap;
        CancelCollect();
    }

    protected override void OnDestroy() => CancelCollect();

    private void AnnounceTap() => Tapped?.Invoke();

    // A wait that has already ended still resumes when it is cancelled later in the same frame.
    private static async Task Pause(float seconds, CancellationToken cancellation)
    {
        await Wait.Delay(seconds, cancellation);
        cancellation.ThrowIfCancellationRequested();
    }
}
