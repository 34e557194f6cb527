/*
 * Checks the text outline of a stage: it shows an enabled button, a disabled one, a hidden box and
 * three nodes of one name, then looks for their lines in the written output.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.UI;

public sealed class ScreenOutlineTests : CanvasTest
{
    // The canvas is 1080×1920 units on a screen of 540×960 pixels, so a box of 200×100 units is 100×50 pixels.
    [Fact]
    public void The_outline_tells_places_texts_and_which_controls_answer_and_leaves_out_what_is_off()
    {
        var ok = Box(200, 100, y: 300).With(new Label("OK"));
        ok.Name = "Ok";
        ok.Add(new Button());
        var greyed = Box(200, 100, y: -300).With(new Button { Interactable = false });
        greyed.Name = "Greyed";
        var hidden = Box(200, 100);
        hidden.Name = "Hidden";
        Show(ok);
        Show(greyed);
        Show(hidden).SetActive(false);
        for (var dot = 0; dot < 3; dot++)
            Root.AddChild(new Node("Dot"));

        var output = new StringWriter();
        ScreenOutline.Write(Stage.Current, output);

        var lines = output.ToString().Split('\n');
        // Whole lines are compared, indentation included. The centre is pixel (270, 480); 300
        // units up is 150 pixels, so the box is centred at 630 and its lower left corner is (220,
        // 605).
        Assert.Contains("    Ok [220,605 100x50] \"OK\" (answers)", lines);
        Assert.Contains("    Greyed [220,305 100x50] (greyed)", lines);
        Assert.Contains("    Dot ×3", lines);
        Assert.DoesNotContain(lines, line => line.Contains("Hidden", StringComparison.Ordinal));
    }
}
