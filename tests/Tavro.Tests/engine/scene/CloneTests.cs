/*
 * Checks what World.Instantiate carries over from a template or a live object to its clone. Linker
 * supplies the kinds of member that matter: references into the cloned tree, out of it and to
 * itself, a list, a plain value and an unmarked field. The first test fills these on a template
 * and compares each with the clone; the second checks placement under a transformed parent.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class CloneTests
{
    /// <summary>
    /// Members marked SceneSetting are expected to be cloned; the other three are not marked.
    /// ClonedFrom and CreatedCount are written by the hooks, so they show which hooks ran on which
    /// instance.
    /// </summary>
    public sealed class Linker : Behaviour
    {
        [SceneSetting] public SceneObject? Inner;
        [SceneSetting] public SceneObject? Outer;
        [SceneSetting] public Linker? Self;
        [SceneSetting] public List<SceneObject> Points { get; set; } = [];
        [SceneSetting] public float Speed;
        public int NotCopied;
        public Component? ClonedFrom;
        public int CreatedCount;

        protected override void OnCreated() => CreatedCount++;
        protected override void OnCloned(Component source) => ClonedFrom = source;
    }

    [Fact]
    public void A_clone_copies_the_tree_and_remaps_inner_references_only()
    {
        using var host = new HeadlessHost();
        // Stands outside the template's tree, so a reference to it must stay as it is. It also
        // serves as the clone's parent, which gives the path checked below.
        var outside = new SceneObject("Spielfeld");
        var template = SceneObject.CreateTemplate("Nummer");
        template.Tag = "typePlayer";
        template.Layer = 8;
        var label = new SceneObject("Label", template);
        label.Transform.LocalPosition = new Vector3(1, 2, 3);
        new SceneObject("Hidden", template).SetActive(false);
        var link = template.AddComponent<Linker>();
        link.Inner = label;
        link.Outer = outside;
        link.Self = link;
        link.Points.Add(label);
        link.Speed = 2.5f;
        link.NotCopied = 7;

        var copy = World.Instantiate(template, outside);
        var copied = copy.GetComponent<Linker>()!;

        Assert.Equal("Spielfeld/Nummer(Clone)", copy.Path);
        Assert.Same(copy, World.Find("Spielfeld/Nummer(Clone)"));
        Assert.Equal(("typePlayer", 8), (copy.Tag, copy.Layer));
        Assert.Equal(["Label", "Hidden"], copy.Descendants().Select(o => o.Name));
        Assert.False(copy.FindChild("Hidden")!.ActiveSelf);
        Assert.Same(copy.FindChild("Label"), copied.Inner);
        Assert.Same(outside, copied.Outer);
        Assert.Same(copied, copied.Self);
        // The list needs both steps: a new list for the clone, so that adding to one leaves the
        // other alone, and remapped entries, so that it holds the clone's own Label.
        Assert.Same(copy.FindChild("Label"), Assert.Single(copied.Points));
        Assert.NotSame(link.Points, copied.Points);
        Assert.Equal(2.5f, copied.Speed);
        Assert.Equal(0, copied.NotCopied);
        Assert.Same(link, copied.ClonedFrom);
        Assert.Equal(new Vector3(1, 2, 3), copy.FindChild("Label")!.Transform.LocalPosition);
        Assert.Equal((0, 1), (link.CreatedCount, copied.CreatedCount)); // the template never comes alive
    }

    [Fact]
    public void A_clone_placed_under_a_parent_keeps_the_given_world_placement()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // Shift, turn and scale are all set, so that taking the given position as a local one
        // would miss. To end up at (1, 2, 3) in the world, the offset (-9, 2, 3) from the parent
        // has to be turned back by 90 degrees and halved.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var original = new SceneObject("Puck");

        var rot = EulerAngles.ToQuaternion(new Vector3(0, 30, 0));
        var copy = World.Instantiate(original, new Vector3(1, 2, 3), rot, parent);

        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows about half a degree.
        Assert.True(Quaternion.Dot(rot, copy.Transform.Rotation) > 0.99999f);
        Assert.Same(parent, copy.Parent);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
