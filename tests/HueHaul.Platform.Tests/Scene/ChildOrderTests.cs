/*
 * Checks where a child ends up among its siblings after moves and destructions. A small step
 * language drives most cases: each test string is split into steps, run against a fresh engine,
 * and the surviving child names of p and q are compared as joined strings. Nodes are looked up by
 * name in a dictionary filled before the first step, so a step can still name a node that has
 * changed parent. The remaining tests cover roots, access by index, destruction of a subtree and
 * refused cycles.
 */
using System.Globalization;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Scene;

public class ChildOrderTests
{
    // Steps, separated by spaces: "b>q" gives b the parent q ("b>root" makes it a root),
    // "b!" destroys b, "b!0.25" destroys it after 0.25 s of game time, "f" runs one frame of
    // 0.1 s and "f3" three. Node p starts with children a b c d, node q with child x.
    [Theory]
    [InlineData("b>q", "a c d", "x b")]
    [InlineData("b>q b>p", "a c d b", "x")]
    [InlineData("a>q d>q", "b c", "x a d")]
    [InlineData("c>root", "a b d", "x")]
    [InlineData("x>p", "a b c d x", "")]
    [InlineData("b!", "a b c d", "x")]
    [InlineData("b! f", "a c d", "x")]
    [InlineData("a! d! f", "b c", "x")]
    [InlineData("b! c>q f", "a d", "x c")]
    [InlineData("b!0.25 f2", "a b c d", "x")]
    [InlineData("b!0.25 f3", "a c d", "x")]
    [InlineData("b!0.25 f c>q", "a b d", "x c")]
    [InlineData("b!0.25 b>q f", "a c d", "x b")]
    [InlineData("b!0.25 b>q f3", "a c d", "x")]
    public void Children_keep_their_order_through_reparenting_and_destruction(string steps, string expectedP, string expectedQ)
    {
        var engine = TestEngine.Create();
        var p = engine.CreateNode("p");
        var q = engine.CreateNode("q");
        var nodes = new Dictionary<string, SceneNode> { ["p"] = p, ["q"] = q };
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            nodes[name] = engine.CreateNode(name, p);
        }

        nodes["x"] = engine.CreateNode("x", q);

        foreach (var step in steps.Split(' '))
        {
            // Frame steps are recognised by their first letter, so a node whose name starts with f
            // could not be used in a step.
            if (step[0] == 'f')
            {
                engine.Frames(step.Length == 1 ? 1 : int.Parse(step[1..], CultureInfo.InvariantCulture));
            }
            else if (step.Contains('>'))
            {
                var parts = step.Split('>');
                // The word root has no entry in the dictionary and must be turned into null before
                // the lookup.
                nodes[parts[0]].SetParent(parts[1] == "root" ? null : nodes[parts[1]]);
            }
            else
            {
                var parts = step.Split('!');
                // Nothing after the mark means no delay. With "b!0.25 f2" game time reaches 0.2 s
                // and b stays; a third frame passes 0.25 s and b goes.
                var delay = parts[1].Length == 0 ? 0f : float.Parse(parts[1], CultureInfo.InvariantCulture);
                nodes[parts[0]].Destroy(delay);
            }
        }

        Assert.Equal(expectedP, Names(p));
        Assert.Equal(expectedQ, Names(q));
    }

    [Fact]
    public void A_node_made_a_root_becomes_the_last_root()
    {
        var engine = TestEngine.Create();
        var first = engine.CreateNode("first");
        var child = engine.CreateNode("child", first);
        engine.CreateNode("second");

        child.SetParent(null);

        Assert.Equal(["first", "second", "child"], engine.Roots.Select(r => r.Name));
        Assert.Null(child.Parent);
        // A root has no place among siblings, which reads as -1 although it is third in Roots.
        Assert.Equal(-1, child.SiblingIndex);
    }

    [Fact]
    public void Index_access_follows_the_order()
    {
        var engine = TestEngine.Create();
        var p = engine.CreateNode("p");
        var a = engine.CreateNode("a", p);
        var b = engine.CreateNode("b", p);
        var c = engine.CreateNode("c", p);

        // Setting the parent a node already has still moves it to the end: a b c becomes b c a.
        a.SetParent(p);

        Assert.Equal(3, p.ChildCount);
        Assert.Same(b, p.GetChild(0));
        Assert.Same(c, p.GetChild(1));
        Assert.Same(a, p.GetChild(2));
        Assert.Equal(2, a.SiblingIndex);
    }

    [Fact]
    public void A_destroyed_parent_takes_its_subtree_with_it_at_the_end_of_the_frame()
    {
        var engine = TestEngine.Create();
        var root = engine.CreateNode("root");
        var p = engine.CreateNode("p", root);
        var child = engine.CreateNode("child", p);
        var grandchild = engine.CreateNode("grandchild", child);

        p.Destroy();
        Assert.True(p.IsDestroyRequested);
        // The request marks p alone; its descendants stay alive until the frame ends.
        Assert.False(grandchild.IsDestroyed);
        engine.Frame(0.1);

        Assert.Equal(0, root.ChildCount);
        Assert.True(p.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.False(grandchild.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_node_cannot_become_a_child_of_itself_or_its_descendants(bool ofDescendant)
    {
        var engine = TestEngine.Create();
        var p = engine.CreateNode("p");
        var child = engine.CreateNode("child", p);

        Assert.Throws<ArgumentException>(() => p.SetParent(ofDescendant ? child : p));
        // The refused call must leave the tree as it was, with p still a root and still the parent
        // of child.
        Assert.Same(p, child.Parent);
        Assert.Contains(p, engine.Roots);
    }

    /// <summary>
    /// A parent without children gives an empty string, which is what the cases with an empty
    /// expectation compare against.
    /// </summary>
    private static string Names(SceneNode parent) => string.Join(' ', parent.Children.Select(c => c.Name));
}
