using Engine.Logging;

namespace Core;

// The row's pool, made by the effect service at start-up.
public sealed partial class SpecialEffectInfos
{
    /// <summary>The template the row's copies are cloned from; none for a row without a pool.</summary>
    public SpecialEffect? effect { get; private set; }

    /// <summary>The row's pool as the template pool it is.</summary>
    public Pool? EffectPool => pool as Pool;

    // A row needs the scene's effect service to find its template; a scene without one
    // has no effects at all, which is not a fault of the row.
    partial void CreatePool(CoreGameManager game)
    {
        if (nbPooled <= 0 || !HasTemplate || pool is not null || game.EffectManager is not SpecialEffectManager manager)
        {
            return;
        }

        effect = manager.GetTemplate(effectName);
        if (effect is null)
        {
            Log.Error("[SpecialEffectInfos] " + Name + " has no template named " + effectName);
            return;
        }

        pool = Pool.Create(Name, nbPooled, effect, true, manager.objAllFXPools ?? manager.Transform);
    }

    /// <summary>"[iVFX] Core_Death(x5)": how the effect service names the row in its messages.</summary>
    internal string ToMessageString() => "[iVFX] " + Name + "(x" + nbPooled + ")";
}
