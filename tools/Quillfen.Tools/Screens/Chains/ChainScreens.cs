/*
 * Captures the chain features' drawn parts without running the game: the HUD buttons, a
 * hand-assembled map in two themes, and a sheet of the graphics. Each picture gets its own
 * WindowsDriver from Start, which sets the language before anything is built. A page is then put
 * under the driver's root, settled and captured, and the driver is disposed with the method. The
 * HUD buttons use the real presenters, fed by Source with fixed snapshots.
 */
using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Chains;

/// <summary>The chain buttons in each of their states, the chain map in both looks, and the chain graphics.</summary>
internal sealed class ChainScreens : IScreenSet
{
    /// <summary>
    /// One day in milliseconds, the unit of the remaining times in the HUD snapshots.
    /// </summary>
    private const long Day = 86_400_000;

    public void Shoot(Studio studio)
    {
        // Enum.Parse throws if the studio's language is not the name of a LanguageType value.
        var language = Enum.Parse<LanguageType>(studio.Language);
        ShootHud(studio, language);
        foreach (var theme in (string[])[RewardedChainVisualThemeSD.ForestId, RewardedChainVisualThemeSD.HalloweenId])
            ShootMap(studio, language, theme);

        ShootGraphics(studio, language);
    }

    private static void ShootHud(Studio studio, LanguageType language)
    {
        using var driver = Start(studio, language);
        var row = Kit.Row().Named("ChainButtons").At(Alignment.Center, 0, 200).Spaced(40);
        var page = Kit.Layer(Kit.Cover(Sprite.Load("locations/forest/background")), row);
        driver.Root.Node.AddChild(page);
        // The remaining times are three days, 3 minutes and 7 minutes, and the purchase button
        // below gets five hours, so the row shows long and short countdowns side by side.
        foreach (var snapshot in (RewardedChainHudSnapshot[])
                 [
                     new(true, true, true, 3 * Day, 0, 20, null, false, false),
                     new(true, true, true, 180_000, 1, 20, null, true, false),
                     new(true, true, true, 420_000, 5, 20, null, false, false),
                 ])
            ShowRewarded(driver, row, snapshot);

        ShowPurchase(driver, row, new PurchaseChainHudSnapshot(true, true, true, 5 * 3_600_000, null, true, false));
        driver.Settle();
        studio.Capture("hud", driver);
    }

    private static void ShowRewarded(WindowsDriver driver, RectNode row, RewardedChainHudSnapshot snapshot)
    {
        var element = ChainHudTemplates.BuildRewarded();

        row.AddChild(element.Node);
        var presenter = new RewardedChainHudPresenter(new Source(snapshot), driver.Services.Resolve<IUISoundsService>(),
            null);
        // The presenter is looked up by the element's own id, so the key must be element.Id for
        // the button to find it.
        element.Show(new ViewData { [element.Id] = presenter });
    }

    private static void ShowPurchase(WindowsDriver driver, RectNode row, PurchaseChainHudSnapshot snapshot)
    {
        var element = ChainHudTemplates.BuildPurchase();

        row.AddChild(element.Node);
        var presenter = new PurchaseChainHudPresenter(new Source(snapshot), driver.Services.Resolve<IUISoundsService>());
        element.Show(new ViewData { [element.Id] = presenter });
    }

    /// <summary>The map of twenty lots as the newer window lays it out, five lots claimed.</summary>
    private static void ShootMap(Studio studio, LanguageType language, string themeId)
    {
        using var driver = Start(studio, language);
        var provider = new RewardedChainVisualThemeProvider(
            RewardedChainVisualThemeCatalogSD.Load(Engine.Assets.ContentFolder.Shipped), () => themeId);
        provider.TryCapture(out var theme, out _);
        var (width, height) = (1080f, 1920f);
        // The geometry helper works out the height for 20 lots. The same lot count and screen size
        // must go to the road, the islands and the scroll offset, or they would no longer line up.
        var content = RewardedChainV63MapGeometry.GetContentHeight(20, width, height);
        var map = Kit.Box(width, content).Named("Map").Pivoted(Alignment.Top).At(Alignment.Top);
        // The texture spans the width once and repeats down the map, one repeat for every two
        // widths of height. A content height of 5400 would give 5400 / 1080 * 0.5 = 2.5 repeats.
        var ground = new TextureImage { Texture = new Texture(theme!.GroundTexture!), UvRect = new Rect(0, 0, 1, content / width * 0.5f) };
        map.With(new RectNode("Ground").Stretched().With(ground, new RewardedChainGroundRepeatEffect()));
        map.FindDescendant("Ground")!.Get<RewardedChainGroundRepeatEffect>().Configure(true, 0.1925018f, 0.9048306f);
        var road = new RewardedChainRoadGraphic();
        map.With(new RectNode("Road").Stretched().With(road));
        // Five claimed lots out of 20, which must agree with the lot numbers tested in Island.
        road.ConfigureV63(20, 5, width, height);
        road.ApplyTheme(theme);
        for (var lot = 0; lot < 20; lot++)
            map.With(Island(lot, theme, width, height));

        // There is no scroll view here: the map hangs from its top edge and is moved by the offset
        // worked out for lot 5, which brings the active lot into the picture.
        var offset = RewardedChainV63MapGeometry.GetScrollOffset(5, 20, width, height);
        map.AnchoredPosition = new Vector2(0, offset);
        driver.Root.Node.AddChild(Kit.Layer(map));
        driver.Settle();
        studio.Capture($"map-{themeId}", driver);
    }

