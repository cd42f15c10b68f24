/*
 * Checks that a Cannon fires bullets from a Pool, and that a bullet moves, expires and returns.
 * BulletPool and CannonAt build the two sides, DoGunShoot takes a bullet from the pool, and
 * RunFrame then moves it through the pool's update. StartUp comes first in both tests.
 */
using System.Numerics;
using Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Template.Tests.Core;
using Xunit;

namespace Template.Tests.SceneObjects;

[Collection(StaticCoreCollection.Name)]
public sealed class CoreBulletTests
{
    /// <summary>
    /// The template is inactive, so it does not act as a bullet itself. isUpdate_ is true because
    /// the tests rely on the pool to update its bullets.
    /// </summary>
    private static Pool BulletPool(CoreFixture fx, int size)
    {
        GameObject template = fx.Scene.CreateObject("BulletTemplate");
        template.SetActive(false);
        var bullet = template.AddComponent<Bullet>();
        bullet.vfxPart = template.CreateChild("Trail").AddComponent<ParticleSystem>();
        return Pool.Create("Bullets", size, bullet, isUpdate_: true, fx.Scene.CreateObject("Pools").Transform);
    }

    private static Cannon CannonAt(CoreFixture fx, Vector3 pos)
    {
        GameObject obj = fx.Scene.CreateObject("Cannon");
        obj.Transform.Position = pos;
        obj.Transform.Rotation = Engine.Geometry.MathX.Euler(0, 90, 0); // forward along +x
        return obj.AddComponent<Cannon>();
    }

    [Fact]
    public void A_bullet_flies_its_range_and_goes_back_on_the_first_frame_past_it()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        Pool pool = BulletPool(fx, 2);
        Cannon cannon = CannonAt(fx, new Vector3(1, 0, 0));
        // The second argument is the speed, 8 units a second.
        cannon.DoGunShoot(pool, 8f);
        Bullet bullet = Fired(pool);
        Assert.True(bullet.vfxPart!.IsPlaying);

        // Frames of 1/8 s at 8 units a second: one unit a frame, exactly. The pool updates its bullets.
        for (int frame = 0; frame < 11; frame++)
        {
            fx.Runtime.RunFrame(0.125f);
        }

        Assert.True(bullet.IsActive);
        Assert.Equal(11f, bullet.Distance, 4);
        // Starting at x = 1, eleven frames of one unit lead to x = 12.
        Assert.Equal(new Vector3(12, 0, 0), Round(bullet.Position));

        // The twelfth unit takes the bullet past its range: it goes inactive and its trail stops.
        fx.Runtime.RunFrame(0.125f);
        Assert.False(bullet.IsActive);
        Assert.False(bullet.vfxPart.IsPlaying);
    }

    [Fact]
    public void An_empty_pool_fires_nothing_and_says_so()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        Pool pool = BulletPool(fx, 1);
        Cannon cannon = CannonAt(fx, Vector3.Zero);
        cannon.DoGunShoot(pool, 5f);
        using LogCapture log = Log.Capture();
        // The first shot took the one bullet and no frame has run to bring it back. The capture
        // opened after that shot, so the message belongs to this call.
        cannon.DoGunShoot(pool, 5f);
        Assert.Contains("[Cannon] DoGunShoot not enough bullets!", log.Messages);
    }

    /// <summary>
    /// Bullets are children of the pool's transform; the first active one is returned, which is
    /// unambiguous as long as a single shot was fired.
    /// </summary>
    private static Bullet Fired(Pool pool)
    {
        foreach (Transform child in Children(pool.Transform))
        {
            if (child.GameObject.GetComponent<Bullet>() is { IsActive: true } b)
            {
                return b;
            }
        }

        throw new InvalidOperationException("no bullet was fired");
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            yield return t.GetChild(i);
        }
    }

    /// <summary>
    /// Turning the cannon by angles leaves small float errors, so rounding to three decimals allows
    /// an exact comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
