/*
 * Checks that copying a view tree gives an independent, live tree: references to parts of the
 * source are redirected to the matching parts of the copy, references to views outside it are
 * kept, and delegates and listeners are left behind. Templates are built inside a
 * SceneGraph.BeginTemplate scope or by a TemplateRegistry factory and stay out of the scene, while
 * their copies enter it and wake up. The nested Cell component holds one field for each kind of
 * reference the copy has to treat differently.
 */
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Scene;

public class InstantiateTests
{
    private sealed class Cell : Component
    {
        public Label label;
        public View icon;
        public List<Image> images = new();
        public View outside;
        public Action onPicked;
        public int awakes;
        /// <summary>
        /// Tells a dormant template (0) from a copy that woke exactly once (1).
        /// </summary>
        protected override void Awake() => awakes++;
    }

    [Fact]
    public void Copy_points_its_references_into_itself_and_shares_nothing_mutable()
    {
        using var fx = new HeadlessHostFixture();
        var outside = new View("Outside");
        View template;
        using (SceneGraph.BeginTemplate())
        {
            template = new View("Cell");
            var cell = template.AddComponent<Cell>();
            cell.label = new View("Label", template).AddComponent<Label>();
            cell.icon = new View("Icon", template);
            cell.images.Add(cell.icon.AddComponent<Image>());
            cell.outside = outside;
            cell.onPicked = () => { };
        }
        Assert.False(template.InScene);
        Assert.Equal(0, template.GetComponent<Cell>().awakes);

        var parent = new View("Parent");
        var copy = View.Instantiate(template, parent);
        var c = copy.GetComponent<Cell>();
        var src = template.GetComponent<Cell>();
        Assert.True(copy.InScene);
        Assert.Equal(1, c.awakes);
        Assert.Same(copy.Find("Label").GetComponent<Label>(), c.label);
        Assert.Same(copy.Find("Icon"), c.icon);
        // The list must be a new object as well as its element being redirected; with a shared
        // list, adding an image to one copy would change the template too.
        Assert.NotSame(src.images, c.images);
        Assert.Same(copy.Find("Icon").GetComponent<Image>(), Assert.Single(c.images));
        Assert.Same(outside, c.outside); // outside the copied tree: kept
        Assert.Null(c.onPicked);
        Assert.Equal("Parent/Cell", copy.FullPath);
    }

    [Fact]
    public void Copies_of_a_button_do_not_share_listeners()
    {
        using var fx = new HeadlessHostFixture();
        var a = new View("A");
        var b1 = a.AddComponent<Button>();
        int n = 0;
        b1.OnClick.AddListener(() => n++);
        // The listener closes over n, so n staying 0 after the copy's click is invoked shows that
        // it was not carried over.
        var b2 = View.Instantiate(b1);
        Assert.Equal(0, b2.OnClick.ListenerCount);
        b2.OnClick.Invoke();
        Assert.Equal(0, n);
    }

    [Fact]
    public void Registry_template_instantiates_live_copies()
    {
        using var fx = new HeadlessHostFixture();
        // The registry is static, so entries registered elsewhere are dropped before this key is
        // used.
        TemplateRegistry.Clear();
        TemplateRegistry.Register("UI/Cell/Cell", () =>
        {
            var v = new View("Cell");
            v.AddComponent<Cell>().label = new View("Label", v).AddComponent<Label>();
            return v;
        });
        var one = TemplateRegistry.Instantiate("UI/Cell/Cell");
        var two = TemplateRegistry.Instantiate("UI/Cell/Cell");
        Assert.NotSame(one, two);
        Assert.Equal(1, one.GetComponent<Cell>().awakes);
        Assert.Contains(one, SceneGraph.Roots);
        Assert.False(TemplateRegistry.Load("UI/Cell/Cell").InScene);
        TemplateRegistry.Clear();
    }
}
