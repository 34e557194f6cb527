/*
 * Checks where the layout code puts the HUD, popups, panels and the game field as the screen, the
 * safe area and the banner's reserve change. A test boots a driver with a fake banner, builds a
 * few boxes of known size, and compares the resulting scales and positions with numbers worked out
 * by hand. Banner and safe area are given in screen pixels but boxes in canvas units, two to the
 * pixel on the default screen, and the field in world units.
 */
using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Layout.Anchors;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI;

public sealed class LayoutTests
{
    private const float Tolerance = 0.01f;

    /// <summary>As tall as the default screen in canvas units, and wide enough that a world unit is 100 of them.</summary>
    private static readonly DriverOptions WideEnough = new() { Width = 720, Height = 960 };

    /// <summary>
    /// The driver binds this same instance, so a reserve set here reaches the layout under test.
    /// </summary>
    private readonly Banner _banner = new();

    [Theory]
    [InlineData(540, 960), InlineData(540, 1200), InlineData(1440, 1280)]
    public void The_hud_and_a_tall_popup_follow_the_safe_area_the_banner_and_the_window(int width, int height)
    {
        using var driver = Boot();
        var hud = driver.Root.Node.AddChild(Kit.SafeArea());
        driver.Open<TestPopup>("Tall");

        _banner.Reserve(90);
        // The safe area starts 20 pixels up and ends 44 below the top. With the banner's 90 pixels
        // on top of the 20, the HUD must begin at 110.
        Screen.Resize(width, height, new Rect(0, 20, width, height - 20 - 44));
        driver.Step();

        var dialog = ((RectNode)driver.Find("Dialog")).ScreenBounds;
        Assert.Equal(110, hud.ScreenBounds.Bottom, Tolerance);
        Assert.Equal(height - 44, hud.ScreenBounds.Top, Tolerance);
        Assert.Equal(height - 44, driver.Root.WorldTopLimitMarker.ScreenBounds.Top, Tolerance);
        Assert.InRange(dialog.Bottom, 110, 200);
        Assert.InRange(dialog.Top, height - 150, height - 44);
        // A world unit is 100 canvas units, unless the screen is too narrow for the field: then the view widens.
        var unit = driver.Root.Camera.PixelsPerUnit / driver.Root.Canvas.ScaleFactor;
        var view = driver.Root.Camera.View.Width;
        Assert.True(Math.Abs(unit - 100) < Tolerance || (unit < 100 && view > 10.8f), $"{unit} units, {view} wide");
    }

    /// <summary>
    /// Of 1000 units, 168 are reserved and 832 left. A popup of 800 is scaled by 0.94 to 752, one
    /// of 1000 only to 0.8, and both are lifted by half the reserve, 84. A negative reserve counts
    /// as none.
    /// </summary>
    [Theory]
    [InlineData(800, 168, 0.94f, 84), InlineData(1000, 168, 0.8f, 84), InlineData(800, -5, 1, 0)]
    public void A_popup_is_lifted_and_scaled_into_the_free_height(float height, float reserve, float scale, float y)
    {
        using var driver = Boot();
        var popup = Kit.Box(500, height);
        var scaler = new PopupHeightAutoScaler { PopupRoot = popup, CanvasRoot = Kit.Box(600, 1000) };

        // A first rebuild with another reserve shows that the second starts from the popup's own
        // size, not from the scale and lift left behind.
        scaler.Rebuild(300);
        scaler.Rebuild(reserve);

        Assert.Equal(scale, popup.LocalScale.Y, 0.001f);
        Assert.Equal(y, popup.AnchoredY);
    }

    [Fact]
    public void The_field_shrinks_and_centres_above_a_panel_that_the_banner_lifts_and_comes_back()
    {
        using var driver = Boot(WideEnough);
        var panel = driver.Root.Node.AddChild(Kit.Layer().Across(Alignment.Bottom, 400));
        var world = new Field(driver.Spawn(new Node("World")));
        var controller = panel.Add(new ScreenLayoutController
        {
            FixedGroup = panel,
            FixedGroupMarkerEdge = FixedGroupMarkerEdge.TopEdge,
            UseWorldMarkers = true,
            CenterWorldBetweenFixedGroupAndTopMarker = true,
        });
        controller.Setup(driver.Root, world);

        // The panel's top rises to 560 units, over 100 of the field's 1000; the top HUD ends at 1590.
        _banner.Reserve(80);
        // Reserving the same 80 pixels again must not lift the panel twice: they are 160 units,
        // not 320.
        _banner.Reserve(80);
        Assert.Equal(160, panel.AnchoredY, Tolerance);
        Assert.Equal(0.9f, world.Node.LocalScale.Y, 0.001f);
        // The middle between 560 and 1590 is 1075, which is 115 units above the screen's centre at
        // 960, or 1.15 world units.
        Assert.Equal(1.15f, world.Node.Position.Y, 0.001f);

        _banner.Reserve(0);
        controller.Teardown();
        // After the teardown the banner's changes must no longer reach the field, which keeps the
        // place it had without a reserve: midway between 400 and 1590, 0.35 above the centre.
        _banner.Reserve(80);
        Assert.Equal(1, world.Node.LocalScale.Y);
        Assert.Equal(0.35f, world.Node.Position.Y, 0.001f);
    }

