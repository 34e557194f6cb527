using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Map.Banner;

/// <summary>The look of the level banner: its number on a ribbon, over a row of marks. It starts hidden.</summary>
internal static class LevelBannerTemplate
{
    public static LevelNumberPanel Build()
    {
        var group = new ContentGroup { BlocksInput = false };
        return Kit.Box(720, 288,
                Kit.Row().Spaced(16).At(Alignment.Bottom, 0, 48).Into(out var marks),
                Kit.Ribbon("LevelNumberBanner").At(Alignment.Top))
            .Named(nameof(LevelNumberPanel))
            .With(group)
            .Inactive()
            .Add(new LevelNumberPanel(group, marks));
    }
}
