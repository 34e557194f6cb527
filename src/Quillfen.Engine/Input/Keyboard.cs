namespace Quillfen.Engine.Input;

/// <summary>The keys of the running engine, for code that checks them every frame.</summary>
public static class Keyboard
{
    public static bool WasAnyPressed => RawInput.Current.WasAnyKeyPressed;

    /// <summary>Whether a key went down in this frame.</summary>
    public static bool WasPressed(Key key) => RawInput.Current.WasPressed(key);

    public static bool IsHeld(Key key) => RawInput.Current.IsHeld(key);
}
