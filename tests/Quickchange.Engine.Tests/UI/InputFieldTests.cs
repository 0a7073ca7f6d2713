/*
 * Drives a text field through simulated clicks, typing and keys, and checks its value, its focus,
 * and what its text and placeholder components show. Make builds the field, and each test then
 * queues input and steps the host once so that the field handles it.
 */
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Builds a field limited to 5 UTF-16 units and runs one frame so that it starts out settled.
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (UiFixture f, InputField field, Text text, Text placeholder) Make()
    {
        var f = new UiFixture();
        var bg = f.Panel("name", 100, 100, 300, 60);
        var field = bg.SceneObject.AddComponent<InputField>();
        var text = RectTransform.Create("text", bg.Transform).SceneObject.AddComponent<Text>();
        var placeholder = RectTransform.Create("placeholder", bg.Transform).SceneObject.AddComponent<Text>();
        placeholder.Value = "Your name";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 5;
        f.Host.Step();
        return (f, field, text, placeholder);
    }

    [Fact]
    public void Click_focuses_typing_appends_up_to_the_limit_backspace_and_enter_submit()
    {
        var (f, field, text, placeholder) = Make();
        using var _ = f;
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        Assert.True(placeholder.Enabled);

        // Text typed without focus must be discarded, not kept until the field gains focus; the
        // value checked after the click would otherwise contain it.
        f.Input.TypeText("ignored"); // not focused yet
        f.Host.Step();
        Assert.Equal("", field.Value);

        f.Click(field);
        Assert.True(field.IsFocused);
        Assert.False(placeholder.Enabled);
        f.Input.TypeText("Ab\u0007cdefg"); // a control character is dropped; the limit cuts the rest
        f.Host.Step();
        Assert.Equal("Abcde", field.Value);
        // The caret exists only in the displayed text; Value stays free of it.
        Assert.Equal("Abcde|", text.Value); // caret while focused

        f.Input.KeyTap(Key.Backspace);
        f.Host.Step();
        Assert.Equal("Abcd", field.Value);

        f.Input.KeyTap(Key.Enter);
        f.Host.Step();
        Assert.Equal(new[] { "Abcd" }, submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("Abcd", text.Value);
    }

    // U+1F600 takes two UTF-16 units; neither the limit nor Backspace may leave half of it behind.
    [Theory]
    [InlineData("ab\U0001F600", 0, "ab\U0001F600")]
    [InlineData("abcd\U0001F600", 0, "abcd")]
    [InlineData("a\U0001F600", 1, "a")]
    [InlineData("a\U0001F600\U0001F600", 2, "a")]
    public void Characters_of_two_units_are_kept_or_removed_whole(string typed, int backspaces, string expected)
    {
        // The pair counts as 2 units: after "ab" it fits with 4, after "abcd" it would make 6 and
        // is dropped whole. An "a" with two pairs fills the limit of 5 exactly.
        var (f, field, _, _) = Make(); // limit of 5 units
        using var _ = f;
        f.Click(field);
        f.Input.TypeText(typed);
        f.Host.Step();
        // Each Backspace gets its own frame, and each must remove a whole character, so two of
        // them clear two pairs.
        for (int i = 0; i < backspaces; i++)
        {
            f.Input.KeyTap(Key.Backspace);
            f.Host.Step();
        }
        // A lone surrogate would turn into a replacement character when encoded, and the round
        // trip below would then differ.
        Assert.Equal(expected, field.Value);
        // No half character anywhere: the value survives being saved as UTF-8.
        Assert.Equal(field.Value, System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(field.Value)));

        field.Value = "abcd\U0001F600"; // set from code: the same limit applies
        Assert.Equal("abcd", field.Value);
    }

    [Fact]
    public void A_press_elsewhere_or_escape_takes_the_focus_away_without_submitting()
    {
        var (f, field, _, placeholder) = Make();
        using var __ = f;
        var submitted = 0;
        field.Submitted += _ => submitted++;
        f.Click(field);
        // The field covers X 100 to 400 and Y 100 to 160, so this press lands well outside it.
        f.Click(new System.Numerics.Vector2(900, 600));
        Assert.False(field.IsFocused);
        Assert.True(placeholder.Enabled); // still empty

        f.Click(field);
        f.Input.KeyTap(Key.Escape);
        f.Host.Step();
        Assert.False(field.IsFocused);

        field.Focus();
        // Deactivating the object drops the focus immediately, without a frame.
        field.SceneObject.SetActive(false);
        Assert.False(field.IsFocused);
        // One counter spans all three ways of losing focus: a press elsewhere, Escape and
        // deactivation.
        Assert.Equal(0, submitted);
    }
}