    /// <summary>
    /// Builds the island for a lot counted from zero: 0 to 4 are passed, 5 is active and 19 is the
    /// grand one. The node's name counts from one, so lot 5 becomes Island6.
    /// </summary>
    private static RectNode Island(int lot, RewardedChainVisualThemeSnapshot theme, float width, float height)
    {
        var top = RewardedChainV63MapGeometry.GetNodeTopPosition(lot, 20, width, height);
        // Sizes are given for a layout 360 wide. At a width of 1080 the scale is 3, so an island
        // measures 336 by 255 and its top is offset by 120.
        var scale = width / 360;
        var island = new RewardedChainIslandGraphic();
        island.ConfigureV63(isActive: lot == 5, isGrand: lot == 19, isPassed: lot < 5);
        island.ApplyTheme(theme);
        return new RectNode($"Island{lot + 1}").Sized(112 * scale, 85 * scale).Pivoted(Alignment.Top)
            .At(Alignment.TopLeft, top.X, top.Y - 40 * scale).With(island);
    }

    /// <summary>
    /// Lays out samples of the graphics in rows over the window background, with the lattice nested
    /// inside that background. They are built directly, without a window or presenter, so each
    /// one's look comes only from the Configure calls made here.
    /// </summary>
    private static void ShootGraphics(Studio studio, LanguageType language)
    {
        using var driver = Start(studio, language);
        var background = new PurchaseChainHeaderGraphic();
        background.ConfigureWindowBackground();
        var lattice = new PurchaseChainLatticeGraphic();
        lattice.Configure(3);
        var page = Kit.Layer(new RectNode("Background").Stretched().With(background)
            .With(new RectNode("Lattice").Stretched().With(lattice)));
        var column = Kit.Column().At(Alignment.Center).Spaced(48);
        page.With(column);
        column.With(
            Kit.Row(Face(f => f.Configure(true, false, true)), Face(f => f.Configure(false, false, true)),
                Face(f => f.Configure(true, true, false))).Spaced(24),
            Kit.Row(Face(f => f.ConfigureReturn()), Face(f => f.ConfigureRewardedAd()),
                Face(f => f.ConfigureExpiryReturn())).Spaced(24),
            Kit.Row(Symbols()).Spaced(24),
            Kit.Row(Panel(), new RectNode("Emblem").Sized(352, 312).With(new HalloweenRewardedChainEmblemGraphic()),
                new RectNode("Lock").Sized(120, 120).With(new PurchaseChainLockGraphic())).Spaced(24));
        driver.Root.Node.AddChild(page);
        driver.Settle();
        studio.Capture("graphics", driver);
    }

    /// <summary>
    /// Takes the configuring call as a delegate because the face has several differently named ways
    /// to be set up, while size and node stay the same.
    /// </summary>
    private static RectNode Face(Action<PurchaseChainButtonFaceGraphic> configure)
    {
        var face = new PurchaseChainButtonFaceGraphic();
        configure(face);
        return new RectNode("Face").Sized(300, 132).With(face);
    }

    /// <summary>
    /// Goes through the enum itself, so a symbol added to it joins the sheet without a change here.
    /// The row grows by 112 plus spacing for each one.
    /// </summary>
    private static RectNode[] Symbols() =>
    [
        .. Enum.GetValues<RewardedChainSymbolGraphic.Symbol>().Select(symbol =>
        {
            var graphic = new RewardedChainSymbolGraphic();
            graphic.Configure(symbol);
            return new RectNode(symbol.ToString()).Sized(112, 112).With(graphic);
        }),
    ];

    private static RectNode Panel()
    {
        var panel = new RewardedChainPanelGraphic();
        panel.ConfigureDirectional(Color.FromRgb(0x244e43), Color.FromRgb(0x15372f), 36, 145, 0.74f);
        panel.ConfigureHalo(Color.FromRgb(0x50dafa).WithAlpha(0.6f), 24, Color.FromRgb(0xd5ff9b), 6);
        panel.ConfigureDiagonalBands(true);
        return new RectNode("Panel").Sized(300, 312).With(panel);
    }

    /// <summary>
    /// The caller owns the returned driver and must dispose it.
    /// </summary>
    private static WindowsDriver Start(Studio studio, LanguageType language)
    {
        var driver = new WindowsDriver(options: studio.Device);
        driver.Localization.SetLocalization(language);
        return driver;
    }

    /// <summary>A button's source that always shows one state.</summary>
    private sealed class Source(object snapshot) : IRewardedChainHudSource, IPurchaseChainHudSource
    {
        /// <summary>
        /// The accessors are empty because the snapshot does not change: a presenter may subscribe,
        /// but there is nothing to raise.
        /// </summary>
        public event Action? OnChanged { add { } remove { } }

        /// <summary>
        /// The two interfaces differ in what Capture returns, so both are implemented explicitly
        /// over one object. The snapshot passed in must match the interface the presenter uses, or
        /// the cast throws.
        /// </summary>
        RewardedChainHudSnapshot IRewardedChainHudSource.Capture() => (RewardedChainHudSnapshot)snapshot;

        PurchaseChainHudSnapshot IPurchaseChainHudSource.Capture() => (PurchaseChainHudSnapshot)snapshot;

        /// <summary>
        /// Refuses to open and gives no reason, so a button backed by this source leads nowhere.
        /// </summary>
        public bool TryRequestOpen(out string? reason)
        {
            reason = null;
            return false;
        }
    }
}
