/*
 * Checks that instantiating a template object copies its whole tree, with inner references leading
 * into the copy and outer ones left shared. Most tests build a TemplateFixture, call Instantiate
 * on its Root and walk the clone by child index: 0 is Gun, with Muzzle below it, and 1 is the
 * inactive Spare. Linker holds references in several shapes (plain field, list, array, interface),
 * and Linker and Part record in OnCloned and Awake what they could see at that moment. The tick
 * order test builds its own runtime and uses Marker instead.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public class InstantiateTests
{
    [Fact]
    public void The_clone_copies_the_tree_with_names_poses_flags_and_components()
    {
        var f = new TemplateFixture();

        GameObject clone = f.Runtime.Instantiate(f.Root);

        Assert.NotSame(f.Root, clone);
        Assert.Equal("Enemy", clone.Name);
        Assert.Equal(7, clone.Layer);
        Assert.Equal("Foe", clone.Tag);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        AssertSameRotation(MathX.Euler(0, 90, 0), clone.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), clone.Transform.LocalScale);
        Assert.Null(clone.Transform.Parent);
        Assert.Equal(f.Scene, clone.Scene);

        Assert.Equal(2, clone.Transform.ChildCount);
        GameObject gun = clone.Transform.GetChild(0).GameObject;
        GameObject spare = clone.Transform.GetChild(1).GameObject;
        Assert.Equal("Gun", gun.Name);
        Assert.Equal(new Vector3(0, 0, 1), gun.Transform.LocalPosition);
        Assert.Equal("Muzzle", gun.Transform.GetChild(0).Name);
        Assert.True(gun.ActiveInHierarchy);
        Assert.Equal("Spare", spare.Name);
        Assert.False(spare.ActiveSelf);

        Linker link = clone.GetComponent<Linker>()!;
        Assert.NotSame(f.Link, link);
        Assert.Equal(42, link.Number);
        Assert.Equal("brute", link.Label);
        Assert.False(gun.GetComponent<Part>()!.Enabled);
    }

    [Fact]
    public void References_into_the_template_tree_point_into_the_clone_and_others_stay_shared()
    {
        var f = new TemplateFixture();

        GameObject clone = f.Runtime.Instantiate(f.Root);

        Linker link = clone.GetComponent<Linker>()!;
        GameObject gun = clone.Transform.GetChild(0).GameObject;
        GameObject spare = clone.Transform.GetChild(1).GameObject;
        Part gunPart = gun.GetComponent<Part>()!;
        Part sparePart = spare.GetComponent<Part>()!;
        Part muzzlePart = gun.Transform.GetChild(0).GameObject.GetComponent<Part>()!;

        // A reference to the template's own root must become the clone's root, so rewiring covers
        // the object passed to Instantiate as well as its descendants.
        Assert.Same(clone, link.Self);
        Assert.Same(gun.Transform.GetChild(0), link.Muzzle);
        Assert.Same(gunPart, link.Weapon);
        Assert.Same(link, gunPart.Owner);
        Assert.Equal([gunPart, sparePart, muzzlePart], link.Parts);
        Assert.Equal([gunPart, muzzlePart], link.PartArray);
        Assert.Equal([gun, spare], link.Objects);
        Assert.Same(gunPart, link.ByInterface);

        Assert.Same(f.Outsider, link.Outsider);
        Assert.Same(f.Shared, link.Shared);
        // Mixed holds one component from inside the tree and one from outside it, so the choice
        // between rewiring and sharing has to be made per element, not per list.
        Assert.Same(f.Outsider, link.Mixed[1]);
        Assert.Same(gunPart, link.Mixed[0]);
    }

    [Fact]
    public void The_clone_gets_its_own_lists_and_arrays_and_leaves_the_template_untouched()
    {
        var f = new TemplateFixture();

        GameObject clone = f.Runtime.Instantiate(f.Root);

        Linker link = clone.GetComponent<Linker>()!;
        Assert.NotSame(f.Link.Parts, link.Parts);
        Assert.NotSame(f.Link.PartArray, link.PartArray);
        Assert.NotSame(f.Link.Scores, link.Scores);
        Assert.NotSame(f.Link.Names, link.Names);
        // These writes go through the clone's collections; if either were still the template's,
        // the two checks below would see 99 or "changed".
        link.Scores.Add(99);
        link.Names[0] = "changed";
        Assert.Equal([1, 2, 3], f.Link.Scores);
        Assert.Equal(["a", "b"], f.Link.Names);

        // Rewiring must write only to the clone, so the template's references still have to lead
        // to its own objects.
        Assert.Same(f.Root, f.Link.Self);
        Assert.Same(f.GunPart, f.Link.Weapon);
        Assert.Same(f.Link, f.GunPart.Owner);
    }

    [Fact]
    public void Every_clone_component_is_told_its_template_after_all_references_are_rewired_and_before_it_wakes()
    {
        var f = new TemplateFixture();

        GameObject clone = f.Runtime.Instantiate(f.Root);

        Linker link = clone.GetComponent<Linker>()!;
        Part gunPart = clone.Transform.GetChild(0).GameObject.GetComponent<Part>()!;
        Assert.Same(f.Link, link.ClonedFrom);
        Assert.Same(f.GunPart, gunPart.ClonedFrom);

        // The root's hooks look through its weapon at the weapon's own field: that one is rewired too.
        Assert.Same(link, link.WeaponOwnerSeenOnCloned);
        Assert.Same(link, link.WeaponOwnerSeenOnAwake);
        Assert.Same(link, gunPart.OwnerSeenOnCloned);
        // OnCloned replaces the Hooks list, which drops the "Awake" entry copied from the
        // template. What remains is the clone's own history, in order.
        Assert.Equal(["Cloned", "Awake"], link.Hooks);
    }

    [Fact]
    public void Clone_components_wake_only_where_the_clone_is_active()
    {
        var f = new TemplateFixture();

        GameObject clone = f.Runtime.Instantiate(f.Root);

        // No frame has run since Instantiate, so the clone's root component is awake but not yet
        // started.
        Assert.Equal(ComponentState.Awake, clone.GetComponent<Linker>()!.LifecycleState);
        Assert.Equal(ComponentState.Created, clone.Transform.GetChild(1).GameObject.GetComponent<Part>()!.LifecycleState);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_clone_that_wakes_when_activated()
    {
        var f = new TemplateFixture();
        // The fixture's components woke while Root was still active, so this also shows that a
        // clone does not take over the awake state of its template.
        f.Root.SetActive(false);

        GameObject clone = f.Runtime.Instantiate(f.Root);

        Assert.False(clone.ActiveSelf);
        Linker link = clone.GetComponent<Linker>()!;
        // OnCloned runs even though the clone is inactive; only Awake waits for activation.
        Assert.Equal(["Cloned"], link.Hooks);
        clone.SetActive(true);
        Assert.Equal(["Cloned", "Awake"], link.Hooks);
    }

    [Fact]
    public void A_clone_under_a_parent_keeps_its_local_pose_and_joins_the_parents_scene()
    {
        var f = new TemplateFixture();
        // The type is written in full because inside this namespace the bare name Scene means the
        // namespace Engine.Tests.Scene.
        Engine.Scene.Scene other = f.Runtime.Scenes.CreateScene("Other");
        GameObject holder = other.CreateObject("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);

        GameObject clone = f.Root.Instantiate(holder.Transform);

        Assert.Same(holder.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        // The local pose is kept rather than the world pose: holder at (10, 0, 0) plus local (1,
        // 2, 3) gives (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), clone.Transform.Position);
        Assert.Same(other, clone.Scene);
        // Muzzle is two levels down, so the new scene has to reach the whole subtree and not just
        // the clone's root.
        Assert.Same(other, clone.Transform.GetChild(0).GetChild(0).GameObject.Scene);
    }

    [Fact]
    public void A_clone_under_an_inactive_parent_stays_asleep()
    {
        var f = new TemplateFixture();
        GameObject holder = f.Scene.CreateObject("Holder");
        holder.SetActive(false);

        GameObject clone = f.Runtime.Instantiate(f.Root, holder.Transform);

        // The clone's own flag stays on; it is the inactive holder above it that holds Awake back.
        Assert.True(clone.ActiveSelf);
        Assert.Equal(["Cloned"], clone.GetComponent<Linker>()!.Hooks);
    }

    [Fact]
    public void Clones_tick_after_the_components_that_existed_before_them()
    {
        var runtime = new Runtime();
        Engine.Scene.Scene scene = runtime.Scenes.CreateScene("Test");
        var order = new List<string>();
        GameObject template = scene.CreateObject("T");
        template.AddComponent(new Marker { Label = "T", Sink = order.Add });
        scene.CreateObject("L").AddComponent(new Marker { Label = "L", Sink = order.Add });

        GameObject clone = runtime.Instantiate(template);
        // The copy starts with the label "T", so it is renamed before the frame to tell its entry
        // from the template's. Its Sink still adds to the same list.
        clone.GetComponent<Marker>()!.Label = "Clone";
        runtime.RunFrame(1f / 60f);

        Assert.Equal(["T", "L", "Clone"], order);
    }

    /// <summary>
    /// Compares by the absolute dot product because q and -q describe the same rotation. For unit
    /// quaternions the limit of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    private sealed class TemplateFixture
    {
        /// <summary>
        /// Builds the tree first, then the components, then the references between them, since the
        /// references need all the components to exist.
        /// </summary>
        public TemplateFixture()
        {
            Runtime = new Runtime();
            Scene = Runtime.Scenes.CreateScene("Test");
            // Created as a separate root, so it lies outside the tree that gets cloned.
            Outsider = (Part)Scene.CreateObject("Outsider").AddComponent(new Part());

            Root = Scene.CreateObject("Enemy");
            Root.Layer = 7;
            Root.Tag = "Foe";
            Root.Transform.LocalPosition = new Vector3(1, 2, 3);
            Root.Transform.LocalRotation = MathX.Euler(0, 90, 0);
            Root.Transform.LocalScale = new Vector3(2, 2, 2);
            GameObject gun = Root.CreateChild("Gun");
            gun.Transform.LocalPosition = new Vector3(0, 0, 1);
            GameObject muzzle = gun.CreateChild("Muzzle");
            GameObject spare = Root.CreateChild("Spare");
            // Switched off before its Part is added, so that Part never wakes and stays in the
            // Created state.
            spare.SetActive(false);

            // Root is active, so the Linker wakes right here, while Weapon is still null. The
            // template's WeaponOwnerSeenOnAwake therefore stays null, and a value found on the
            // clone can only come from the clone's own Awake.
            Link = (Linker)Root.AddComponent(new Linker());
            GunPart = (Part)gun.AddComponent(new Part());
            GunPart.Enabled = false;
            var sparePart = (Part)spare.AddComponent(new Part());
            var muzzlePart = (Part)muzzle.AddComponent(new Part());

            GunPart.Owner = Link;
            Link.Number = 42;
            Link.Label = "brute";
            Link.Self = Root;
            Link.Muzzle = muzzle.Transform;
            Link.Weapon = GunPart;
            Link.Parts = [GunPart, sparePart, muzzlePart];
            Link.PartArray = [GunPart, muzzlePart];
            Link.Objects = [gun, spare];
            Link.ByInterface = GunPart;
            Link.Mixed = [GunPart, Outsider];
            Link.Outsider = Outsider;
            // Shared is already set here because property initializers run before the constructor
            // body.
            Link.Shared = Shared;
            Link.Scores = [1, 2, 3];
            Link.Names = ["a", "b"];
        }

        public Runtime Runtime { get; }

        public Engine.Scene.Scene Scene { get; }

        public GameObject Root { get; }

        public Linker Link { get; }

        public Part GunPart { get; }

        public Part Outsider { get; }

        public SharedData Shared { get; } = new();
    }
}

public interface IWeapon;

/// <summary>
/// Neither a component nor a game object, so a clone is expected to point at the same instance as
/// its template.
/// </summary>
public sealed class SharedData
{
    public int Value { get; set; }
}

internal sealed class Part : Component, IWeapon
{
    public Linker? Owner;
    public Linker? OwnerSeenOnCloned;
    public Component? ClonedFrom;

    /// <summary>
    /// Keeps the Owner value seen at this moment, so a test can tell whether the field had been
    /// rewired before the call or only afterwards.
    /// </summary>
    protected internal override void OnCloned(Component template)
    {
        ClonedFrom = template;
        OwnerSeenOnCloned = Owner;
    }
}

/// <summary>Writes its name on each update through a delegate, which clones share with their template.</summary>
internal sealed class Marker : Component, IUpdatable
{
    public string Label = "";
    /// <summary>
    /// A delegate is copied as a reference, so template and clone report to the same receiver.
    /// </summary>
    public Action<string>? Sink;

    public void Update() => Sink?.Invoke(Label);
}

internal sealed class Linker : Component
{
    public int Number;
    public string? Label;
    public GameObject? Self;
    public Transform? Muzzle;
    public Part? Weapon;
    public List<Part> Parts = [];
    /// <summary>
    /// Declared as Component[] but filled with Part objects, so the element type of the array is
    /// wider than the objects in it.
    /// </summary>
    public Component[] PartArray = [];
    public GameObject[] Objects = [];
    /// <summary>
    /// The declared type is an interface, so it alone does not show that the value is a component
    /// that needs rewiring.
    /// </summary>
    public IWeapon? ByInterface;
    public List<Component> Mixed = [];
    public Part? Outsider;
    public SharedData? Shared;
    public List<int> Scores = [];
    public string[] Names = [];
    /// <summary>
    /// Read through Weapon into another component. It equals the clone's Linker only if the
    /// weapon's own Owner was rewired before this component's hook ran.
    /// </summary>
    public Linker? WeaponOwnerSeenOnCloned;
    public Linker? WeaponOwnerSeenOnAwake;
    public Component? ClonedFrom;
    public List<string> Hooks = [];

    protected internal override void Awake()
    {
        WeaponOwnerSeenOnAwake = Weapon?.Owner;
        Hooks.Add("Awake");
    }

    /// <summary>
    /// Starts a new Hooks list instead of adding to the copied one, so entries made by the template
    /// do not mix with those of the clone.
    /// </summary>
    protected internal override void OnCloned(Component template)
    {
        ClonedFrom = template;
        WeaponOwnerSeenOnCloned = Weapon?.Owner;
        Hooks = ["Cloned"];
    }
}
