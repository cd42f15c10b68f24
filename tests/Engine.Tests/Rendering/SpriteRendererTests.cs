/*
 * Checks the order in which the registry lists live sprites for drawing, and the world corners a
 * sprite gives for its facing modes. Sprite creates a named sprite in the test's own scene, and
 * Order reads Registry.Sprites back as one string of names, so an expected order reads like "b a
 * c". Creation order breaks ties, so the sequence of Sprite calls in a test is part of its setup.
 * The corner tests call GetWorldCorners directly and need no frame to run.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.Geometry;
using Xunit;

namespace Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private readonly Runtime _runtime = new();
    private readonly Engine.Scene.Scene _scene;

    public SpriteRendererTests() => _scene = _runtime.Scenes.CreateScene("Sprites");

    private RenderRegistry Registry => _runtime.Rendering;

    /// <summary>
    /// Layer outranks order, and order outranks creation: in the third row b has order 9 but is on
    /// Default, so it still comes before c with -3 on Middle. In the fourth, c and d tie on Middle
    /// and keep their creation order, then b (0) comes before a (1) on Top.
    /// </summary>
    public static TheoryData<string[], string> Layouts => new()
    {
        // name:layer:order, in creation order → expected drawing order
        { ["a:Default:0", "b:Default:0", "c:Default:0"], "a b c" },
        { ["a:Default:5", "b:Default:-1", "c:Default:5"], "b a c" },
        { ["a:Top:0", "b:Default:9", "c:Middle:-3"], "b c a" },
        { ["a:Top:1", "b:Top:0", "c:Middle:7", "d:Middle:7"], "c d b a" },

        // An unknown layer sorts with the default one.
        { ["a:Nowhere:2", "b:Default:1", "c:Middle:0"], "b a c" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Sprites_draw_by_layer_then_order_then_creation(string[] sprites, string expected)
    {
        // Layers rank in the order they are added, after the built-in default, so swapping these
        // two lines would break the expected orders.
        Registry.AddSortingLayer("Middle");
        Registry.AddSortingLayer("Top");
        foreach (string entry in sprites)
        {
            string[] parts = entry.Split(':');
            Sprite(parts[0], parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, Order());
    }

    [Fact]
    public void A_live_sprite_takes_its_new_place_when_its_sorting_changes()
    {
        Registry.AddSortingLayer("Top");
        SpriteRenderer a = Sprite("a");
        SpriteRenderer b = Sprite("b");
        Sprite("c");

        // Nothing tells the registry to sort again; setting the property on a live sprite must be
        // enough, for the order and for the layer name alike.
        a.SortingOrder = 1;
        Assert.Equal("b c a", Order());

        b.SortingLayerName = "Top";
        Assert.Equal("c a b", Order());

        // With layer and order back at their defaults the three tie again and must return to
        // creation order, whatever moves came before.
        b.SortingLayerName = RenderRegistry.DefaultSortingLayer;
        a.SortingOrder = 0;
        Assert.Equal("a b c", Order());
    }

    [Fact]
    public void Adding_a_layer_lifts_the_sprites_that_already_named_it()
    {
        Sprite("early", "Overlay");
        Sprite("plain");
        Assert.Equal("early plain", Order());

        // Until now "Overlay" was unknown and ranked with the default, so early led by creation.
        // Adding the layer must move it without the sprite being touched, which means the sprite
        // has to keep the name it was given even while no such layer exists.
        Registry.AddSortingLayer("Overlay");
        Assert.Equal("plain early", Order());
    }

    [Fact]
    public void The_layer_list_starts_with_the_default_and_ignores_repeats()
    {
        Registry.AddSortingLayer("Back");
        Registry.AddSortingLayer("Back");
        Registry.AddSortingLayer("Front");

        Assert.Equal(["Default", "Back", "Front"], Registry.SortingLayers);
        // The repeated "Back" took no second slot, so "Front" is at 2 and not 3. An unknown name
        // gives -1, while an empty one is refused with an exception.
        Assert.Equal(2, Registry.GetSortingLayerIndex("Front"));
        Assert.Equal(-1, Registry.GetSortingLayerIndex("Missing"));
        Assert.Throws<ArgumentException>(() => Registry.AddSortingLayer(""));
    }

    [Fact]
    public void Only_live_sprites_are_listed_and_a_returning_one_keeps_its_creation_place()
    {
        SpriteRenderer a = Sprite("a");
        Sprite("b");
        SpriteRenderer c = Sprite("c");

        // Two ways of leaving the list, through the object and through the component; both must
        // remove the sprite at once.
        a.GameObject.SetActive(false);
        c.Enabled = false;
        Assert.Equal("b", Order());

        // Sorting changed while off is taken into account when it comes back.
        c.SortingOrder = -1;
        a.GameObject.SetActive(true);
        c.Enabled = true;
        // a came back after b had been listed alone, yet it stands before b again: a tie is
        // settled by when a sprite was created, not by when it was last switched on.
        Assert.Equal("c a b", Order());

        _runtime.DestroyImmediate(a.GameObject);
        Assert.Equal("c b", Order());
    }

    [Fact]
    public void A_quad_in_its_object_plane_follows_position_rotation_scale_and_size()
    {
        SpriteRenderer sprite = Sprite("s");
        sprite.Size = new Vector2(2f, 4f);
        sprite.Transform.Position = new Vector3(1, 2, 3);
        // The z scale of 7 must not show in the corners, since the quad has no depth.
        sprite.Transform.LocalScale = new Vector3(0.5f, 2f, 7f);
        sprite.Transform.EulerAngles = new Vector3(0, 90, 0); // a quarter turn: forward +x, right -z

        // The corners come from the object's transform alone in this mode, so no camera is needed.
        sprite.GetWorldCorners(null, out Vector3 bl, out Vector3 br, out Vector3 tr, out Vector3 tl);

        var right = new Vector3(0, 0, -0.5f); // half of 2 × 0.5
        Vector3 up = Vector3.UnitY * 4f;               // half of 4 × 2
        MathXTests.AssertClose(new Vector3(1, 2, 3) - right - up, bl);
        MathXTests.AssertClose(new Vector3(1, 2, 3) + right - up, br);
        MathXTests.AssertClose(new Vector3(1, 2, 3) + right + up, tr);
        MathXTests.AssertClose(new Vector3(1, 2, 3) - right + up, tl);
    }

    [Fact]
    public void A_billboard_faces_the_camera_whatever_its_own_rotation()
    {
        GameObject camObj = _scene.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0, 10, -10);
        camObj.Transform.EulerAngles = new Vector3(45, 30, 0);
        Camera camera = camObj.AddComponent<Camera>();
        SpriteRenderer sprite = Sprite("s");
        sprite.Facing = SpriteFacing.Billboard;
        sprite.Transform.EulerAngles = new Vector3(10, 70, 20);

        sprite.GetWorldCorners(camera, out Vector3 bl, out Vector3 br, out Vector3 tr, out Vector3 tl);

        Vector3 forward = camera.Transform.Forward;
        // Both edges are at right angles to the view direction, so the quad is parallel to the
        // camera's view plane. The next two checks give a length of 1 along the camera's right and
        // up axes, the size and scale being left at their defaults; any trace of the sprite's own
        // turn would spoil them.
        Assert.Equal(0f, Vector3.Dot(br - bl, forward), 4);
        Assert.Equal(0f, Vector3.Dot(tl - bl, forward), 4);
        Assert.Equal(1f, Vector3.Dot(br - bl, camera.Transform.Right), 4);
        Assert.Equal(1f, Vector3.Dot(tl - bl, camera.Transform.Up), 4);
        MathXTests.AssertClose(bl + (tr - bl), tr);
    }

    [Fact]
    public void A_flat_quad_lies_on_its_objects_ground_plane_with_its_top_ahead()
    {
        SpriteRenderer sprite = Sprite("s");
        sprite.Facing = SpriteFacing.FlatXZ;
        sprite.Size = new Vector2(2f, 6f);
        sprite.Transform.Position = new Vector3(0, 0.1f, 0);
        // Lying flat, the quad's height runs along z, so it takes the z scale: 6 × 0.5 = 3, or 1.5
        // either side of the centre. The y scale of 99 must have no effect, and the top edge is
        // the one at +z.
        sprite.Transform.LocalScale = new Vector3(1f, 99f, 0.5f);

        sprite.GetWorldCorners(null, out Vector3 bl, out Vector3 br, out Vector3 tr, out Vector3 tl);

        MathXTests.AssertClose(new Vector3(-1, 0.1f, -1.5f), bl);
        MathXTests.AssertClose(new Vector3(1, 0.1f, -1.5f), br);
        MathXTests.AssertClose(new Vector3(1, 0.1f, 1.5f), tr);
        MathXTests.AssertClose(new Vector3(-1, 0.1f, 1.5f), tl);
    }

    [Fact]
    public void Resorting_and_placing_sprites_every_frame_allocates_nothing()
    {
        Registry.AddSortingLayer("Top");
        Camera camera = _scene.CreateObject("Camera").AddComponent<Camera>();
        var sprites = new SpriteRenderer[20];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = Sprite("s" + i);
            // Cycles through the values 0, 1 and 2, so the measured loop covers three facing
            // modes.
            sprites[i].Facing = (SpriteFacing)(i % 3);
        }

        Vector3 sum = Vector3.Zero;
        // Read after the sprites and their names are built, because creating objects and joining
        // strings allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            SpriteRenderer moved = sprites[frame % sprites.Length];
            moved.SortingOrder = frame % 7;
            moved.SortingLayerName = frame % 2 == 0 ? "Top" : RenderRegistry.DefaultSortingLayer;
            // Reading the list in each frame keeps the sorting inside the measurement, whether it
            // is done when a property is set or when the list is read.
            for (int i = 0; i < Registry.Sprites.Count; i++)
            {
                Registry.Sprites[i].GetWorldCorners(camera, out Vector3 bl, out _, out Vector3 tr, out _);
                sum += bl + tr;
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the loop had all twenty sprites to visit; an empty list would have
        // allocated nothing either. The sum keeps the computed corners in use.
        Assert.Equal(sprites.Length, Registry.Sprites.Count);
        Assert.True(float.IsFinite(sum.X));
    }

    /// <summary>
    /// The object carries the name that Order later prints. A layer that has not been added yet is
    /// accepted, and some tests depend on that.
    /// </summary>
    private SpriteRenderer Sprite(string name, string layer = RenderRegistry.DefaultSortingLayer, int order = 0)
    {
        SpriteRenderer sprite = _scene.CreateObject(name).AddComponent<SpriteRenderer>();
        sprite.SortingLayerName = layer;
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>
    /// Gives the live sprites' names in drawing order, separated by spaces. It builds a list and a
    /// string, so it has no place inside the allocation measurement.
    /// </summary>
    private string Order()
    {
        var names = new List<string>();
        for (int i = 0; i < Registry.Sprites.Count; i++)
        {
            names.Add(Registry.Sprites[i].Name);
        }

        return string.Join(' ', names);
    }
}
