using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Interface;

public sealed class KeptMotionTests
{
    private const string Id = "View";
    private const int Frames = 30;

    // A view kept under its id plays again the show and the hide it played before, where one that is not kept is
    // built anew at each opening. Cut short both ways beforehand, as the board's drags cut the HUD's, the kept one
    // must still open and close frame by frame as the new one does.
    [Fact]
    public void A_kept_popup_opens_and_closes_frame_by_frame_as_a_new_one() =>
        Assert.Equal(
            Play(() => Kit.Popup<Rebuilt.Popup>("SettingsText", _ => Kit.Text("Music"))),
            Play(() => Kit.Popup<Kept.Popup>("SettingsText", _ => Kit.Text("Music"))));

    [Fact]
    public void A_kept_sliding_widget_opens_and_closes_frame_by_frame_as_a_new_one() =>
        Assert.Equal(Play(SlidingWidget<Rebuilt.Widget>), Play(SlidingWidget<Kept.Widget>));

    private static List<string> Play<TView>(Func<TView> template)
        where TView : UIBase
    {
        using var driver = new WindowsDriver(bindings => bindings.BindView(Id, template));
        var first = Open<TView>(driver);
        CutShortAndClose(driver, first);
        List<string> frames = [];

        var view = Open<TView>(driver);
        Record(Frames);
        driver.Windows.Stop(Id);
        Record(Frames);
        view = Open<TView>(driver);
        Record(5);
        driver.Windows.Stop(Id);
        Record(Frames);

        Assert.Equal(typeof(TView).DeclaringType == typeof(Kept), view == first);
        return frames;

        // What each frame shows of the view, node by node, until it has closed.
        void Record(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                driver.Step();
                frames.Add($"frame {frame}");
                frames.AddRange(view.Node.ActiveSelf ? NodePicture.Of(view.Node) : ["closed"]);
            }
        }
    }

    private static void CutShortAndClose(WindowsDriver driver, UIBase view)
    {
        driver.Settle();
        view.AnimateHide();
        driver.Step(4);
        view.AnimateShow();
        driver.Step(3);
        view.AnimateHide();
        driver.Settle();
        view.AnimateShow();
        driver.Settle();
        driver.Windows.Stop(Id);
        driver.Settle();
    }

    private static TView Open<TView>(WindowsDriver driver)
        where TView : UIBase
    {
        driver.Windows.Start<TestPresenter, TView>(Id);
        return (TView)driver.Windows.GetViewById(Id)!;
    }

    private static TWidget SlidingWidget<TWidget>()
        where TWidget : WidgetBase, new() => Kit.Widget<TWidget>(view =>
    {
        (view.UseSlide, view.SlideDirection, view.UseScale) = (true, WidgetSlideDirection.Down, true);
        return Kit.Box(100, 100).At(Alignment.Center, 0, 30);
    });

    // Each pair has one name, so that the two views' nodes have the same paths.
    private static class Kept
    {
        public sealed class Popup : PopupBase, IReusableView;

        public sealed class Widget : WidgetBase, IReusableView;
    }

    private static class Rebuilt
    {
        public sealed class Popup : PopupBase;

        public sealed class Widget : WidgetBase;
    }
}
