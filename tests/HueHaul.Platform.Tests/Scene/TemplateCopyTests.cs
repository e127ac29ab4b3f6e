/*
 * Checks what Instantiate makes of a template: a separate subtree with the same nodes, components
 * and field values. References to nodes or components inside the template must lead to their
 * counterparts in the copy, while references to the outside stay as they are. Each test builds a
 * new Fixture, which wires a template with both kinds of reference in plain fields, arrays, lists
 * and an inherited field. The recording components log their lifecycle calls, which shows that
 * copies are awoken after their fields are filled in and that templates do not run.
 */
using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Scene;

public class TemplateCopyTests
{
    [Fact]
    public void A_copy_has_the_whole_subtree_with_its_components()
    {
        var fixture = new Fixture();

        var copy = fixture.Engine.Instantiate(fixture.Template, Vector3.Zero);

        Assert.False(copy.IsTemplate);
        // The copy is live in the scene at once, unlike the template it came from.
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("holder", copy.Name);
        Assert.Equal(["tile", "bar"], copy.Children.Select(c => c.Name));
        Assert.Equal("glow", copy.GetChild(0).GetChild(0).Name);
        // The node's own switch is copied too, so a part that is off in the template starts off in
        // the copy.
        Assert.False(copy.GetChild(1).ActiveSelf);
        Assert.Equal(5, copy.GetChild(0).Layer);
        Assert.NotNull(copy.GetComponent<Holder>());
        Assert.NotNull(copy.GetChild(0).GetComponent<Part>());
        Assert.Equal("glow part", copy.GetChild(0).GetChild(0).GetComponent<Part>()!.label);
    }

    [Fact]
    public void References_into_the_copied_subtree_point_at_the_copy_and_others_are_kept()
    {
        var fixture = new Fixture();

        var copy = fixture.Engine.Instantiate(fixture.Template, Vector3.Zero);

        var holder = copy.GetComponent<Holder>()!;
        var tile = copy.GetChild(0);
        var glow = tile.GetChild(0);
        var tilePart = tile.GetComponent<Part>()!;
        var glowPart = glow.GetComponent<Part>()!;

        // Compared by identity: a reference left on the template's tile would have the same name
        // and look right.
        Assert.Same(tile, holder.goTile);
        Assert.Same(tilePart, holder.tilePart);
        // The holder and its parts refer to each other, so neither can be completely filled in
        // before the other exists.
        Assert.Same(holder, tilePart.owner);
        Assert.Same(holder, glowPart.owner);
        Assert.Same(fixture.Outside, holder.goOutside);
        Assert.Same(fixture.OutsidePart, holder.outsidePart);
        // Elements are judged one by one: two lead into the copy, and the third stays on the
        // outside node in the same array.
        Assert.Equal([tile, glow, fixture.Outside], holder.goNodes);
        Assert.Equal([tilePart, glowPart, fixture.OutsidePart], holder.parts);
        // This list sits in a private readonly field, so copying must reach more than public,
        // writable fields.
        Assert.Equal([tile, fixture.Outside], holder.FixedNodes);
        // Declared on the base class, so fields of base types have to be visited as well.
        Assert.Same(glow, holder.goInherited);
    }

    [Fact]
    public void A_copy_shares_no_array_or_list_with_its_template()
    {
        var fixture = new Fixture();

        var copy = fixture.Engine.Instantiate(fixture.Template, Vector3.Zero);

        var holder = copy.GetComponent<Holder>()!;
        Assert.NotSame(fixture.TemplateHolder.goNodes, holder.goNodes);
        Assert.NotSame(fixture.TemplateHolder.parts, holder.parts);
        Assert.NotSame(fixture.TemplateHolder.numbers, holder.numbers);
        Assert.NotSame(fixture.TemplateHolder.FixedNodes, holder.FixedNodes);
        Assert.NotSame(fixture.TemplateHolder.Notes, holder.Notes);

        // Writing through the copy shows the separation in use: the template's numbers and notes
        // must read as before.
        holder.numbers[0] = 99;
        holder.Notes.Add("copy only");
        Assert.Equal([1, 2, 3], fixture.TemplateHolder.numbers);
        Assert.Equal(["from template"], fixture.TemplateHolder.Notes);
        Assert.Equal(["from template", "copy only"], holder.Notes);
    }