    /// <summary>
    /// The screen is 1920 units tall, so a reserve of 120 leaves 1800, which is 0.9 of the 2000
    /// that the group or the world's reference asks for. A reserve of 1070 leaves 850, and the
    /// group's scale stops at 0.85 instead of falling to 0.425. A reference of 0 does not hold the
    /// world at full size, as that case shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1), InlineData(120, 0, 0.9f, 1), InlineData(1070, 0, 0.85f, 0.925f)]
    [InlineData(120, 2000, 0.9f, 0.9f)]
    public void Without_markers_the_scales_follow_the_available_height(
        float reserve, float reference, float uiScale, float worldScale)
    {
        using var driver = Boot();
        var group = Kit.Box(100, reserve == 0 ? 1000 : 2000);
        var world = new Field(driver.Spawn(new Node("World")));
        var controller = new ScreenLayoutController
        {
            AdaptiveGroup = group,
            ManualReserveHeight = reserve,
            WorldReferenceHeight = reference,
        };

        controller.Setup(driver.Root, world);
        controller.Rebuild();

        Assert.Equal(uiScale, group.LocalScale.Y, 0.001f);
        Assert.Equal(worldScale, world.Node.LocalScale.Y, 0.001f);
    }

    [Fact]
    public void A_view_withdraws_only_its_own_anchor()
    {
        using var driver = Boot();
        var anchors = driver.Services.Resolve<IUIAnchorRegistry>();
        // Three views share one tag, and the registry answers with the latest that is still
        // active. Switching off the first changes nothing, and destroying the third brings back
        // the second, not the inactive first.
        var tags = Enumerable.Range(0, 3).Select(_ => driver.Spawn(Kit.Space(1).With(new UIAnchorTag("Coins"))))
            .ToArray();

        tags[0].SetActive(false);
        Assert.Same(tags[2], anchors.GetOrNull("Coins"));
        tags[2].DestroyNow();
        Assert.Same(tags[1], anchors.GetOrNull("Coins"));
        tags[1].SetActive(false);
        Assert.False(anchors.TryGet("Coins", out _));
    }

    [Fact]
    public void A_bound_image_covers_its_sprite_in_the_world()
    {
        using var driver = Boot(WideEnough);
        var scenery = driver.Spawn(new Node("Scenery") { LocalPosition = new Vector3(1, -2, 0) })
            .Add(new SpriteView { Sprite = Sprite.Load("icons/coin"), Size = new Vector2(3, 4) });
        var copy = driver.Root.Node.AddChild(Kit.Picture(Icons.Coin));

        // No frame is stepped afterwards, so the copy must be placed by this call. At 100 units to
        // the world unit, a sprite of 3 by 4 at (1, -2) becomes 300 by 400 at (100, -200).
        copy.Add<SpriteRendererToUIImageBinder>()
            .Initialize(scenery, driver.Root.Camera, driver.Root.Canvas, copy, copy.Get<Image>());

        Assert.Equal(0, Vector2.Distance(new Vector2(300, 400), copy.Size), Tolerance);
        Assert.Equal(0, Vector2.Distance(new Vector2(100, -200), copy.AnchoredPosition), Tolerance);
    }

    /// <summary>
    /// The popup's content is 1900 units tall, more than fits between banner and safe area, so
    /// opening it forces the scaler to act.
    /// </summary>
    private WindowsDriver Boot(DriverOptions? device = null) => new(
        bindings =>
        {
            bindings.BindInstance<IBannerReserve>(_banner);
            bindings.BindView("Tall", () => Kit.Popup<TestPopup>("Shop", _ => Kit.Box(Kit.ContentWidth, 1900)));
        },
        device);

    private sealed class Banner : IBannerReserve
    {
        public event Action? ReserveChanged;

        public float CurrentReserveScreenPixels { get; private set; }

        /// <summary>
        /// The event is raised even when the value is unchanged, which lets a test repeat a
        /// reserve. The value is set first, as listeners may read it back.
        /// </summary>
        public void Reserve(float pixels)
        {
            CurrentReserveScreenPixels = pixels;
            ReserveChanged?.Invoke();
        }
    }

    /// <summary>
    /// The markers are children five units above and below the node, so they move and shrink with
    /// the field and span 1000 canvas units at full scale.
    /// </summary>
    private sealed class Field(Node node) : IFittedWorld
    {
        public Node Node => node;

        public Node TopRangeMarker { get; } = node.AddChild(new Node("Top") { LocalPosition = Vector3.UnitY * 5 });

        public Node BottomRangeMarker { get; } = node.AddChild(new Node("Low") { LocalPosition = Vector3.UnitY * -5 });
    }
}
