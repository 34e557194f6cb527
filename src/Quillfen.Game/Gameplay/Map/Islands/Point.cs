using Quillfen.Engine.Animation;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>The looks of a level's point. Each is also the name of the trigger that plays it.</summary>
internal enum PointState
{
    CurrentIdle,
    ClosedIdle,
    OpenedIdle,
    Completed,
    OpenWithIdle,
}

/// <summary>One level on an island's road.</summary>
internal sealed class Point(Animator animator, Button button) : Component
{
    /// <summary>A click on any point of the running game.</summary>
    public static event Action? OnPointButtonClicked
    {
        add => GameEngine.Current.Get<Listeners>().Clicked += value;
        remove => GameEngine.Current.Get<Listeners>().Clicked -= value;
    }

    public Button PointButton => button;

    public void SetAnimation(PointState state) => animator.SetTrigger(state.ToString());

    protected override void OnEnable() => button.Clicked += AnnounceClick;

    protected override void OnDisable() => button.Clicked -= AnnounceClick;

    private static void AnnounceClick() => GameEngine.Current.Get<Listeners>().Clicked?.Invoke();

    private sealed class Listeners
    {
        public Action? Clicked { get; set; }
    }
}
