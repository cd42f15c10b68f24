/*
 * Checks how far a ParalaxSprite moves sideways, given where the camera sees its saved origin, and
 * when that update is allowed to run. The first two tests build a small scene through Make and
 * call DoUpdateParalaxPosition directly, so only the arithmetic counts. The last one uses the core
 * fixture, because DoUpdate also depends on visibility and on the camera manager's current camera.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scene;
using Template.Tests.Core;
using Xunit;

namespace Template.Tests.SceneObjects;

[Collection(StaticCoreCollection.Name)]
public sealed class ParalaxSpriteTests
{
    // The main camera: orthographic, half-height 5, at the origin looking along +z, on a
    // 540 x 960 screen, so the view is 5.625 wide. Viewport x of a point = 0.5 + x / 5.625.
    private static (ParalaxSprite Sprite, Camera Camera) Make(Runtime runtime, Vector3 origin)
    {
        Engine.Scene.Scene scene = runtime.Scenes.CreateScene("Paralax");
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        GameObject obj = scene.CreateObject("Hills");
        obj.Transform.Position = origin;
        ParalaxSprite sprite = SpriteFixture.Make<ParalaxSprite>(obj);
        sprite.speedReducerX = 0.5f;
        // Saved only after the object is placed, because the shift is added to this saved point,
        // not to the sprite's latest position.
        sprite.SaveParalaxOriginPos();
        return (sprite, camera);
    }

    [Theory]
    [InlineData(0f, 0.75f, 0.625f)]              // centre: fScreen 0.75, shift 0.25 × 5 × 0.5
    [InlineData(2.8125f, 1f, 2.8125f)]           // right edge: fScreen 1, no shift
    [InlineData(-2.8125f, 0.5f, -2.8125f + 1.25f)] // left edge: fScreen 0.5
    public void The_sprite_shifts_by_where_the_camera_sees_its_origin(float originX, float fScreen, float expectedX)
    {
        (ParalaxSprite sprite, _) = Make(new Runtime(), new Vector3(originX, 1f, 10f));

        sprite.DoUpdateParalaxPosition();

        Assert.Equal(fScreen, sprite.fScreen, 4);
        Assert.Equal(-0.4f, sprite.minScreenX, 4);
        Assert.Equal(1.4f, sprite.maxScreenX, 4);
        Assert.Equal(expectedX, sprite.Position.X, 4);
        Assert.Equal(new Vector3(expectedX, 1f, 10f), sprite.Transform.Position);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    public void An_origin_far_outside_the_view_leaves_the_sprite_where_it_was(float originX)
    {
        (ParalaxSprite sprite, _) = Make(new Runtime(), new Vector3(originX, 0f, 10f));
        // Moved after the origin was saved, so any write by the update would show. The origin
        // still decides: x = 100 gives viewport 0.5 + 100 / 5.625 = 18.3, far beyond the limit of
        // 1.4.
        sprite.Position = new Vector3(3f, 4f, 5f);

        sprite.DoUpdateParalaxPosition();

        Assert.Equal(new Vector3(3f, 4f, 5f), sprite.Position);
        Assert.Equal(new Vector3(3f, 4f, 5f), sprite.Transform.Position);
    }

    [Fact]
    public void The_update_runs_only_while_visible_and_the_camera_managers_camera_is_orthographic()
    {
        using var fx = new CoreFixture();
        GameObject obj = fx.Scene.CreateObject("Hills");
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        ParalaxSprite sprite = SpriteFixture.Make<ParalaxSprite>(obj);
        sprite.SaveParalaxOriginPos();
        Camera camera = fx.Game.Camera!.CamCurrent!;

        Assert.False(sprite.DoUpdate()); // perspective
        Assert.Equal(0f, sprite.Position.X);

        camera.Orthographic = true;
        Assert.True(sprite.DoUpdate());
        // The origin is at the centre, as in the 0.625 case, but speedReducerX is not set to 0.5
        // here, so the shift is twice as large.
        Assert.Equal(1.25f, sprite.Position.X, 4);

        // The camera stays orthographic, so hiding alone must stop the update.
        sprite.Hide(false);
        Assert.False(sprite.DoUpdate());
    }
}
