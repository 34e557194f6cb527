using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.UI.Layout;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Tools.Pictures;

/// <summary>
/// Where one set of screens is shot: it knows the size and language asked for, and keeps the pictures.
/// </summary>
internal sealed class Studio(string folder, DriverOptions device, string language)
{
    private const int SheetColumns = 5;
    private const int ThumbnailWidth = 360;

    private readonly List<(string Name, SKImage Image)> _pictures = [];

    public DriverOptions Device => device;

    public string Language => language;

    public int PictureCount => _pictures.Count;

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

    public void Capture(string name, EngineDriver driver)
    {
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
}
