using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.UI.Layout;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using SkiaSharp;
using static System.FormattableString;

namespace Quillfen.Tools.Pictures;

/// <summary>
/// Where one set of screens is shot: it knows the size and language asked for, keeps the pictures, and reads each
/// one for text that does not fit its box, fits only when much shrunk, or has a character that no font can draw, and
/// for widgets that overlap their neighbours or leave their popup.
/// </summary>
/// <param name="folder">Where the pictures go; without one they are only read.</param>
internal sealed class Studio(string? folder, DriverOptions device, string language)
{
    private const int SheetColumns = 5;
    private const int ThumbnailWidth = 360;

    // Auto-size may shrink a text to this size, in pixels of the 540 wide screen, before it is hard to read.
    private const float LeastShrunkSize = 18;

    private readonly List<(string Name, SKImage Image)> _pictures = [];
    private readonly List<string> _misprints = [];

    public DriverOptions Device => device;

    public string Language => language;

    public int PictureCount { get; private set; }

    /// <summary>
    /// The texts that overflow or lack a glyph, and the widgets that overlap or leave their popup, each with the
    /// picture it is in.
    /// </summary>
    public IReadOnlyList<string> Misprints => _misprints;

    /// <summary>An empty engine of the right size, in the right language.</summary>
    public EngineDriver StartEngine()
    {
        var driver = new EngineDriver(device);
        Localizer.Current.Language = language;
        return driver;
    }

    /// <summary>The real game at the right size, in the right language.</summary>
    public GameDriver StartGame(GameOptions options) => GameDriver.Boot(options with
    {
        Device = device,
        Prepare = progress =>
        {
            progress.GameSettings.Localization = Enum.Parse<LanguageType>(language, ignoreCase: true);
            options.Prepare?.Invoke(progress);
        },
    });

    /// <summary>The real game on its merge board, once the banner has come up.</summary>
    public GameDriver StartGameWithBanner(GameOptions options)
    {
        var game = StartGame(options with
        {
            BeforeBoot = booting => booting.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BannerEnabled, "1"),
        });
        game.RunUntil(() => game.Get<IBannerReserve>().CurrentReserveScreenPixels > 0);
        game.LoadAds();
        return game;
    }

    /// <param name="isProofread">False for a picture that shows text not fitting on purpose.</param>
    public void Capture(string name, EngineDriver driver, bool isProofread = true)
    {
        PictureCount++;
        if (isProofread)
        {
            Proofread(name, driver);
            CheckLayout(name, driver);
        }

        if (folder is null)
            return;

        using var picture = driver.Render();
        var image = SKImage.FromBitmap(picture);
        image.SavePng(Path.Combine(folder, $"{name}.png"));
        _pictures.Add((name, image));
    }

    /// <summary>Saves all that was captured on one sheet, beside the folder of single pictures.</summary>
    public void SaveContactSheet()
    {
        var thumbnail = new SKSizeI(ThumbnailWidth, ThumbnailWidth * device.Height / device.Width);
        if (_pictures.Count > 0)
            new ContactSheet(thumbnail, SheetColumns).Save($"{folder}.png", _pictures);
    }

    private void CheckLayout(string picture, EngineDriver driver)
    {
        var stage = driver.Engine.Stage;
        var faults = LayoutProof.FaultsIn([stage.ActiveScene, stage.Persistent]);
        _misprints.AddRange(faults.Select(fault => $"{picture}: {fault}"));
    }

    private void Proofread(string picture, EngineDriver driver)
    {
        foreach (var label in driver.FindAll<Label>().Where(label => label.Text.Length > 0 && label.Color.A > 0))
        {
            var layout = label.Layout;
            var fault = layout switch
            {
                { HasMissingGlyph: true } => "has a character that no font draws",
                { Overflows: true } => "does not fit",
                _ when layout.FontSize < label.Style.FontSize && layout.FontSize < LeastShrunkSize =>
                    Invariant($"fits only when shrunk to {layout.FontSize:0} pixels"),
                _ => null,
            };
            if (fault is not null)
            {
                var (width, height) = (label.RectNode.Width, label.RectNode.Height);
                _misprints.Add(Invariant($"{picture}: \"{label.Text}\" in {label.Node.Path} {fault} ({width:0}×{height:0})"));
            }
        }
    }
}
