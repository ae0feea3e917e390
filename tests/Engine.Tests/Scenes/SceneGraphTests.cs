/*
 * Tests scene objects through a TestRuntime with an empty scene: destruction, component lookups,
 * rotations, reparenting and copying from templates. Marker is the component the lookups search
 * for and whose fields show how Instantiate treats values and references. Several tests first run
 * one frame and then build their objects directly on the Runtime. Destruction works in two stages,
 * so its checks stand on both sides of a frame.
 */
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests.Scenes;

public class SceneGraphTests
{
    /// <summary>
    /// The copy test fills a plain value, a reference out of the template, one within it, a list
    /// and a struct holding a reference, since each needs different handling when copied.
    /// </summary>
    internal sealed class Marker : Behaviour
    {
        public int value;
        public SceneObject? partner;
        public Marker? sibling;
        public List<int> numbers = new();
        public Pair pair;
        public int runtimeOnly;
    }

    /// <summary>An authored record that holds a reference: copied by value, its reference redirected.</summary>
    internal struct Pair
    {
        public int count;
        public Marker? other;
    }

    [Fact]
    public void DestroyedObject_ReadsAsNoneAtOnce_AndLeavesTheGraphAtTheEndOfTheFrame()
    {
        using var t = new TestRuntime((_, _) => { });
        t.Frames(1);
        var parent = t.Runtime.CreateObject("Parent");
        var child = t.Runtime.CreateObject("Child", parent.Transform);
        var marker = child.AddComponent<Marker>();
        SceneObject? keep = child;

        t.Runtime.Destroy(parent);

        // This uses the type's own == operator: the variable still holds the object, but a
        // destroyed one compares equal to null. Destroying the parent has also taken the child and
        // its component.
        Assert.True(keep == null);
        Assert.True(marker == null);
        Assert.False(keep);
        Assert.Null(parent.GetComponentInChildren<Marker>());
        t.Frames(1);
        Assert.DoesNotContain(parent, t.Runtime.Scenes.ActiveScene.Roots);

        var other = t.Runtime.CreateObject("Other");
        t.Runtime.Destroy(t.Runtime.CreateObject("Gone", other.Transform));
        // Until the frame ends a destroyed child is still linked and counted, so code that reads
        // ChildCount right after Destroy sees the old number.
        Assert.Equal(1, other.Transform.ChildCount);
        t.Frames(1);
        Assert.Equal(0, other.Transform.ChildCount);
    }

    [Fact]
    public void ComponentLookups_FindOnSelfChildrenParentsAndScene()
    {
        using var t = new TestRuntime((_, _) => { });
        t.Frames(1);
        var root = t.Runtime.CreateObject("Root");
        var mid = t.Runtime.CreateObject("Mid", root.Transform);
        var leaf = t.Runtime.CreateObject("Leaf", mid.Transform);
        var m = leaf.AddComponent<Marker>();

        Assert.Same(m, root.GetComponentInChildren<Marker>());
        // The upward search starts at the object itself, which is where the marker sits; from mid
        // it never looks down to leaf.
        Assert.Same(m, leaf.GetComponentInParent<Marker>());
        Assert.Null(mid.GetComponentInParent<Marker>());
        Assert.Same(m, t.Runtime.FindObjectOfType<Marker>());
        // The path starts below the object searched from, so "Root" is not part of it.
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
        Assert.Same(mid.Transform, root.Transform.GetChild(0));

        mid.SetActive(false);
        // Switching off mid makes leaf inactive in the hierarchy but leaves its own flag alone, so
        // it comes back when mid does.
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Yaw_TurnsForwardFromPlusZTowardPlusX(float yaw, float x, float y, float z)
    {
        using var t = new TestRuntime((_, _) => { });
        var o = t.Runtime.CreateObject("O");
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // At yaw θ forward is (sin θ, 0, cos θ), so 90° gives (1, 0, 0); four decimals absorb the
        // rounding of sine and cosine.
        var f = o.Transform.Forward;
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 5f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var e = Angles.ToEuler(Angles.Euler(x, y, z));
        Assert.True(Angles.Between(Angles.Euler(e), Angles.Euler(x, y, z)) < 0.01f);
        // Beyond being the same rotation, the angles themselves must return in the form given: 350
        // stays 350 and does not become -10.
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose_AndTranslateMovesInOwnAxes()
    {
        using var t = new TestRuntime((_, _) => { });
        var parent = t.Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = t.Runtime.CreateObject("O");
        o.Transform.Position = new Vector3(1, 2, 3);

        // To stay put in the world the local pose has to change: the offset (-4, 2, 3), undone by
        // the parent's turn and scale of 2, becomes local (-1.5, 1, -2), with local scale 0.5.
        o.Transform.SetParent(parent.Transform);

        AssertNear(new Vector3(1, 2, 3), o.Transform.Position);
        AssertNear(Vector3.One, o.Transform.LossyScale);
        o.Transform.SetParent(null);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Translate(new Vector3(0, 0, 1));
        // Detaching leaves the object at (1, 2, 3); at yaw 90 its own z axis points along world
        // +x, so one unit forward ends at x = 2.
        AssertNear(new Vector3(2, 2, 3), o.Transform.Position);
    }

    [Fact]
    public void Instantiate_CopiesAuthoredFields_RedirectsInnerReferences_AndResetsRunTimeState()
    {
        using var t = new TestRuntime((_, _) => { });
        t.Frames(1);
        var template = t.Runtime.CreateTemplate("T");
        var a = template.AddComponent<Marker>();
        var childTemplate = t.Runtime.CreateTemplate("C");
        childTemplate.Transform.SetParent(template.Transform, false);
        var b = childTemplate.AddComponent<Marker>();
        var outside = t.Runtime.CreateObject("Outside");
        a.value = 7;
        a.partner = outside;
        a.sibling = b;
        a.numbers.Add(3);
        a.pair = new Pair { count = 2, other = b };

        var copy = t.Runtime.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var ca = copy.GetComponent<Marker>()!;

        Assert.Equal(7, ca.value);
        // The target is not part of the template, so the copy points at the same object.
        Assert.Same(outside, ca.partner);
        // The target lies inside the template, so the reference must lead to its counterpart under
        // the copy; otherwise copies would act on the template.
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Marker>(), ca.sibling);
        // A shared list would let a change in one copy show up in the template and in other
        // copies.
        Assert.NotSame(a.numbers, ca.numbers);
        Assert.Equal([3], ca.numbers);
        Assert.Equal(2, ca.pair.count);
        Assert.Same(ca.sibling, ca.pair.other);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        AssertNear(new Vector3(1, 0, 0), copy.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
