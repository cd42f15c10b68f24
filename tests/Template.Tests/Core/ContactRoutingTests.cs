/*
 * Checks how physics contacts travel from a ColliderLink to the game-specific manager, and what
 * the manager logs and returns for them. Contacts are either passed straight to a
 * LayerDebugGameManager or raised on the link of a started CoreFixture, whose TestGameManager
 * records them. The class belongs to the static core collection because the fixture touches single
 * instances shared by the whole process.
 */
using Core;
using Engine.Logging;
using Engine.Physics;
using Engine.Scene;
using Xunit;

namespace Template.Tests.Core;

public sealed class TestCollider : Collider
{
}

/// <summary>The game-specific manager whose debugged layer the tests set.</summary>
public sealed class LayerDebugGameManager : BaseGameManager
{
    /// <summary>
    /// Write-only door to the base class's _layerToDebug, so a test can choose the layer without a
    /// configured scene.
    /// </summary>
    public int LayerToDebug
    {
        set => _layerToDebug = value;
    }

    /// <summary>
    /// Hands over the core directly, in place of a start-up run; until it is called, GameCore stays
    /// unset.
    /// </summary>
    public void Give(CoreGameManager core) => GameCore = core;

    public override BaseUIManager GetUIManager() => null!;

    public override BaseCameraManager GetCameraManager() => null!;

    public override System.Collections.IEnumerator ctrn_NewGame()
    {
        yield break;
    }

    public override int GetNbMaxLevel() => 1;

    public override void DoUpdate()
    {
    }
}

[Collection(StaticCoreCollection.Name)]
public sealed class ContactRoutingTests
{
    /// <summary>
    /// Builds two root objects, so their paths are /Hero and /Enemy; the expected log text relies
    /// on both names and paths.
    /// </summary>
    private static (ColliderLink Link, TestCollider Other) Pair(Scene scene, int linkLayer, int otherLayer)
    {
        GameObject a = scene.CreateObject("Hero");
        a.Layer = linkLayer;
        var link = a.AddComponent<ColliderLink>();
        GameObject b = scene.CreateObject("Enemy");
        b.Layer = otherLayer;
        return (link, b.AddComponent<TestCollider>());
    }

    [Fact]
    public void A_contact_before_the_core_is_given_returns_false_and_logs_nothing()
    {
        var runtime = new Runtime();
        Scene scene = runtime.Scenes.CreateScene("S");
        var gm = scene.CreateObject("GM").AddComponent<LayerDebugGameManager>();
        gm.LayerToDebug = 3;
        (ColliderLink link, TestCollider other) = Pair(scene, 3, 3);
        using LogCapture log = Log.Capture();
        Assert.False(gm.OnFinalTriggerEnter(link, other));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Layers -1 and 0 log nothing, even in the 0, 0, 0 row where all three match. With layer 3, a
    /// match on either side is enough: 3 and 5 logs, 4 and 5 does not.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 3, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(3, 3, 5, true)]
    [InlineData(3, 5, 3, true)]
    [InlineData(3, 4, 5, false)]
    public void Only_contacts_touching_the_debugged_layer_are_logged_and_the_result_is_the_running_state(int debugLayer, int linkLayer, int otherLayer, bool logged)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        var gm = fx.Scene.CreateObject("GM2").AddComponent<LayerDebugGameManager>();
        gm.Give(fx.Core);
        gm.LayerToDebug = debugLayer;
        (ColliderLink link, TestCollider other) = Pair(fx.Scene, linkLayer, otherLayer);

        using LogCapture log = Log.Capture();
        bool running = gm.OnFinalTriggerStay(link, other);

        Assert.Equal(fx.Core.IsGameRunning, running);
        Assert.Equal(logged, log.Lines.Count == 1);
        if (logged)
        {
            Assert.Equal(
                "[BaseGameManager] OnFinalTriggerStay \n->ColLinkTrigger_: Hero (" + linkLayer + ") at: /Hero\n->Other:Enemy (" + otherLayer + ") at: /Enemy",
                log.Lines[0].Message);
        }

        // Pausing turns the running state off, so the same manager must now answer false for a
        // collision.
        fx.Core.TogglePause(true, false);
        Assert.False(gm.OnFinalCollisionEnter(link, new Collision(other, default, default, default)));
    }

    [Fact]
    public void A_collider_link_forwards_its_contacts_to_the_game_specific_manager()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        (ColliderLink link, TestCollider other) = Pair(fx.Scene, 0, 0);
        link.OnTriggerEnter(other);
        Assert.Equal("Game.TriggerEnter(Hero,Enemy)", fx.Calls.Calls[^1]);
        Assert.Equal("[ColLink] OWNER NOT SET! me: /Hero", link.ToString());
    }
}
