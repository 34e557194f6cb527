using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Battle;

/// <summary>Knows which element beats which.</summary>
internal interface IVorkinDamageService : IService
{
    /// <summary>Reads the size of the bonus from the static data. It must run before the first fight.</summary>
    void Initialize();

    float GetModifiedDamage(float value, FighterType damageType, FighterType healthType, out bool strongDamage);
}
