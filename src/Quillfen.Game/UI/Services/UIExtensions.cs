/*
 * Wraps the events of three controls in methods of the same names, so that callers subscribe alike
 * whatever the control.
 */
namespace Quillfen.Game.UI.Services;

/// <summary>One vocabulary for listening to buttons, sliders and toggles.</summary>
internal static class UIExtensions
{
    public static void AddListener(this Button button, Action action) => button.Clicked += action;

    /// <summary>
    /// Removal matches by delegate equality: pass the same method or stored delegate that was
    /// added, as a lambda written anew does not match.
    /// </summary>
    public static void RemoveListener(this Button button, Action action) => button.Clicked -= action;

    public static void SetInteractable(this Button button, bool value) => button.Interactable = value;

    public static void AddListener(this Slider slider, Action<float> action) => slider.ValueChanged += action;

    public static void RemoveListener(this Slider slider, Action<float> action) => slider.ValueChanged -= action;

    public static void AddListener(this Toggle toggle, Action<bool> action) => toggle.ValueChanged += action;

    public static void RemoveListener(this Toggle toggle, Action<bool> action) => toggle.ValueChanged -= action;
}
