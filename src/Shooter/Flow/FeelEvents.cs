using System.Numerics;

namespace Shooter.Flow;

/// <summary>Raised with where something happened, for sound and screen feedback.</summary>
public delegate void FeelEvent(Vector3 position);

/// <summary>
/// Moments of play that the game layer answers with sound, shakes and the like: a shot, a
/// coin picked up, a special-attack release, the character's death. Gameplay never listens
/// to them, so feedback can change without touching the rules. Listeners run synchronously
/// on the raiser's stack.
/// </summary>
public static class FeelEvents
{
    /// <summary>A gun fired a bullet, from its muzzle.</summary>
    public static event FeelEvent? OnShot;

    /// <summary>A coin's pick-up began.</summary>
    public static event FeelEvent? OnCoinPicked;

    /// <summary>The special attack was released and pushed at least one enemy.</summary>
    public static event FeelEvent? OnSpecialAttack;

    /// <summary>The character died, where it stood.</summary>
    public static event FeelEvent? OnCharacterDied;

    public static void CallOnShot(Vector3 position) => OnShot?.Invoke(position);

    public static void CallOnCoinPicked(Vector3 position) => OnCoinPicked?.Invoke(position);

    public static void CallOnSpecialAttack(Vector3 position) => OnSpecialAttack?.Invoke(position);

    public static void CallOnCharacterDied(Vector3 position) => OnCharacterDied?.Invoke(position);

    /// <summary>Drops every listener, with the scene that held them (see <see cref="App"/>).</summary>
    public static void RemoveAllListeners()
    {
        OnShot = null;
        OnCoinPicked = null;
        OnSpecialAttack = null;
        OnCharacterDied = null;
    }
}
