/*
 * Checks how scene objects are copied from templates and how the resource store builds and hands
 * out those templates. Linked carries the kinds of field a copy must treat differently, and
 * PoseProbe records what a component sees at creation. The tests fill a template, instantiate it,
 * then compare the copy with the source by identity as well as by value, because a shared
 * reference would let one copy change another.
 */
using System.Numerics;

namespace Cargoway.Engine.Tests.Core;

/// <summary>
/// Holds references to objects, transforms and components, lists, an array and a plain value, so
/// one copy exercises these cases together.
/// </summary>
internal sealed class Linked : Behaviour
{
    public SceneObject? Target;
    public Transform? Pivot;
    public Linked? Partner;
    public SceneObject? Outside;
    public List<Transform> Parts = [];
    public List<Vector3> Homes = [];
    public int[] Numbers = [1, 2, 3];
    public float Speed;

    /// <summary>
    /// The attribute keeps the field out of copying, so a copy has null here even when the source
    /// was set.
    /// </summary>
    [NotCopied]
    public object? Handle;
}

internal sealed class PoseProbe : Behaviour
{
    public Vector3 SeenAtCreation;

    /// <summary>
    /// Stores the position at the moment of the callback, so a pose applied afterwards would not
    /// show up in it.
    /// </summary>
    protected override void OnCreated() => SeenAtCreation = Transform.Position;
}

public sealed class CloneTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ReferencesInsideTheCopyPointIntoTheCopyAndOutsideOnesAreKept()
    {
        var outside = new SceneObject("Main");
        var template = SceneObject.CreateTemplate("truck");
        var cabin = new SceneObject("cabin", template);
        var door = new SceneObject("door_l", cabin);
        door.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = template.AddComponent<Linked>();
        var b = door.AddComponent<Linked>();
        a.Target = door;
        a.Pivot = cabin.Transform;
        a.Partner = b;
        // This object is outside the template's tree, so it has no counterpart in the copy and the
        // reference must stay as it is.
        a.Outside = outside;
        a.Parts.Add(door.Transform);
        a.Homes.Add(Vector3.One);
        a.Speed = 7;
        a.Handle = new object();

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0));
        var ca = copy.GetComponent<Linked>()!;
        var copyDoor = copy.Find("cabin/door_l")!;

        Assert.NotSame(template, copy);
        Assert.False(copy.IsTemplate);
        Assert.Same(copyDoor, ca.Target);
        Assert.Same(copy.Find("cabin")!.Transform, ca.Pivot);
        Assert.Same(copyDoor.GetComponent<Linked>(), ca.Partner);
        Assert.Same(outside, ca.Outside);
        // List elements are redirected as single fields are: the list holds the copy's door, not
        // the template's.
        Assert.Same(copyDoor.Transform, Assert.Single(ca.Parts));
        // Lists and arrays need their own storage, or editing one copy would change the template.
        Assert.NotSame(a.Homes, ca.Homes);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Equal(7, ca.Speed);
        Assert.Null(ca.Handle);
        // The copy's root is at x = 10 and the door keeps its local offset of 1, giving 11; the
        // template's door does not move.
        Assert.Equal(new Vector3(11, 2, 3), copyDoor.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), door.Transform.Position);
    }

    [Fact]
    public void CreationCallbacksOfACopySeeThePoseItWasPlacedAt()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<PoseProbe>();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 100);

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), parent: parent.Transform);

        // The given position is in world space: under a parent at z = 100 the copy still stands at
        // z = 0, and it is already there when OnCreated runs.
        Assert.Equal(new Vector3(5, 0, 0), copy.GetComponent<PoseProbe>()!.SeenAtCreation);
        Assert.Same(parent, copy.Parent);
    }

    [Fact]
    public void ResourcesBuildTemplatesOnceAndInstantiateThemIntoTheScene()
    {
        var builds = 0;
        world.Resources.RegisterTemplate("Trucks/truck3", () =>
        {
            builds++;
            // The builder returns an ordinary object; it is loaded as a template all the same, as
            // the IsTemplate check below shows.
            var root = new SceneObject("truck3");
            new SceneObject("cabin", root);
            return root;
        });
        var parent = new SceneObject("spawn");
        var first = world.Resources.Instantiate("Trucks/truck3", parent: parent.Transform)!;
        var second = world.Resources.Instantiate("Trucks/truck3")!;

        // Two instances cost one build, because the built template is kept and copied.
        Assert.Equal(1, builds);
        Assert.Equal("truck3", first.Name);
        Assert.Same(parent, first.Parent);
        Assert.NotNull(world.Find("spawn/truck3/cabin"));
        Assert.False(second.IsTemplate);
        Assert.True(world.Resources.Load<SceneObject>("Trucks/truck3")!.IsTemplate);
        // An unregistered path gives null from both Load and Instantiate instead of throwing.
        Assert.Null(world.Resources.Load<SceneObject>("Trucks/truck99"));
        Assert.Null(world.Resources.Instantiate("Trucks/truck99"));
    }
}
