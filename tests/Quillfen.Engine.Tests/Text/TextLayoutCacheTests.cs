using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Text;

namespace Quillfen.Engine.Tests.Text;

public sealed class TextLayoutCacheTests
{
    [Fact]
    public void A_text_shown_again_takes_the_layout_set_before_until_enough_other_texts_push_it_out()
    {
        using var game = new BareEngine();
        var first = Show(45.ToString()).Layout;

        Assert.Same(first, Show(45.ToString()).Layout);
        Assert.NotSame(first, Show("45", fontSize: 50).Layout);
        Assert.Equal(50, Show("45", fontSize: 50).Layout.FontSize);

        for (var other = 0; other < 300; other++)
            _ = Show($"#{other}").Layout;

        Assert.NotSame(first, Show("45").Layout);
        Assert.Equal("45", Show("45").Layout.Characters);
    }

    private static WorldText Show(string text, float fontSize = 42) =>
        Stage.Current.Spawn(new Node("Number")).Add(new WorldText { Text = text, FontSize = fontSize });
}
