using Quillfen.Engine.Graphics;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>The surfaces of content/art/ui that the kit's pieces are made of.</summary>
internal static class Skins
{
    public static Sprite Badge => Load("badge");
    public static Sprite Bubble => Load("bubble");
    public static Sprite BubbleTail => Load("bubble-tail");
    public static Sprite Burst => Load("burst");
    public static Sprite Checkbox => Load("checkbox");
    public static Sprite Divider => Load("divider");
    public static Sprite Header => Load("header");
    public static Sprite Knob => Load("knob");
    public static Sprite Panel => Load("panel");
    public static Sprite PanelDark => Load("panel-dark");
    public static Sprite Pill => Load("pill");
    public static Sprite SwitchOff => Load("switch-off");
    public static Sprite SwitchOn => Load("switch-on");
    public static Sprite TabOff => Load("tab-off");
    public static Sprite TabOn => Load("tab-on");
    public static Sprite Track => Load("track");
    public static Sprite Wallpaper => Load("wallpaper");
    public static Sprite Well => Load("well");
    public static Sprite WellDark => Load("well-dark");

    // These are white, to be tinted.
    public static Sprite Circle => Load("circle");
    public static Sprite Fade => Load("fade");
    public static Sprite Glow => Load("glow");
    public static Sprite Outline => Load("outline");
    public static Sprite Rays => Load("rays");
    public static Sprite Ring => Load("ring");
    public static Sprite Rounded => Load("rounded");
    public static Sprite Shine => Load("shine");
    public static Sprite Sparkle => Load("sparkle");
    public static Sprite Spinner => Load("spinner");
    public static Sprite Tick => Load("tick");

    public static Sprite Button(Tone tone) => Load($"button-{tone.ToFileName()}");
    public static Sprite Round(Tone tone) => Load($"round-{tone.ToFileName()}");
    public static Sprite Ribbon(Tone tone) => Load($"ribbon-{tone.ToFileName()}");
    public static Sprite Card(Tone tone) => Load($"card-{tone.ToFileName()}");
    public static Sprite Fill(Tone tone) => Load($"fill-{tone.ToFileName()}");
    public static Sprite Tag(Tone tone) => Load($"tag-{tone.ToFileName()}");

    private static Sprite Load(string name) => Sprite.Load($"ui/{name}");
}
