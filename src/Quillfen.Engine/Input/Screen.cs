namespace Quillfen.Engine.Input;

/// <summary>The surface that the running engine is shown on, in pixels from its bottom left corner.</summary>
public static class Screen
{
    /// <summary>The size or the safe area changed.</summary>
    public static event Action? Changed
    {
        add => Current.Changed += value;
        remove => Current.Changed -= value;
    }

    public static int Width => (int)Size.X;

    public static int Height => (int)Size.Y;

    public static Vector2 Size => Current.Size;

    /// <summary>The part that no notch or rounded corner covers.</summary>
    public static Rect SafeArea => Current.SafeArea;

    private static State Current => GameEngine.Current.Get<State>();

    /// <summary>For the host. Without a safe area the whole screen is safe.</summary>
    public static void Resize(int width, int height, Rect? safeArea = null)
    {
        var size = new Vector2(Math.Max(1, width), Math.Max(1, height));
        var safe = safeArea ?? new Rect(Vector2.Zero, size);
        var state = Current;
        if (size == state.Size && safe == state.SafeArea)
            return;

        (state.Size, state.SafeArea) = (size, safe);
        state.Changed.InvokeGuarded();
    }

    private sealed class State
    {
        public Vector2 Size { get; set; } = new(540, 960);

        public Rect SafeArea { get; set; } = new(0, 0, 540, 960);

        public Action? Changed { get; set; }
    }
}
