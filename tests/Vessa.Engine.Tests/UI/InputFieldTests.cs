/*
 * Checks text entry from focus to the end of an edit: typing, deleting, filtering, scrolling and
 * the events raised on the way. Field builds an input field with its label and placeholder, and
 * the tests then drive it in one of two ways. Calls on ui.Input are queued and need a Frame to
 * take effect, while Click, Type and the Text setter on the UI side act at once. Drawn picks the
 * label's text and caret out of the draw list to check where they end up on screen.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public class InputFieldTests
{
    private static (InputField Field, Text Label, Text Placeholder) Field(UiFixture ui, string name, Vector2 position)
    {
        var rect = ui.Element(name, size: new Vector2(600, 100), position: position);
        rect.SceneObject.AddComponent<Image>();
        var label = ui.Element("Text", rect);
        label.Stretch();
        var text = label.SceneObject.AddComponent<Text>();
        var hint = ui.Element("Placeholder", rect);
        hint.Stretch();
        var placeholder = hint.SceneObject.AddComponent<Text>(t => t.Value = "Enter e-mail");
        // The label and placeholder have to exist first, since the field is given both while it is
        // being set up.
        var field = rect.SceneObject.AddComponent<InputField>(f => { f.TextComponent = text; f.Placeholder = placeholder; });
        return (field, text, placeholder);
    }

    [Fact]
    public void ClickFocuses_TypingAndBackspaceEdit_EnterEndsTheEdit()
    {
        using var ui = new UiFixture();
        var (field, label, placeholder) = Field(ui, "email", Vector2.Zero);
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        ui.Frame();
        Assert.True(placeholder.Enabled);

        // Nothing has the focus yet, so these characters must be dropped, not kept for the field
        // clicked later.
        ui.Input.Type("ignored");
        ui.Frame();
        Assert.Equal("", field.Text);

        Assert.True(ui.Host.UI.Click("email"));
        Assert.True(field.IsFocused);
        ui.Input.Type("abd");
        ui.Frame();
        ui.Input.PressKey(KeyCode.Backspace);
        ui.Frame();
        // A backspace inside typed text deletes just like the key: ab becomes abx, ab, then abc.
        ui.Input.Type("x\bc");
        ui.Frame();
        Assert.Equal("abc", field.Text);
        Assert.Equal("abc", label.Value);
        Assert.False(placeholder.Enabled);
        Assert.Equal(3, field.CaretPosition);

        ui.Input.PressKey(KeyCode.Enter);
        ui.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal(["abc"], ended);
        // One notification per character or deletion, even when several arrive in the same frame.
        // The end event above fires once, with the final text.
        Assert.Equal(["a", "ab", "abd", "ab", "abx", "ab", "abc"], changes);
    }

    [Fact]
    public void TextLongerThanTheField_IsClippedToIt_AndScrolledSoTheCaretStaysInView()
    {
        using var ui = new UiFixture();
        var (field, label, _) = Field(ui, "email", Vector2.Zero);
        // Without wrapping the text stays on one line, so Lines[0] is the whole text; left
        // alignment makes its unscrolled start equal the box's left edge.
        label.Wrap = false;
        label.Alignment = TextAnchor.MiddleLeft;
        ui.Frame();
        Assert.True(ui.Host.UI.Click("email"));
        ui.Input.Type(new string('w', 120) + "END");
        ui.Frame();

        var box = label.RectTransform!.ScreenQuad.Bounds;
        var (text, caret) = Drawn(ui, label);
        Assert.Equal(box, text.Clip);
        Assert.Equal(box, caret!.Value.Clip);
        var caretBox = caret.Value.Quad.Bounds;
        // The caret sits within the last two units of the box, and the text ends at or before it,
        // so the view is scrolled to the end.
        Assert.InRange(caretBox.XMax, box.XMax - 2, box.XMax + 0.01f);
        Assert.True(text.LineQuad(text.Text!.Lines[0]).Bounds.XMax <= caretBox.X + 0.01f, "the end of the text is not at the caret");

        ui.Input.PressKey(KeyCode.Home);
        ui.Frame();
        (text, caret) = Drawn(ui, label);
        Assert.InRange(caret!.Value.Quad.Bounds.X, box.X - 0.01f, box.X + 2);
        Assert.Equal(box.X, text.LineQuad(text.Text!.Lines[0]).Bounds.X, 2);

        // Scrolls to the end again before the edit is finished; otherwise the text would already
        // be at its start and the check below would prove nothing.
        ui.Input.PressKey(KeyCode.End);
        ui.Frame();
        ui.Input.PressKey(KeyCode.Enter);
        ui.Frame();
        (text, caret) = Drawn(ui, label);
        Assert.False(field.IsFocused);
        // Ending the edit removes the caret and scrolls the text back to its start, but the clip
        // stays.
        Assert.Null(caret);
        Assert.Equal(box.X, text.LineQuad(text.Text!.Lines[0]).Bounds.X, 2);
        Assert.Equal(box, text.Clip);
    }

    /// <summary>
    /// Fails unless the label has exactly one text item and at most one caret.
    /// </summary>
    private static (UIDrawItem Text, UIDrawItem? Caret) Drawn(UiFixture ui, Text label)
    {
        var items = ui.Host.UI.DrawList.Where(i => i.Graphic == label).ToList();
        // The cast to a nullable item makes SingleOrDefault return null when there is no caret,
        // instead of a default item that would look like a real one.
        var caret = items.Where(i => i.Kind == UIDrawKind.Caret).Select(i => (UIDrawItem?)i).SingleOrDefault();
        return (items.Single(i => i.Kind == UIDrawKind.Text), caret);
    }

    [Fact]
    public void CharacterLimitAndEmailContent_FilterWhatIsTyped()
    {
        using var ui = new UiFixture();
        var (field, _, _) = Field(ui, "email", Vector2.Zero);
        field.CharacterLimit = 8;
        field.ContentType = InputContentType.EmailAddress;
        ui.Frame();
        Assert.True(ui.Host.UI.Click("email"));
        Assert.True(ui.Host.UI.Type("a b@c@d.efghij"));
        Assert.Equal("ab@cd.ef", field.Text);
    }

    [Fact]
    public void ClickingElsewhere_EndsTheEdit_AndMovesTheFocus()
    {
        using var ui = new UiFixture();
        // The fields lie 300 units above and below the middle, so their boxes do not overlap and
        // neither click is covered.
        var (name, _, _) = Field(ui, "name", new Vector2(0, 300));
        var (email, _, _) = Field(ui, "email", new Vector2(0, -300));
        var ended = 0;
        name.OnEndEdit.AddListener(_ => ended++);
        ui.Frame();
        ui.Host.UI.Click("name");
        ui.Host.UI.Type("Sam");
        ui.Host.UI.Click("email");
        Assert.Equal(1, ended);
        Assert.True(email.IsFocused);
        Assert.Equal("Sam", name.Text);
    }

    [Fact]
    public void AssignedText_ShowsAndNotifies_AndRespectsTheLimit()
    {
        using var ui = new UiFixture();
        var (field, label, placeholder) = Field(ui, "email", Vector2.Zero);
        field.CharacterLimit = 5;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        // No focus or frame is needed: the setter cuts 19 characters to 5, updates label and
        // placeholder, and notifies once with the text already cut.
        field.Text = "someone@example.org";
        Assert.Equal("someo", field.Text);
        Assert.Equal("someo", label.Value);
        Assert.False(placeholder.Enabled);
        Assert.Equal(["someo"], changes);
    }
}
