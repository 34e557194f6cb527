/*
 * Supplies the kit's sprites by turning a surface's name, or a kind and a Tone, into a path under
 * the ui folder and passing it to Sprite.Load. A surface with a single look is a property whose
 * path is a compile-time constant. One that varies by tone is a method that looks its path up in
 * an array, filled once when the class is initialised. Only paths are held here, so each read of a
 * property or call of a method goes to Sprite.Load again.
 */
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>The surfaces of content/art/ui that the kit's pieces are made of.</summary>
internal static class Skins
{
    // A constant, so that each path is written once by the compiler rather than at every ask.
    private const string Folder = "ui/";

    /// <summary>
    /// The tone's number is the index into these arrays. Enum.GetValues returns the tones in
    /// ascending order, so this works only while their values run from 0 without gaps or repeats:
    /// with values 0, 1 and 3, the path for 3 would sit at index 2 and asking for it would throw.
    /// </summary>
    private static readonly string[] Buttons = ByTone("button");
    private static readonly string[] Rounds = ByTone("round");
    private static readonly string[] Ribbons = ByTone("ribbon");
    private static readonly string[] Cards = ByTone("card");
    private static readonly string[] Fills = ByTone("fill");
    private static readonly string[] Tags = ByTone("tag");

    public static Sprite Badge => Load(Folder + "badge");
    public static Sprite Bubble => Load(Folder + "bubble");
    public static Sprite BubbleTail => Load(Folder + "bubble-tail");
    public static Sprite Burst => Load(Folder + "burst");
    public static Sprite Checkbox => Load(Folder + "checkbox");
    public static Sprite Divider => Load(Folder + "divider");
    public static Sprite Header => Load(Folder + "header");
    public static Sprite Knob => Load(Folder + "knob");
    public static Sprite Panel => Load(Folder + "panel");
    public static Sprite PanelDark => Load(Folder + "panel-dark");
    public static Sprite Pill => Load(Folder + "pill");
    public static Sprite SwitchOff => Load(Folder + "switch-off");
    public static Sprite SwitchOn => Load(Folder + "switch-on");
    public static Sprite TabOff => Load(Folder + "tab-off");
    public static Sprite TabOn => Load(Folder + "tab-on");
    public static Sprite Track => Load(Folder + "track");
    public static Sprite Wallpaper => Load(Folder + "wallpaper");
    public static Sprite Well => Load(Folder + "well");
    public static Sprite WellDark => Load(Folder + "well-dark");

    // These are white, to be tinted.
    public static Sprite Circle => Load(Folder + "circle");
    public static Sprite Fade => Load(Folder + "fade");
    public static Sprite Glow => Load(Folder + "glow");
    public static Sprite Outline => Load(Folder + "outline");
    public static Sprite Rays => Load(Folder + "rays");
    public static Sprite Ring => Load(Folder + "ring");
    public static Sprite Rounded => Load(Folder + "rounded");
    public static Sprite Shine => Load(Folder + "shine");
    public static Sprite Sparkle => Load(Folder + "sparkle");
    public static Sprite Spinner => Load(Folder + "spinner");
    public static Sprite Tick => Load(Folder + "tick");

    /// <summary>
    /// The path is the kind, a hyphen and the tone's file name, as in "ui/button-" followed by
    /// Tone.Gold.ToFileName(). A number cast to Tone beyond the array throws before anything is
    /// loaded.
    /// </summary>
    public static Sprite Button(Tone tone) => Load(Buttons[(int)tone]);
    public static Sprite Round(Tone tone) => Load(Rounds[(int)tone]);
    public static Sprite Ribbon(Tone tone) => Load(Ribbons[(int)tone]);
    public static Sprite Card(Tone tone) => Load(Cards[(int)tone]);
    public static Sprite Fill(Tone tone) => Load(Fills[(int)tone]);
    public static Sprite Tag(Tone tone) => Load(Tags[(int)tone]);

    private static Sprite Load(string path) => Sprite.Load(path);

    // Every piece of every window asks for its surface, so these paths too are written once.
    private static string[] ByTone(string kind) =>
        [.. Enum.GetValues<Tone>().Select(tone => $"{Folder}{kind}-{tone.ToFileName()}")];
}
