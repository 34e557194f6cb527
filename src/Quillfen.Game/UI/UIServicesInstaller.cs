/*
 * Registers the shared UI services by interface, so a consumer names the contract and the
 * implementation is chosen here. The money particle is bound as a template path instead.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Localization.Styles;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.UI;

/// <summary>
/// Binds the services that screens share: language, sound, vibration, templates and currency effects.
/// </summary>
internal sealed class UIServicesInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<ILocalizationService, LocalizationService>();
        bindings.Bind<IFontCharacterChecker, FontCharacterChecker>();
        bindings.Bind<ISoundService, SoundService>();
        bindings.Bind<IUISoundsService, UISoundsService>();
        bindings.Bind<IVibrationService, VibrationService>();
        bindings.Bind<IAssetProvider, AssetProvider>();
        bindings.Bind<IWindowService, WindowService>();
        bindings.Bind<IParticleSpawner, ParticleSpawner>();
        // The builder is handed over, not called here. Path and builder both come from
        // AddMoneyParticle, so the two change together.
        bindings.BindTemplate(AddMoneyParticle.TemplatePath, AddMoneyParticle.Build);
    }
}
