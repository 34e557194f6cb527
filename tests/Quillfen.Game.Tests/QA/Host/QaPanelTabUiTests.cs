/*
 * Builds the widgets of QA tabs through the static QaPanelTabUi helpers under a real canvas and
 * checks their layout, captions and callbacks. Every test adds to or queries the stretched _root
 * and, where layout or typed input matters, steps the driver before looking at the result.
 * Callbacks write into local lists, so the tests also see how often a widget reports.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.QA.Host;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Host;

public sealed class QaPanelTabUiTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly RectNode _root;

    public QaPanelTabUiTests()
    {
        var canvas = _driver.Spawn(new RectNode("Canvas").With(new Canvas()));
        _root = canvas.AddChild(new RectNode("Tab").Stretched());
    }

    /// <summary>
    /// The declared order differs from the numeric one, which is 1, 3, 5.
    /// </summary>
    private enum Speed
    {
        Slow = 5,
        Normal = 1,
        Fast = 3,
    }

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void A_body_is_a_column_that_fits_its_height_and_reuses_its_layout()
    {
        var body = QaPanelTabUi.CreateBody(_root, "Body");
        // CreateBody has already given the body its layout, so preparing it again must reuse that
        // component and not add a second one.
        QaPanelTabUi.Prepare(body);
        QaPanelTabUi.AddLabel(body, "Проверка", 40);
        QaPanelTabUi.AddButton(body, "Start", () => { });
        _driver.Step();

        var column = body.Get<ColumnLayout>();
        Assert.Single(body.Components.ToArray().OfType<ColumnLayout>());
        Assert.Equal((new Insets(8, 8, 8, 16), 8f), (column.Padding, column.Spacing));
        // Top padding 8, label 40, spacing 8, button 64 and bottom padding 16 make 136.
        Assert.Equal(8 + 40 + 8 + 64 + 16, body.Height, 0.5f);
    }

    [Fact]
    public void A_choice_steps_through_the_values_as_declared_and_wraps()
    {
        var chosen = new List<Speed>();
        // No value is 42, yet the first click gives Normal. In declared order the clicks then go
        // on to Fast and wrap to Slow.
        var button = QaPanelTabUi.AddChoice(_root, "Speed", (Speed)42, chosen.Add);

        for (var click = 0; click < 3; click++)
            button.Click();

        Assert.Equal([Speed.Normal, Speed.Fast, Speed.Slow], chosen);
        Assert.Equal("Speed: Slow", button.Node.FindInChildren<Label>()!.Text);
    }

    [Fact]
    public void A_toggle_rewrites_its_caption_and_a_silent_start_is_not_reported()
    {
        var heard = new List<bool>();
        var toggle = QaPanelTabUi.AddToggle(_root, "Ads", true, heard.Add);
        var caption = toggle.Node.FindInChildren<Label>()!;
        Assert.Equal("[+] Ads", caption.Text);

        toggle.IsOn = false;

        // Only the change to false is heard; the initial true set the caption without a report.
        Assert.Equal(("[ ] Ads", false), (caption.Text, Assert.Single(heard)));
    }

    [Fact]
    public void An_input_reports_its_text_once_editing_ends_and_takes_at_most_128_characters()
    {
        var ended = new List<string>();
        var field = QaPanelTabUi.AddInput(_root, "Комментарий", "старт", ended.Add);
        _driver.Step();

        field.Focus();
        // The typed text follows the initial one: 5 + 5 + 200 = 210 characters, of which 128
        // remain, the first ten being the readable part.
        RawInput.Current.TypeText(" — ок" + new string('x', 200));
        RawInput.Current.PressKey(Key.Enter);
        _driver.Step();

        Assert.Equal(128, Assert.Single(ended).Length);
        Assert.StartsWith("старт — ок", ended[0]);
        Assert.NotNull(_root.FindDescendant("Комментарий input"));
    }

    [Fact]
    public void Visibility_fades_and_blocks_together_and_a_missing_group_is_ignored()
    {
        var group = QaPanelTabUi.GetVisibility(_root);
        QaPanelTabUi.SetVisible(group, false);
        // A null group must pass without an exception and leave the hidden one above as it is.
        QaPanelTabUi.SetVisible(null, true);

        Assert.Same(group, QaPanelTabUi.GetVisibility(_root));
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));
    }
}
