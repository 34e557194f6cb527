using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.Tests.Assets;

// Art and sound are made lazily, so a headless game would never notice a broken file.
public sealed class ShippedAssetsTests
{
    [Fact]
    public void Every_drawing_renders_to_something() => Assert.All(
        Paths("art", ".svg"),
        path => Assert.True(Sprite.Load(path).Rasters.Trimmed(0.25f).Image.Width > 1, "There is no ink."));

    [Fact]
    public void Every_sound_recipe_loads() => Assert.All(Paths("audio", ".json"), path => SoundClip.Load(path));

    private static IEnumerable<string> Paths(string folder, string extension) =>
        ContentFolder.Shipped.List(folder, $"*{extension}")
            .Select(file => file[(folder.Length + 1)..^extension.Length]);
}
