/*
 * Checks that a label's text reads back the same whether it was set as characters with SetText or
 * as a string through the text property, and that a copied label does not share those characters
 * with its source.
 */
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class LabelTextTests
{
    [Fact]
    public void Characters_set_on_a_label_read_as_its_text_and_a_plain_string_replaces_them()
    {
        Label? label = null;
        using var host = Host(scene => label = AddCanvas(scene).SceneObject.AddComponent<Label>());

        label!.SetText("12/40");
        Assert.True(label.Shows("12/40"));
        Assert.Equal("12/40", label.text);

        // Shorter after longer: only the new characters count, not what the buffer held before.
        label.SetText("7");
        Assert.False(label.Shows("12/40"));
        Assert.Equal("7", label.text);

        label.text = "done";
        Assert.True(label.Shows("done"));
        // After a string, empty characters must still replace it: the label reads "", not the
        // earlier "done".
        label.SetText("");
        Assert.Equal("", label.text);
    }

    [Fact]
    public void A_copied_label_keeps_characters_of_its_own()
    {
        Label? original = null;
        using var host = Host(scene => original = AddCanvas(scene).SceneObject.AddComponent<Label>());
        original!.SetText("12");

        var copy = host.Scene.Instantiate(original.SceneObject).GetComponent<Label>()!;
        Assert.Equal("12", copy.text);
        // A buffer shared by the two labels would make the original read "99" as well.
        copy.SetText("99");

        Assert.Equal("12", original.text);
        Assert.Equal("99", copy.text);
    }
}
