/*
 * Plays taps, typed text and key presses through a headless host into one input field and checks
 * its text, caret, selection, focus and drawing. Make builds the field in the middle of the
 * screen, records what EndEdit reports and steps once, so a test can tap straight away. Most tests
 * start with that tap, because it gives the field focus and selects its whole text, which the next
 * typed character then replaces.
 */
using Engine.Devices;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private static (HeadlessHost Host, InputField Field, List<string> Ended) Make(int limit = 0, string text = "")
    {
        var host = new HeadlessHost();
        UIBuilder.EnsureEventSystem();
        var canvas = UIBuilder.Canvas("c");
        var field = UIBuilder.InputField("name", canvas.Transform, new Vector2(600, 100), "Nickname");
        // The limit is set before the text, so it already applies to the starting text. Zero
        // leaves the text uncut, as the six letters of "Player" show.
        field.CharacterLimit = limit;
        field.Text = text;
        var ended = new List<string>();
        field.EndEdit += ended.Add;
        host.Step();
        return (host, field, ended);
    }

    /// <summary>
    /// The centre of the 600 by 100 field, which covers x 240..840 and y 910..1010.
    /// </summary>
    private static readonly Vector2 OnField = new(540, 960);

    [Fact]
    public void Typing_after_a_tap_replaces_the_selected_text_and_enter_ends_editing()
    {
        var (host, field, ended) = Make(text: "Player");
        Assert.False(field.Placeholder!.Entity.ActiveSelf);
        host.Click(OnField);
        Assert.True(field.IsFocused);
        Assert.Equal((0, 6), (field.SelectionStart, field.SelectionEnd));

        host.Type("Bob");
        Assert.Equal("Bob", field.Text);
        Assert.Equal("Bob", field.TextComponent!.Text);
        host.PressKey(KeyCode.Backspace);
        host.Type("x");
        Assert.Equal("Box", field.Text);
        // The caret steps from 3 back to 2, so Backspace removes the "o" before it and leaves the
        // caret at 1, between "B" and "x".
        host.PressKey(KeyCode.LeftArrow);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("Bx", field.Text);
        Assert.Equal(1, field.CaretPosition);

        host.PressKey(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Bx" }, ended);
        // Without focus the typed text goes nowhere, so the field keeps what it reported at the
        // end of editing.
        host.Type("zzz");
        Assert.Equal("Bx", field.Text);
    }

    [Fact]
    public void The_limit_holds_for_typing_and_for_code_and_an_empty_field_shows_its_placeholder()
    {
        var (host, field, _) = Make(limit: 4);
        Assert.True(field.Placeholder!.Entity.ActiveSelf);
        host.Click(OnField);
        host.Type("abcdef");
        Assert.Equal("abcd", field.Text);
        Assert.False(field.Placeholder.Entity.ActiveSelf);
        // A full selection can still be typed over.
        field.ActivateInputField();
        host.Type("Z");
        Assert.Equal("Z", field.Text);
        field.Text = "123456";
        Assert.Equal("1234", field.Text);
        // Home puts the caret before the "1", and Delete removes the character after the caret,
        // not the one before it.
        host.PressKey(KeyCode.Home);
        host.PressKey(KeyCode.Delete);
        Assert.Equal("234", field.Text);
        // Control characters typed by the platform do nothing.
        host.Type("\t\u0001");
        Assert.Equal("234", field.Text);
    }

    [Fact]
    public void A_tap_elsewhere_ends_editing_and_a_disabled_field_takes_no_focus()
    {
        var (host, field, ended) = Make(text: "abc");
        host.Click(OnField);
        // This point lies outside the field, so the tap takes focus away and raises EndEdit
        // exactly once.
        host.Click(new Vector2(50, 50));
        Assert.False(field.IsFocused);
        Assert.Single(ended);
        field.Interactable = false;
        host.Click(OnField);
        Assert.False(field.IsFocused);
        host.Type("q");
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void The_caret_and_selection_are_drawn_while_focused()
    {
        var (host, field, _) = Make(text: "abc");
        host.Step();
        var before = host.Frame.Screen.VertexCount;
        host.Click(OnField);
        // The tap selects all three letters, and their box is one quad of six vertices. No caret
        // quad is added while there is a selection.
        Assert.Equal(before + 6, host.Frame.Screen.VertexCount); // selection box over the text
        host.PressKey(KeyCode.End);
        // Caret after "abc": label inset 16, font 50, fixed advance 0.55 em.
        var caretX = field.TextComponent!.CaretX(3);
        // Measured from the field's centre, whose left edge is at -300: three letters of 27.5 make
        // 82.5, so the caret stands at -201.5.
        Assert.Equal(-300 + 16 + 3 * 50 * 0.55f, caretX, 3);
    }

    [Fact]
    public void The_validator_sees_the_text_without_the_selection_and_can_refuse_or_replace_a_character()
    {
        var (host, field, _) = Make(text: "Player");
        var asked = new List<(string, int, char)>();
        field.OnValidateInput = (text, index, c) =>
        {
            asked.Add((text, index, c));
            // Returning the null character refuses the input; any other result is inserted in
            // place of the typed character.
            return c == '!' ? '\0' : char.ToUpperInvariant(c);
        };
        host.Click(OnField);

        host.Type("a!b");

        Assert.Equal("AB", field.Text);
        Assert.Equal(2, field.CaretPosition);
        // The first call sees an empty text because "Player" is selected and about to be replaced.
        // The refused "!" moves nothing, so "b" is offered at the same index 1.
        Assert.Equal(new[] { ("", 0, 'a'), ("A", 1, '!'), ("A", 1, 'b') }, asked);
        field.MoveTextEnd();
        Assert.Equal((2, false), (field.CaretPosition, field.HasSelection));
    }
}
