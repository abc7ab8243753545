/*
 * Checks that Node.Instantiate makes a deep copy of a node tree: children, image, label, button
 * and behaviours. BuildTemplate builds one template that uses all of these, and its Probe
 * behaviours write their lifecycle calls to the shared log. The tests copy the template under some
 * parent, then compare the copy with it, change one of the two, or read the log to see which calls
 * the copy received.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class InstantiateTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _log = new();
    private int _clicks;

    private Node BuildTemplate(Node parent)
    {
        var item = parent.Box("Item", 0, 0, 200, 100);
        var image = item.AddImage("item/egg");
        // Colour, fill and the other properties are given particular values so that the tests can
        // tell a copied property from one left at its default.
        image.Color = Rgba.FromBytes(10, 20, 30);
        image.Filled = true;
        image.FillAmount = 0.25f;
        item.AddBehaviour(new Probe(_log, "root"));

        var bg = item.Add("bg");
        bg.Stretch = true;
        var name = bg.Add("Name");
        var label = name.AddLabel("たまご", 30);
        label.Color = Rgba.Black;
        name.AddBehaviour(new Probe(_log, "name"));

        var button = item.Add("Btn");
        button.Size = new Vector2(200, 100);
        // The handler captures the test instance, so a click on the template or on a copy raises
        // the same counter.
        button.AddButton(() => _clicks++);
        return item;
    }

    [Fact]
    public void Copies_children_parts_and_behaviours_as_new_instances_with_awake_called()
    {
        var template = BuildTemplate(_engine.Root);
        var list = _engine.Root.Add("List");
        // Building the template has already logged the calls of its own probes. Clearing the log
        // here leaves only those caused by the copy.
        _log.Clear();

        var copy = Node.Instantiate(template, list);

        Assert.NotSame(template, copy);
        Assert.Same(list, copy.Parent);
        Assert.Equal("List/Item", copy.FullPath);
        Assert.Equal(new Vector2(200, 100), copy.Size);
        Assert.Equal(new[] { "bg", "Btn" }, copy.Children.Select(c => c.Name));
        Assert.Equal(new[] { "Name" }, copy.Child("bg").Children.Select(c => c.Name));

        Assert.NotSame(template.Image, copy.Image);
        Assert.Equal("item/egg", copy.Image!.Sprite);
        Assert.Equal(template.Image!.Color, copy.Image.Color);
        Assert.Equal(0.25f, copy.Image.FillAmount);
        var copiedLabel = copy.Child("bg/Name").Label!;
        Assert.Equal("たまご", copiedLabel.Text);
        Assert.Equal(30, copiedLabel.FontSize);
        // The copied label must point to its new node. A reference still leading to the template
        // would tie the two trees together.
        Assert.Same(copy.Child("bg/Name"), copiedLabel.Node);
        Assert.NotNull(copy.Child("Btn").Button);

        var rootProbe = copy.GetBehaviour<Probe>()!;
        var nameProbe = copy.Child("bg/Name").GetBehaviour<Probe>()!;
        Assert.NotSame(template.GetBehaviour<Probe>(), rootProbe);
        Assert.Same(copy, rootProbe.Node);
        Assert.Same(copy.Child("bg/Name"), nameProbe.Node);
        // Every copied behaviour is woken once and enabled once, Awake first.
        Assert.Equal(new[] { "name:Awake", "root:Awake" }, _log.Where(e => e.EndsWith("Awake")).Order());
        Assert.Equal(1, _log.Count(e => e == "root:OnEnable"));
        Assert.Equal(1, _log.Count(e => e == "name:OnEnable"));
        Assert.True(_log.IndexOf("root:Awake") < _log.IndexOf("root:OnEnable"));
        Assert.True(_log.IndexOf("name:Awake") < _log.IndexOf("name:OnEnable"));

        _log.Clear();
        _engine.Frames(1);
        // No frame has run before this one, so the template's Start calls are still pending too.
        // The four entries are the template's pair, then the copy's, each with the parent before
        // its child.
        Assert.Equal(new[] { "root:Start", "name:Start", "root:Start", "name:Start" }, _log.Where(e => e.EndsWith("Start")));
    }

    [Fact]
    public void A_hidden_template_gives_a_hidden_copy_that_wakes_but_is_not_enabled()
    {
        var template = BuildTemplate(_engine.Root);
        // The copy takes over the inactive state. Awake still runs during Instantiate, while
        // OnEnable waits until the copy is made active.
        template.SetActive(false);
        _log.Clear();
        var copy = Node.Instantiate(template, _engine.Root);
        Assert.Equal(new[] { "name:Awake", "root:Awake" }, _log.Order());
        _log.Clear();
        copy.SetActive(true);
        Assert.Equal(new[] { "root:OnEnable", "name:OnEnable" }, _log);
    }

    [Fact]
    public void The_copy_is_independent_of_the_template()
    {
        var template = BuildTemplate(_engine.Root);
        var copy = Node.Instantiate(template, _engine.Root.Add("List"));

        // Each change to the copy touches a different kind of state: position, image, label, child
        // list and active flag. The checks below then look for the same change on the template.
        copy.Position = new Vector2(5, 5);
        copy.Image!.Color = Rgba.White;
        copy.Child("bg/Name").Label!.Text = "ちがう";
        copy.Child("bg").Add("Extra");
        copy.Child("Btn").SetActive(false);

        Assert.Equal(Vector2.Zero, template.Position);
        Assert.Equal(Rgba.FromBytes(10, 20, 30), template.Image!.Color);
        Assert.Equal("たまご", template.Child("bg/Name").Label!.Text);
        Assert.Null(template.FindChild("bg/Extra"));
        Assert.True(template.Child("Btn").activeSelf);

        // The reverse direction: destroying the template must not take the copy with it.
        template.Destroy();
        Assert.False(copy.IsDestroyed);
        Assert.True(copy.activeInHierarchy);
    }

    [Fact]
    public void The_copied_button_calls_the_templates_handler()
    {
        var template = BuildTemplate(_engine.Root);
        // The copy lies at the same place as the template under the same parent. Hiding the
        // template ensures that the tap can only reach the copy's button.
        template.SetActive(false);
        var copy = Node.Instantiate(template, _engine.Root);
        // The copy was made from a hidden template and is hidden itself, so it has to be shown
        // before a tap can hit it.
        copy.SetActive(true);
        _engine.Tap(copy.Child("Btn").WorldRect.Center);
        Assert.Equal(1, _clicks);
    }
}
