/*
 * Hands the game manager's callers a character position, camera and UI that the test assigns,
 * while its new-game coroutine ends at once and its per-frame update does nothing.
 */
using System.Collections;
using System.Numerics;
using Core;
using Template.Tests.Core;

namespace Template.Tests.AV.Effects;

/// <summary>A game-specific manager whose character stands where the test puts it.</summary>
public sealed class CharacterGameManager : BaseGameManager
{
    public Vector3 Character { get; set; }

    public TestCamera? Camera { get; set; }

    public TestUIManager? UI { get; set; }

    public override Vector3 PosChar => Character;

    /// <summary>
    /// The ! only quiets the compiler: until UI is assigned, callers receive null.
    /// </summary>
    public override BaseUIManager GetUIManager() => UI!;

    public override BaseCameraManager GetCameraManager() => Camera!;

    public override IEnumerator ctrn_NewGame()
    {
        yield break;
    }

    public override int GetNbMaxLevel() => 10;

    public override void DoUpdate()
    {
    }
}
