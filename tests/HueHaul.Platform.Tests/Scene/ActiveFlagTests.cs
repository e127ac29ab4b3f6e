/*
 * Checks the difference between a node's own active flag and its state in the hierarchy, and how
 * component searches treat inactive nodes. Tests build small trees with CreateNode, switch nodes
 * with SetActive or move them with SetParent, and read the result at once, without running a
 * frame. Marker gives the searches something to find, and Probe counts OnDisable calls.
 */
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Scene;

public class ActiveFlagTests
{
    [Fact]
    public void A_node_is_active_in_the_hierarchy_only_when_it_and_every_ancestor_are_active()
    {
        var engine = TestEngine.Create();
        var root = engine.CreateNode("root");
        var middle = engine.CreateNode("middle", root);
        var leaf = engine.CreateNode("leaf", middle);

        // Changes the root's own flag alone. The nodes below keep theirs and are inactive through
        // their ancestor.
        root.SetActive(false);
        Assert.False(root.ActiveSelf);
        Assert.True(middle.ActiveSelf);
        Assert.False(middle.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        // Set while the root is off, where it makes no visible difference. The flag must be kept,
        // so that switching the root on revives the middle node but not the leaf.
        leaf.SetActive(false);
        root.SetActive(true);
        Assert.True(middle.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        leaf.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_makes_a_node_inactive_in_the_hierarchy()
    {
        var engine = TestEngine.Create();
        var hidden = engine.CreateNode("hidden");
        hidden.SetActive(false);
        var node = engine.CreateNode("node");
        var probe = node.AddComponent<Probe>();

        node.SetParent(hidden);

        Assert.True(node.ActiveSelf);
        Assert.False(node.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
        // The move itself has to call OnDisable, once, although nobody switched the node or the
        // component off.
        Assert.Equal(1, probe.Disables);
    }

    [Fact]
    public void Templates_are_never_active_in_the_hierarchy()
    {
        var engine = TestEngine.Create();
        var template = engine.CreateTemplate("template");
        // A node created under a template becomes part of it, and so is never active in the
        // hierarchy either.
        var child = engine.CreateNode("child", template);

        Assert.True(template.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
        Assert.True(child.IsTemplate);
        Assert.False(child.ActiveInHierarchy);
    }

    // Tree: root > [a (inactive) > [a1], b > [b1], c]; every node but root and b carries a Marker.
    [Theory]
    [InlineData("root", false, "b1", "b1 c")]
    [InlineData("root", true, "a", "a a1 b1 c")]
    [InlineData("b", false, "b1", "b1")]
    [InlineData("a", false, null, "")]
    [InlineData("a", true, "a", "a a1")]
    [InlineData("c", false, "c", "c")]
    public void Components_in_children_are_found_depth_first_skipping_inactive_nodes(
        string start, bool includeInactive, string? expectedFirst, string expectedAll)
    {
        var engine = TestEngine.Create();
        var nodes = new Dictionary<string, SceneNode> { ["root"] = engine.CreateNode("root") };
        nodes["a"] = engine.CreateNode("a", nodes["root"]);
        nodes["a1"] = engine.CreateNode("a1", nodes["a"]);
        nodes["b"] = engine.CreateNode("b", nodes["root"]);
        nodes["b1"] = engine.CreateNode("b1", nodes["b"]);
        nodes["c"] = engine.CreateNode("c", nodes["root"]);
        foreach (var name in new[] { "a", "a1", "b1", "c" })
        {
            nodes[name].AddComponent<Marker>();
        }

        // The flag of a1 stays on, yet a search without inactive nodes must skip it along with its
        // parent. Starting at a itself then finds nothing, hence the null and the empty string in
        // that row.
        nodes["a"].SetActive(false);

        var first = nodes[start].GetComponentInChildren<Marker>(includeInactive);
        var all = nodes[start].GetComponentsInChildren<Marker>(includeInactive);

        Assert.Equal(expectedFirst, first?.Node.Name);
        // The joined names check order as well as content: b1 comes before c because a branch is
        // searched to its end before the next sibling.
        Assert.Equal(expectedAll, string.Join(' ', all.Select(m => m.Node.Name)));
    }

    [Fact]
    public void The_nodes_own_component_comes_before_its_childrens()
    {
        var engine = TestEngine.Create();
        var root = engine.CreateNode("root");
        var child = engine.CreateNode("child", root);
        // The child gets its marker first, so the expected result cannot come from the order in
        // which components were added.
        child.AddComponent<Marker>();
        var own = root.AddComponent<Marker>();

        Assert.Same(own, root.GetComponentInChildren<Marker>());
        Assert.Same(own, root.GetComponent<Marker>());
        Assert.Null(child.GetComponent<Probe>());
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Probe : Component
    {
        public int Disables { get; private set; }

        protected internal override void OnDisable() => Disables++;
    }
}