    [Fact]
    public void A_copy_at_a_world_position_has_no_rotation_and_keeps_its_scale()
    {
        var fixture = new Fixture();
        var at = new Vector3(4f, -1f, 2.5f);

        // The given position replaces the template's (9, 9, 9) and its 45 degree turn is dropped,
        // while the scale of 2 remains.
        var copy = fixture.Engine.Instantiate(fixture.Template, at);

        Assert.Null(copy.Parent);
        Assert.Contains(copy, fixture.Engine.Roots);
        Assert.Equal(at, copy.Position);
        Assert.Equal(Quaternion.Identity, copy.Rotation);
        Assert.Equal(fixture.Template.LocalScale, copy.LocalScale);
        Assert.Equal(fixture.Template.GetChild(0).LocalPosition, copy.GetChild(0).LocalPosition);
        // The tile's local (0, 0.5, 0) is doubled by the root's scale, which puts it at (4, 0,
        // 2.5).
        Assertions.Near(at + (fixture.Template.GetChild(0).LocalPosition * 2f), copy.GetChild(0).Position);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_templates_local_placement_and_comes_last()
    {
        var fixture = new Fixture();
        var parent = fixture.Engine.CreateNode("parent");
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        fixture.Engine.CreateNode("earlier", parent);

        // Passing a parent instead of a position keeps the template's local values, turn included.
        var copy = fixture.Engine.Instantiate(fixture.Template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Same(copy, parent.GetChild(1));
        Assert.Equal(fixture.Template.LocalPosition, copy.LocalPosition);
        Assert.Equal(fixture.Template.LocalRotation, copy.LocalRotation);
        Assert.Equal(fixture.Template.LocalScale, copy.LocalScale);
        // The local (9, 9, 9) turned 90 degrees about y is (9, 9, -9), and the parent's offset
        // brings it to (19, 9, -9).
        Assertions.Near(parent.TransformPoint(fixture.Template.LocalPosition), copy.Position);
    }

    [Fact]
    public void The_components_of_a_copy_are_awoken_with_their_fields_remapped_and_started_before_their_first_frame()
    {
        var fixture = new Fixture();

        var copy = fixture.Engine.Instantiate(fixture.Template, Vector3.Zero);

        var holder = copy.GetComponent<Holder>()!;
        // The copy is told which template component it was made from.
        Assert.Same(fixture.TemplateHolder, holder.CopiedFrom);
        // Awake recorded the copy's tile and not the template's, so references were remapped
        // before it ran.
        Assert.Same(copy.GetChild(0), holder.TileSeenInAwake);
        Assert.Equal(["holder.Awake"], holder.Calls);

        // Exactly one physics step long, which gives one FixedUpdate between Start and Update.
        fixture.Engine.Frame(0.02);
        Assert.Equal(["holder.Awake", "holder.Start", "holder.FixedUpdate", "holder.Update"], holder.Calls);
        Assert.Equal(["glow.Awake", "glow.Start", "glow.FixedUpdate", "glow.Update"], copy.GetChild(0).GetChild(0).GetComponent<Part>()!.Calls);
    }

    [Fact]
    public void Copies_made_during_a_build_are_awoken_when_it_returns()
    {
        var fixture = new Fixture();
        Holder? holder = null;

        fixture.Engine.Build(e =>
        {
            holder = e.Instantiate(fixture.Template, Vector3.Zero).GetComponent<Holder>();
            // The copy and its components already exist here; Awake alone is held back until the
            // build returns.
            Assert.Empty(holder!.Calls);
        });

        Assert.Equal(["holder.Awake"], holder!.Calls);
    }

    [Fact]
    public void Templates_never_run()
    {
        var fixture = new Fixture();
        // A live copy beside the template, so the single Holder found below shows that the search
        // leaves the template's out.
        fixture.Engine.Instantiate(fixture.Template, Vector3.Zero);

        fixture.Engine.Frames(5, 0.05);

        Assert.Empty(fixture.TemplateHolder.Calls);
        Assert.Empty(fixture.Template.GetChild(0).GetComponent<Part>()!.Calls);
        Assert.DoesNotContain(fixture.Template, fixture.Engine.Roots);
        Assert.Single(fixture.Engine.FindAll<Holder>());
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_is_awoken_when_the_parent_is_activated()
    {
        var fixture = new Fixture();
        var parent = fixture.Engine.CreateNode("parent");
        // Switched off before the copy is made. The copy's own switch is on, but it is not active
        // in the hierarchy, so Awake has to wait.
        parent.SetActive(false);

        var holder = fixture.Engine.Instantiate(fixture.Template, parent).GetComponent<Holder>()!;
        fixture.Engine.Frame(0.02);
        Assert.Empty(holder.Calls);

        parent.SetActive(true);
        // The frame spent inactive leaves no trace: the log starts with Awake and holds one step
        // and one update.
        fixture.Engine.Frame(0.02);
        Assert.Equal(["holder.Awake", "holder.Start", "holder.FixedUpdate", "holder.Update"], holder.Calls);
    }

    /// <summary>
    /// Template "holder" (scaled 2, turned, at (9, 9, 9)) > [tile (layer 5) > [glow], bar (inactive)],
    /// plus a scene node "outside" that the template refers to.
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Nodes come first, then components, then the links between them, since a link needs both
        /// of its ends. Values differ from the defaults so that a copy that missed one would be
        /// noticed.
        /// </summary>
        public Fixture()
        {
            Engine = TestEngine.Create();
            // An ordinary scene node outside the template's subtree, so references to it must
            // survive copying unchanged.
            Outside = Engine.CreateNode("outside");
            OutsidePart = Outside.AddComponent<Part>();
            Template = Engine.CreateTemplate("holder");
            Template.LocalPosition = new Vector3(9f);
            Template.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            Template.LocalScale = new Vector3(2f);
            // Created under the template, the tile becomes part of it and its component does not
            // run.
            var tile = Engine.CreateNode("tile", Template);
            tile.Layer = 5;
            tile.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var glow = Engine.CreateNode("glow", tile);
            var bar = Engine.CreateNode("bar", Template);
            bar.SetActive(false);

            TemplateHolder = Template.AddComponent<Holder>();
            var tilePart = tile.AddComponent<Part>();
            var glowPart = glow.AddComponent<Part>();
            glowPart.label = "glow part";
            tilePart.owner = TemplateHolder;
            glowPart.owner = TemplateHolder;
            TemplateHolder.goTile = tile;
            TemplateHolder.tilePart = tilePart;
            TemplateHolder.goOutside = Outside;
            TemplateHolder.outsidePart = OutsidePart;
            // Mixes nodes of the subtree with an outside one, so remapping the whole array or none
            // of it would both fail.
            TemplateHolder.goNodes = [tile, glow, Outside];
            TemplateHolder.parts = [tilePart, glowPart, OutsidePart];
            TemplateHolder.numbers = [1, 2, 3];
            // Filled in place because the property has no setter.
            TemplateHolder.FixedNodes.AddRange([tile, Outside]);
            TemplateHolder.Notes.Add("from template");
            TemplateHolder.goInherited = glow;
        }

        public Engine Engine { get; }

        public SceneNode Template { get; }

        public Holder TemplateHolder { get; }

        public SceneNode Outside { get; }

        public Part OutsidePart { get; }
    }

    /// <summary>
    /// Logs each call with the node's name, so a test can check order and count from one list. The
    /// list belongs to the component and is copied with it; a copy's log starts empty because its
    /// template has logged nothing.
    /// </summary>
    private abstract class Recording : Component
    {
        /// <summary>
        /// Kept on the base class so that the tests cover a reference field that the concrete
        /// component does not declare itself.
        /// </summary>
        public SceneNode? goInherited;

        public List<string> Calls { get; } = [];

        protected internal override void Awake() => Calls.Add(Node.Name + ".Awake");

        protected internal override void Start() => Calls.Add(Node.Name + ".Start");

        protected internal override void FixedUpdate() => Calls.Add(Node.Name + ".FixedUpdate");

        protected internal override void Update() => Calls.Add(Node.Name + ".Update");
    }

    private sealed class Holder : Recording
    {
        /// <summary>
        /// Private and readonly on purpose for the tests: the list can be reached for copying
        /// through this field, not through a setter.
        /// </summary>
        private readonly List<SceneNode> fixedNodes = [];

        public SceneNode? goTile;
        public Part? tilePart;
        public SceneNode? goOutside;
        public Part? outsidePart;
        public SceneNode[] goNodes = [];
        public List<Part> parts = [];
        public int[] numbers = [];

        public List<SceneNode> FixedNodes => fixedNodes;

        public List<string> Notes { get; } = [];

        /// <summary>
        /// Stays null on a component that was not made by copying.
        /// </summary>
        public Component? CopiedFrom { get; private set; }

        public SceneNode? TileSeenInAwake { get; private set; }

        protected internal override void OnCopied(Component source) => CopiedFrom = source;

        protected internal override void Awake()
        {
            // Needed for the holder.Awake entry that the tests look for in the log.
            base.Awake();
            // Taken during Awake, so the test can tell whether the field already held the copy's
            // tile at that point.
            TileSeenInAwake = goTile;
        }
    }

    private sealed class Part : Recording
    {
        /// <summary>
        /// Points back up the tree, from a part to the holder above it.
        /// </summary>
        public Holder? owner;
        public string label = "";
    }
}
