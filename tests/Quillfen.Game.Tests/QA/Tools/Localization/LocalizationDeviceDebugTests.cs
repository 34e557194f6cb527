/*
 * Checks the on-device localization viewer: its sample pages, static window copies, banner page
 * and window scale. The constructor boots a development game, opens the viewer with loc_qa and
 * waits until the static Owner reports ready. A test picks a Mode before Expand, which builds the
 * page into Content, and then steps a frame before reading it. Language changes go through the
 * game's own Localizer, so expected texts are taken from there.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.QA.Tools.Localization;
using Quillfen.Game.QA.Tools.Overlays;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools.Localization;

public sealed class LocalizationDeviceDebugTests : IDisposable
{
    private readonly GameDriver _game;
    private readonly LocalizationDeviceDebug _viewer;

    public LocalizationDeviceDebugTests()
    {
        _game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        _game.AwaitViews();
        CommandConsole.Current.Execute("loc_qa");
        // Owner can still be null at first; the property pattern treats that as not ready.
        _game.RunUntil(() => LocalizationDeviceDebug.Owner is { IsReady: true });
        _viewer = LocalizationDeviceDebug.Owner!;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Once_the_game_has_loaded_the_viewer_is_ready_and_waits_collapsed_in_the_corner()
    {
        Assert.Equal("Готово. Язык меняется штатным сервисом в тестовом приложении.", _viewer.Status);
        Assert.False(_viewer.IsExpanded);
        // While collapsed, the blocker covers only a 190 by 74 area and is drawn fully
        // transparent.
        Assert.Equal(new System.Numerics.Vector2(190, 74), _viewer.Blocker!.Size);
        Assert.Equal(Color.Clear, _viewer.Blocker.Get<Image>().Color);
    }

    [Fact]
    public void Canonical_samples_come_three_to_a_page_and_wrap_after_the_last()
    {
        // The tap lands within the collapsed corner area, so it tests the way a tester opens the
        // viewer; other tests call Expand directly.
        _game.Tap(new System.Numerics.Vector2(Screen.Width - 60, Screen.Height - 25));
        _game.Step();
        Assert.True(_viewer.IsExpanded);
        Assert.StartsWith("Страница 1/2 · образцов 4 · ", _viewer.Status);
        // Four samples at three to a page make two pages, with a single sample on the second.
        Assert.Equal(3, _viewer.Content!.ChildCount);

        _viewer.MovePage(1);
        Assert.StartsWith("Страница 2/2 · образцов 4 · ", _viewer.Status);
        _viewer.MovePage(1);
        Assert.StartsWith("Страница 1/2 · ", _viewer.Status);
        // Going back does not wrap as going forward does: five back from page 0 stays at 0, where
        // wrapping over two pages would give 1.
        _viewer.MovePage(-5);
        Assert.Equal(0, _viewer.Page);
    }

    [Fact]
    public void A_sample_shows_the_chosen_phrase_in_the_language_the_game_switches_to()
    {
        _viewer.Expand();
        _viewer.ChangeLanguage(LanguageType.Russian);
        _game.Step();

        // Translated after the switch, so the expected text is the Russian one.
        var expected = Localizer.Current.Translate(LocalizationDeviceDebug.PhraseKeys[0]);
        Assert.Equal("Russian", Localizer.Current.Language);
        Assert.Contains(_viewer.Content!.FindAllInChildren<Label>(), label => label.Text == expected);
        Assert.EndsWith("Russian", _viewer.Status);
    }

    [Fact]
    public void A_window_copy_has_no_behaviour_left_and_fits_the_room_under_the_header()
    {
        _viewer.Mode = 2;
        _viewer.Expand();
        _game.Step();

        Assert.StartsWith("СТАТИЧЕСКАЯ КОПИЯ 1/5: Настройки\n", _viewer.Status);
        var copy = _viewer.Content!.Children[0];
        // Inactive nodes are searched too, because a hidden button left in the copy would still be
        // live behaviour.
        Assert.Empty(copy.FindAllInChildren<Button>(includeInactive: true));
        Assert.All(copy.FindAllInChildren<Graphic>(includeInactive: true), graphic => Assert.False(graphic.IsHitTarget));
        var size = ((Engine.UI.RectNode)copy).Size;
        // The scale is worked out from the copy's own unscaled size and compared to four decimals.
        Assert.Equal(LocalizationDeviceDebug.WindowScaleFor(size), copy.LocalScale.X, 4);
    }

    [Fact]
    public void The_banners_page_shows_what_the_game_draws_for_each_picture_in_the_chosen_language()
    {
        _viewer.Mode = 3;
        _viewer.Expand();
        _viewer.ChangeLanguage(LanguageType.Russian);
        _game.Step(2);

        Assert.Equal(
            "Victory, Fail, FREE, SALE · Russian\nЭто просмотр assets. Результат настоящего боя проверяется отдельно.",
            _viewer.Status);
        var slots = _viewer.Content!.Children.ToArray();
        Assert.Equal(
            ["VictoryImage", "FailImage", "UI/Chain/HudFreeIcon", "UI/PurchaseChain/HudSaleIcon"],
            slots.Select(slot => slot.Name));
        // The banners are for viewing only, so no button may remain, hidden ones included.
        Assert.All(slots, slot => Assert.Empty(slot.FindAllInChildren<Button>(includeInactive: true)));
        var words = slots[0].FindAllInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains(Localizer.Current.Translate("Victory"), words);
        var banner = (Engine.UI.RectNode)slots[0].Children[0];
        // The drawn width is the scale times the unscaled width. It must fit the slot, with half a
        // unit allowed for rounding, and the lower bound of 1 catches a banner scaled away to
        // nothing.
        Assert.InRange(banner.LocalScale.X * banner.Size.X, 1, ((Engine.UI.RectNode)slots[0]).Width + 0.5f);
    }

    [Fact]
    public void A_picture_that_a_language_gives_a_banner_is_shown_in_its_place()
    {
        var picture = Engine.Graphics.Sprite.Load("icons/coins");
        // The picture is registered before Expand, so the page is built with it. This test does
        // not change the language, so it relies on the game running in English.
        Localizer.Current.SetAsset("English", "FailImage", picture);
        _viewer.Mode = 3;
        _viewer.Expand();
        _game.Step();

        var slot = _viewer.Content!.Children[1];
        Assert.Same(picture, slot.Get<Image>().Sprite);
        // No children means that the picture replaces the drawn banner instead of lying over it.
        Assert.Equal(0, slot.ChildCount);
    }

    [Fact]
    public void Resizing_the_screen_while_expanded_builds_the_page_again()
    {
        _viewer.Expand();
        _game.Step();
        // The old node is kept for comparison by reference, since a page that was merely laid out
        // again would be the same object.
        var before = _viewer.Content;

        Screen.Resize(720, 960);
        _game.Step();

        Assert.NotSame(before, _viewer.Content);
        Assert.NotNull(_viewer.Content);
    }

    [Fact]
    public void A_player_build_draws_no_control_panel()
    {
        // Build is left unset here, which gives a player build, unlike the development game from
        // the constructor.
        using var release = GameDriver.Boot(new GameOptions { Level = 5 });
        var viewer = release.Spawn(new Engine.Scene.Node("Viewer")).Add(new LocalizationDeviceDebug());
        release.Services.Inject(viewer);
        // A full second is run so that IsReady is false because the build is unsupported, not
        // because the viewer had no time to start.
        release.Run(1);

        Assert.False(viewer.IsSupported);
        Assert.False(viewer.IsReady);
    }

    [Fact]
    public void The_window_scale_takes_the_smaller_of_the_width_and_the_room_left_under_the_header()
    {
        Screen.Resize(1080, 1920);

        // The width allows 1080 / 800 = 1.35 and the height 1370 / 1600 = 0.85625, so the height
        // decides. The 1370 is the screen's 1920 less 550 kept free.
        Assert.Equal(Math.Min(1080f / 800, 1370f / 1600), LocalizationDeviceDebug.WindowScaleFor(new(800, 1600)), 5);
    }
}
