namespace Quillfen.Engine.Input;

/// <summary>The surface that the running engine draws on, in pixels.</summary>
public static class Screen
{
    public static Vector2 Size => GameEngine.Current.Get<State>().Size;

    public static int Width => (int)Size.X;

    public static int Height => (int)Size.Y;

    public static void Resize(int width, int height) => GameEngine.Current.Get<State>().Size = new(width, height);

    private sealed class State
    {
        public Vector2 Size { get; set; } = new(540, 960);
    }
}
