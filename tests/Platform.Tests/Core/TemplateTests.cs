/*
 * Tests building object trees through Engine.Instantiate, from a Template and from an existing
 * object, plus lookup by tag. A template runs its builder and places the returned root at the
 * given pose; a copy duplicates components and redirects references that point inside the tree.
 * Probe reports what exists when it is enabled, and Holder carries the references and counter that
 * a copy is compared on.
 */
using System.Numerics;
using Platform.Core;
using Platform.MathUtil;

namespace Platform.Tests.Core;

public class TemplateTests
{
    [Fact]
    public void A_template_builds_at_the_given_pose_and_wakes_after_the_tree_exists()
    {
        using var t = new TestEngine();
        Vector3? positionSeenOnEnable = null;
        var template = new Template("tower", e =>
        {
            var root = new GameObject(e, "tower");
            // The roof is added after this component, so Find would return null if the root woke
            // during the build.
            root.AddComponent(new Probe { OnEnabled = p => positionSeenOnEnable = p.Transform.Find("roof")?.Position });
            var roof = new GameObject(e, "roof", root.Transform);
            roof.Transform.LocalPosition = new Vector3(0, 10, 0);
            return root;
        });
        var built = t.Engine.Instantiate(template, new Vector3(5, 0, 0), Orientation.FromYaw(MathF.PI / 2));
        Assert.True(built.ActiveInHierarchy);
        Assert.NotNull(positionSeenOnEnable);
        // The roof sits 10 above the root, and a quarter turn of yaw leaves that upright offset
        // alone, so a root at (5, 0, 0) puts it at (5, 10, 0).
        Assert.True(Vector3.Distance(new Vector3(5, 10, 0), positionSeenOnEnable.Value) < 1e-4f);
    }

    [Fact]
    public void A_copy_points_its_own_references_at_the_copied_tree_and_keeps_outside_ones()
    {
        using var t = new TestEngine();
        var outside = new GameObject(t.Engine, "outside");
        var original = new GameObject(t.Engine, "crack") { Tag = "Effect" };
        var inner = new GameObject(t.Engine, "inner", original.Transform);
        // One reference points inside the copied tree and one outside it, each held both in a
        // field and in a list.
        var holder = original.AddComponent(new Holder { Inner = inner, Outside = outside, List = [inner, outside] });

        var copy = t.Engine.Instantiate(original, new Vector3(1, 2, 3), Quaternion.Identity);

        var copiedHolder = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copiedHolder);
        Assert.Equal("Effect", copy.Tag);
        Assert.Same(copy.Find("inner"), copiedHolder.Inner);
        Assert.Same(outside, copiedHolder.Outside);
        Assert.Same(copy.Find("inner"), copiedHolder.List[0]);
        Assert.NotSame(holder.List, copiedHolder.List);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Field values are copied as they stand, then the copy wakes for itself.
        Assert.Equal(2, copiedHolder.Awakened);
        Assert.Same(inner, holder.Inner);
    }

    [Fact]
    public void Find_with_tag_returns_the_first_active_object_only()
    {
        using var t = new TestEngine();
        // Created first, so finding the other object means that inactive ones are passed over
        // rather than ending the search.
        new GameObject(t.Engine, "hidden", active: false) { Tag = "Player" };
        var shown = new GameObject(t.Engine, "shown") { Tag = "Player" };
        Assert.Same(shown, t.Engine.FindWithTag("Player"));
        shown.SetActive(false);
        Assert.Null(t.Engine.FindWithTag("Player"));
    }

    private sealed class Probe : Behaviour
    {
        public Action<Probe> OnEnabled { get; init; } = _ => { };

        protected internal override void OnEnable() => OnEnabled(this);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Inner;
        public GameObject? Outside;
        public List<GameObject> List = [];
        public int Awakened;

        protected internal override void Awake() => Awakened++;
    }
}
