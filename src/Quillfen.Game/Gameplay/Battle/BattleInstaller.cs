/*
 * Binds the battle services to their interfaces, and CrowdSpacing eagerly to those it implements,
 * since it works by listening to the battle's events and by ticking, not by being called from the
 * fight.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Battle.Crowd;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Battle;

/// <summary>Binds the fight and what fighters need for it.</summary>
internal sealed class BattleInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IFighterOpenEventService, FighterOpenEventService>();
        bindings.Bind<IVorkinDamageService, VorkinDamageService>();
        bindings.Bind<IBattleResultService, BattleResultService>();
        bindings.Bind<IBattleService, BattleService>();
        bindings.Bind<CrowdSpacing>().AsInterfaces().Eager();
    }
}
