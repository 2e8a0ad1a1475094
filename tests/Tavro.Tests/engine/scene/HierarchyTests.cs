/*
 * Checks how scene objects are found, walked, ordered, switched and destroyed within the world.
 * Lookup tests build a tree and compare paths or names, and the lifecycle tests attach Probe
 * components that write their callbacks into a shared list. That list is cleared after the set-up,
 * so each assertion sees the callbacks of one action. Callback order is part of the contract here,
 * which is why whole lists are compared.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class HierarchyTests
{
    // GUI (inactive) / NORMAL / DRILL, GUI / NORMAL (second, active) / X, and Kameras / TaktikCam
    private static (SceneObject Gui, SceneObject Drill, SceneObject SecondNormal) BuildTree()
    {
        var gui = new SceneObject("GUI");
        var normal = new SceneObject("NORMAL", gui);
        var drill = new SceneObject("DRILL", normal);
        drill.SetActive(false);
        var second = new SceneObject("NORMAL", gui);
        new SceneObject("X", second);
        new SceneObject("TaktikCam", new SceneObject("Kameras"));
        // GUI is switched off last, after its subtree exists, so the searches below have to pass
        // through an inactive root. DRILL is inactive by its own flag too.
        gui.SetActive(false);
        return (gui, drill, second);
    }

    /// <summary>
    /// An empty path means the object itself, and a slash at the end is ignored. A missing segment
    /// gives null, even when the segments before it match.
    /// </summary>
    [Theory]
    [InlineData("NORMAL/DRILL", "GUI/NORMAL/DRILL")]
    [InlineData("NORMAL", "GUI/NORMAL")]
    [InlineData("", "GUI")]
    [InlineData("NORMAL/X", null)] // the first "NORMAL" has no X: a duplicate name takes the first child only
    [InlineData("NORMAL/DRILL/", "GUI/NORMAL/DRILL")]
    [InlineData("MISSING", null)]
    [InlineData("NORMAL/MISSING", null)]
    public void FindChild_follows_the_first_match_per_segment_including_inactive_objects(string path, string? expected)
    {
        using var host = new HeadlessHost();
        var (gui, _, _) = BuildTree();
        Assert.Equal(expected, gui.FindChild(path)?.Path);
    }

    /// <summary>
    /// The first segment has to name a root: TaktikCam exists, but under Kameras, so its bare name
    /// finds nothing. The inactive GUI tree is found, unlike in the tag lookups.
    /// </summary>
    [Theory]
    [InlineData("Kameras/TaktikCam", true)]
    [InlineData("GUI/NORMAL/DRILL", true)]
    [InlineData("TaktikCam", false)]
    [InlineData("Kameras/Nope", false)]
    public void World_Find_starts_at_the_roots_of_every_loaded_scene(string path, bool found)
    {
        using var host = new HeadlessHost();
        BuildTree();
        Assert.Equal(found, World.Find(path) != null);
    }

    [Fact]
    public void The_persistent_scene_is_searched_and_its_objects_survive_unloading()
    {
        using var host = new HeadlessHost();
        var keep = new SceneObject("Singletons");
        World.KeepAcrossSceneLoads(keep);
        var other = World.CreateScene("Editor");
        // New objects go into the active scene, so this has to come before Spielfeld is created;
        // otherwise unloading the scene would not take it along.
        World.ActiveScene = other;
        var inEditor = new SceneObject("Spielfeld");
        Assert.Same(inEditor, World.Find("Spielfeld"));
        World.UnloadScene(other);
        Assert.Null(World.Find("Spielfeld"));
        Assert.True(inEditor.IsDestroyed);
        // Singletons was moved out of reach of scene unloading, and the search by name still
        // covers the place where it lives.
        Assert.Same(keep, World.Find("Singletons"));
    }

    [Fact]
    public void Tag_lookups_see_active_objects_unless_asked_for_inactive_ones()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root) { Tag = "Anchor" };
        var hidden = new SceneObject("hidden", root);
        // This object is never switched off itself; it counts as inactive because its parent is.
        // The lookups go by the state in the scene and not by the object's own flag.
        var b = new SceneObject("b", hidden) { Tag = "Anchor" };
        hidden.SetActive(false);

        Assert.Same(a, World.FindWithTag("Anchor"));
        Assert.Equal([a], World.FindAllWithTag("Anchor"));
        Assert.Equal([a], root.FindDescendantsWithTag("Anchor", includeInactive: false));
        Assert.Equal([a, b], root.FindDescendantsWithTag("Anchor", includeInactive: true));
    }

    [Fact]
    public void Walks_go_depth_first_in_pre_or_post_order()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("r");
        var a = new SceneObject("a", r);
        new SceneObject("a1", a);
        new SceneObject("b", r);
        new SceneObject("target", a.GetChild(0));
        var later = new SceneObject("target", r);

        // The tree is r with a, b and a late target, where a holds a1 and a1 holds another target.
        // Pre-order names a parent before its children, post-order after them, and r itself is
        // left out of both.
        Assert.Equal(["a", "a1", "target", "b", "target"], r.Descendants(TraversalOrder.PreOrder).Select(o => o.Name));
        Assert.Equal(["target", "a1", "a", "b", "target"], r.Descendants(TraversalOrder.PostOrder).Select(o => o.Name));
        Assert.NotSame(later, r.FindDescendant("target")); // each child's subtree before its next sibling
    }

    [Fact]
    public void Ancestors_siblings_and_root()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", b);
        var d = new SceneObject("d", c);
        var b2 = new SceneObject("b2", a);
        Assert.Same(c, d.GetAncestor(1));
        // The count is in steps upwards: 1 is the parent c, 3 is the root a, and 4 goes past the
        // root and gives null.
        Assert.Same(a, d.GetAncestor(3));
        Assert.Null(d.GetAncestor(4));
        Assert.Same(a, d.Root);
        // Moving b2 to the front shifts b from index 0 to 1.
        b2.SiblingIndex = 0;
        Assert.Same(b2, a.GetChild(0));
        Assert.Equal(1, b.SiblingIndex);
        Assert.Equal("d (SceneObject)", d.ToString());
    }

    [Fact]
    public void A_destroyed_object_is_gone_at_once_and_gets_OnDestroyed_once_children_first()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        parent.AddComponent<Probe>().Init("parent", log);
        new SceneObject("child", parent).AddComponent<Probe>().Init("child", log);
        log.Clear();

        // Destruction has two stages. The object leaves lookups and raises OnDisabled at once,
        // parent first, while OnDestroyed waits for the next step and runs children first, so a
        // parent's handler runs after those of its children.
        parent.Destroy();
        Assert.Null(World.Find("parent"));
        Assert.True(parent.IsDestroyed);
        Assert.Equal(["parent.OnDisabled", "child.OnDisabled"], log);
        Assert.Equal("parent", parent.Name); // still readable
        Assert.Throws<InvalidOperationException>(() => parent.AddComponent<Probe>());

        log.Clear();
        host.Step();
        // The second step would log the callbacks again if they were raised more than once.
        host.Step();
        Assert.Equal(["child.OnDestroyed", "parent.OnDestroyed"], log);
    }

    [Fact]
    public void Templates_are_never_active_found_or_updated()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var template = SceneObject.CreateTemplate("Nummer");
        // The log is not cleared in this test, so it also shows that adding a component under a
        // template raises nothing.
        new SceneObject("Label", template).AddComponent<Probe>().Init("label", log);
        host.Step();
        Assert.Null(World.Find("Nummer"));
        Assert.False(template.GetChild(0).ActiveInScene);
        Assert.Empty(log);
    }

    [Fact]
    public void Activation_raises_enable_and_disable_in_pre_order_only_where_the_state_changes()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = new SceneObject("a");
        a.AddComponent<Probe>().Init("a", log);
        var b = new SceneObject("b", a);
        b.AddComponent<Probe>().Init("b", log);
        var c = new SceneObject("c", b);
        c.AddComponent<Probe>().Init("c", log);
        // With c already off, switching a off changes nothing for it, so c is missing from the
        // next log.
        c.SetActive(false);
        log.Clear();

        a.SetActive(false);
        Assert.Equal(["a.OnDisabled", "b.OnDisabled"], log);
        log.Clear();
        // This sets c's own flag but not its state in the scene. Its OnEnabled comes only once a
        // is active again, after those of a and b.
        c.SetActive(true); // still under an inactive ancestor
        Assert.Empty(log);
        a.SetActive(true);
        Assert.Equal(["a.OnEnabled", "b.OnEnabled", "c.OnEnabled"], log);
    }
}
