/*
 * Draws a label with a rich label as its child, copies the pair twice and gives each copy new
 * texts, then checks that the frame shows all six.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class LabelCopyTests
{
    [Fact]
    public void Copies_of_a_drawn_label_draw_their_own_texts()
    {
        var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas("c");
        var template = UIBuilder.Label("t", canvas.Transform, "template", 20, new Vector2(300, 40));
        var rich = new Entity("r", template.Transform).AddComponent<RichLabel>();
        rich.Text = "<b>rich</b>";
        // Drawn once before copying, so the copies are taken from labels that already have a
        // layout.
        host.Step();

        var a = Entity.Instantiate(template.Entity, canvas.Transform);
        var b = Entity.Instantiate(template.Entity, canvas.Transform);
        a.GetComponent<Label>()!.Text = "first";
        b.GetComponent<Label>()!.Text = "second";
        a.GetComponentInChildren<RichLabel>()!.Text = "one";
        b.GetComponentInChildren<RichLabel>()!.Text = "two";
        // The second frame draws from layouts built in the first: a shared one would show one text twice.
        host.Steps(2);

        // Sorted, so the check does not depend on drawing order.
        var texts = UiFixture.Texts(host.Frame.Screen).Select(t => t.Text).Order().ToList();
        Assert.Equal(new[] { "first", "one", "rich", "second", "template", "two" }, texts);
    }
}
