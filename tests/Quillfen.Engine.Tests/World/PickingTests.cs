using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.World;

public sealed class PickingTests : IDisposable
{
    // A hundred pixels to a world unit, with the origin at (500, 500).
    private readonly EngineDriver _driver = new(new DriverOptions { Width = 1000, Height = 1000 });

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void Picking_finds_the_nearest_enabled_collider_of_the_layer()
    {
        var far = Box(2.0f);
        var near = Box(2.4f);
        Box(2.3f).Layer = "Buttons";
        // Pixel 730 is world x 2.3: 0.1 from near, 0.3 from far, and dead on the "Buttons" box,
        // which the layer must rule out.
        var point = new Vector2(730, 500);

        Assert.Same(near, Picking.At(point, "Cells"));
        near.Enabled = false;
        Assert.Same(far, Picking.At(point, "Cells"));
        // At half size, far no longer reaches the point 0.3 from its centre.
        far.Node.LocalScale = new Vector3(0.5f);
        Assert.Null(Picking.At(point, "Cells"));
    }

    [Fact]
    public void A_press_reaches_a_collider_unless_a_widget_is_in_the_way()
    {
        var presses = 0;
        var button = Box(1);
        button.PointerDown += () => presses++;

        _driver.Tap(button);
        _driver.Tap(new Vector2(100, 100));
        // The popup's image now covers the button, so the last tap adds no press.
        _driver.Spawn(new RectNode("Popup").With(new Canvas(), new Image()));
        _driver.Tap(button);

        Assert.Equal(1, presses);
    }

    [Fact]
    public void Overlaps_begin_once_and_end_by_moving_away_or_by_destruction()
    {
        var heard = new List<string>();
        var gate = Box(0);
        var visitor = Box(3).Node;
        gate.OverlapEntered += _ => heard.Add("in");
        gate.OverlapExited += _ => heard.Add("out");

        // 0.9 enters, 0.2 stays inside silently, 1.1 leaves and 0 enters again; destruction gives
        // the last "out".
        foreach (var x in (float[])[0.9f, 0.2f, 1.1f, 0])
        {
            visitor.LocalPosition = new Vector3(x, 0, 0);
            _driver.Run(0.1);
        }

        visitor.Destroy();
        _driver.Run(0.1);
        Assert.Equal(["in", "out", "in", "out"], heard);
    }

    private Collider Box(float x) =>
        _driver.Spawn(new Node("Box") { LocalPosition = new Vector3(x, 0, 0) }).Add(new Collider { Layer = "Cells" });
}
