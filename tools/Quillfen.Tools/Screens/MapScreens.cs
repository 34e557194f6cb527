using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Map.Islands;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.UI.Layout;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>The first chest as it opens, and then the whole map from island to island.</summary>
internal sealed class MapScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        ShootFirstChest(studio);
        ShootChestHint(studio);
        ShootVoyage(studio);
    }

    // A chest that the player passed long ago, tapped: it says that it was opened.
    private static void ShootChestHint(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions { Level = 12 });
        game.Get<IMapOpener>().Open();
        game.Run(0.6);
        var forest = game.FindAll<Island>().Single(island => island.LocationType == LocationType.Forest);
        game.Tap(forest.RoadChest.Node);
        game.Run(0.4);
        studio.Capture("chest-hint", game);
    }

    private static void ShootFirstChest(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 3,
            Prepare = progress => progress.TutorialData.IsLocationChestClaimed = false,
        });
        foreach (var (name, seconds) in new[] { ("chest-shaking", 0.8), ("chest-coins", 0.9), ("chest-booster", 0.8) })
        {
            game.Run(seconds);
            studio.Capture(name, game);
        }
    }

    private static void ShootVoyage(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 27,
            BeforeBoot = game => game.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BannerEnabled, "1"),
        });
        game.RunUntil(() => game.Get<IBannerReserve>().CurrentReserveScreenPixels > 0);
        game.Get<IMapOpener>().Open();
        game.Run(0.6);
        studio.Capture("over-the-banner", game);

        var window = game.Find<MapWindow>();
        var locations = game.Get<IMapProvider>().ForLocations();
        window.UseProgressScrollClamp = false;
        for (var i = 0; i < locations.Count; i += 2)
        {
            window.Scroll.VerticalPosition = i / (locations.Count - 1f);
            game.Step();
            studio.Capture(locations[i].LocationType.ToString().ToLowerInvariant(), game);
        }
    }
}
