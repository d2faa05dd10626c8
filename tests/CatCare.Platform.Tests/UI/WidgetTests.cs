/*
 * Checks how the progress bar, virtual list, text field and text input behave in the fixture's
 * panel. Most tests drive them as a player would, with pointer, wheel and typing calls on the
 * engine, then step the game and read the widget's state. Where a test reads a value with no step
 * between, the immediate result is the point of the check. Rows and Shown serve the list tests:
 * the first fills the list and logs rendered indexes, the second reads the visible rows from top
 * to bottom.
 */
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class WidgetTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();

    /// <summary>
    /// The fill is value / 10 * 400 held within 0..400: 8 gives 320, 15 stops at 400 and -3 at 0,
    /// while Value itself keeps 15 or -3.
    /// </summary>
    [Theory]
    [InlineData(8, 320)]
    [InlineData(0, 0)]
    [InlineData(10, 400)]
    [InlineData(15, 400)]
    [InlineData(-3, 0)]
    public void AProgressBarKeepsItsValueAndClampsOnlyTheFill(double value, float fill)
    {
        var bar = _game.Get<UIProgressBar>("hp"); // 0..10, fill 400 wide
        _game.Step();
        bar.Value = value;
        _game.Step();
        Assert.Equal(value, bar.Value);
        Assert.Equal(fill, bar.GetChild("bar")!.Width, 3);
        // In these cases a fill of zero width also hides the bar part.
        Assert.Equal(fill >= 1, bar.GetChild("bar")!.Visible);
    }

    // The list "rows" is 300x250 and its items are 300x100: three rows show at a time.
    private (UIList List, List<int> Rendered) Rows(int count)
    {
        var list = _game.Get<UIList>("rows");
        var rendered = new List<int>();
        // The renderer is set before the count, so that rows created by the count already go
        // through it and get logged.
        list.ItemRenderer = (i, o) => { rendered.Add(i); o.Text = "row " + i; };
        list.NumItems = count;
        return (list, rendered);
    }

    /// <summary>
    /// Sorted by position, so the checks do not depend on the order in which the list keeps its
    /// children.
    /// </summary>
    private static string[] Shown(UIList list) =>
        list.Children.OrderBy(c => c.Y).Select(c => c.Text).ToArray();

    [Fact]
    public void AVirtualListRendersOnlyTheItemsItShows()
    {
        var (list, rendered) = Rows(1000);
        _game.Step();
        Assert.Equal(new[] { "row 0", "row 1", "row 2" }, Shown(list));
        Assert.Equal(new[] { 0, 1, 2 }, rendered);
        Assert.Equal(1000, list.NumItems);
        Assert.Equal(2, list.ItemIndexOf(list.Children.Single(c => c.Text == "row 2")));

        rendered.Clear();
        list.RefreshVirtualList();
        // The refresh renders the shown rows again before it returns; no step is needed.
        Assert.Equal(new[] { 0, 1, 2 }, rendered);
    }

    [Fact]
    public void DraggingScrollsTheListWithoutAClickAndRendersTheNewRows()
    {
        var (list, rendered) = Rows(20);
        var clicks = 0;
        list.AddClick(() => clicks++);
        _game.Step();
        // Drops the first three renders, so that only those caused by the drag are counted.
        rendered.Clear();

        _game.Engine.PointerDown(150, 600);
        _game.Engine.PointerMove(150, 590);  // under the drag threshold
        // The 20 px run from the last point under the threshold (590 to 570); the first 10 px are
        // not made up for. With the next move that gives 20 + 290 = 310.
        _game.Engine.PointerMove(150, 570);  // past it: the drag starts, 20 px
        _game.Engine.PointerMove(150, 280);  // 290 px more
        _game.Engine.PointerUp(150, 280);
        _game.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(310, list.ScrollPane!.PosY);
        // At 310 the 250 px view covers 310 to 560, which touches rows 3 (300 to 400), 4 and 5.
        Assert.Equal(new[] { "row 3", "row 4", "row 5" }, Shown(list));
        // Sorted because the render order does not matter here, but a row rendered twice would
        // still fail.
        Assert.Equal(new[] { 3, 4, 5 }, rendered.Order());
    }

    [Fact]
    public void TheWheelScrollsTheListUnderThePointerWithinItsContent()
    {
        var (list, _) = Rows(20);
        _game.Step();
        // One wheel unit moves 80 px and a negative value scrolls down, so -5 gives 400.
        _game.Engine.Wheel(150, 500, -5); // 400 px down
        _game.Step();
        Assert.Equal(400, list.ScrollPane!.PosY);
        Assert.Equal("row 4", Shown(list)[0]);

        _game.Engine.Wheel(150, 500, -1000);
        _game.Step();
        // The furthest position is the content height less the view height: 2000 - 250 = 1750.
        Assert.Equal(20 * 100 - 250, list.ScrollPane.PosY);
        _game.Engine.Wheel(150, 500, 1000);
        _game.Step();
        Assert.Equal(0, list.ScrollPane.PosY);
    }

    [Fact]
    public void TheWheelOverTheGapBetweenTwoItemsScrollsTheListToo()
    {
        _game.Get<UIList>("rows").LineGap = 20; // rows at 0, 120, 240 …
        var (list, _) = Rows(20);
        _game.Step();
        Assert.Equal(120, list.Children.Select(c => c.Y).Order().ElementAt(1));
        // The list starts at y = 400. A point 110 px into it lies between row 0, which ends at
        // 100, and row 1, which starts at 120, so no item is under the pointer.
        _game.Engine.Wheel(150, 400 + 110, -1);
        _game.Step();
        Assert.Equal(80, list.ScrollPane!.PosY);
    }

    [Fact]
    public void AListScrolledPastItsNewEndShowsItsLastRowsAtOnce()
    {
        var (list, _) = Rows(20);
        _game.Step();
        // Goes to the end of 20 rows, at 1750, which is far beyond the end of the shorter list set
        // next.
        _game.Engine.Wheel(150, 500, -1000);
        _game.Step();

        list.NumItems = 4;
        // Read before the step: four rows end at 400 - 250 = 150, where the view touches rows 1 to
        // 3. The list must not stay blank until the next frame.
        Assert.Equal(new[] { "row 1", "row 2", "row 3" }, Shown(list));
        _game.Step();
        Assert.Equal(150, list.ScrollPane!.PosY);
        Assert.Equal(new[] { "row 1", "row 2", "row 3" }, Shown(list));
    }

    [Fact]
    public void AnAutoSizedTextHasItsNewSizeAsSoonAsItsTextIsSet()
    {
        // Callers measure right after setting the text (a long tip is then wrapped at a fixed width).
        var tf = _game.Panel!.AddChild(new UITextField().At("tip", 0, 0, 100, 40));
        tf.AutoSize = AutoSize.Both;
        tf.Text = string.Concat(Enumerable.Repeat("一二三四五六七八九十", 4));
        var (w, h) = (tf.Width, tf.Height);
        Assert.Equal((tf.TextWidth, tf.TextHeight), (w, h));
        // Forty characters stay on one line, wider than the 750 px panel: in this mode the text
        // does not wrap.
        Assert.True(w > 750);

        tf.AutoSize = AutoSize.Height;
        tf.Width = 300;
        (w, h) = (tf.Width, tf.Height);
        // In the Height mode the width that was set is kept and the text wraps inside it, so only
        // the height follows the text.
        Assert.Equal((300f, tf.TextHeight), (w, h));
        Assert.True(h > 2 * 40);

        tf.AutoSize = AutoSize.None;
        tf.Text = "短";
        // With auto-sizing off, a much shorter text leaves the box at its last size.
        Assert.Equal((300f, h), (tf.Width, tf.Height));
    }

    [Theory]
    [InlineData("123", "123")]
    [InlineData("12a3 X-x", "123Xx")]            // only the allowed characters
    [InlineData("110105199001011234", "110105")] // the length limit of 6
    [InlineData("", "")]
    public void ATextInputKeepsItsLimitAndAllowedCharacters(string typed, string expected)
    {
        _game.TypeText("idInput", typed);
        Assert.Equal(expected, _game.Find("idInput")!.Text);
    }

    [Fact]
    public void BackspaceAndPasteEditAtTheCaret()
    {
        var input = _game.Get<UITextInput>("idInput");
        _game.TypeText("idInput", "1234");
        _game.Engine.Backspace();
        _game.Engine.CaretLeft();
        _game.Engine.CaretLeft();
        // Backspace leaves "123" and two steps left put the caret after the 1. Three places are
        // free, so "98x" goes in and the 7 is dropped: "1" + "98x" + "23", with the caret at 4.
        _game.Engine.TypeText("9\n8x7"); // a paste: line breaks and what passes the limit are dropped
        _game.Step();
        Assert.Equal("198x23", input.Text);
        Assert.Equal(4, input.Caret);

        input.Caret = 0;
        // At the start of the text there is nothing before the caret, so this must change nothing.
        input.Backspace();
        Assert.Equal("198x23", input.Text);
        input.Caret = 6;
        // Four more presses than there are characters, to show that an empty input takes further
        // ones without harm.
        for (int i = 0; i < 10; i++) input.Backspace();
        Assert.Equal("", input.Text);
    }

    /// <summary>
    /// The limit of 3 counts UTF-16 units, and an emoji takes two. After "ab" or one emoji a single
    /// unit is left, so the next emoji is dropped whole instead of leaving half a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("ab😀", "ab")]     // the emoji would need 2 of the last 1
    [InlineData("😀😀", "😀")]
    [InlineData("猫a😀", "猫a")]
    public void TheLengthLimitNeverSplitsACharacter(string pasted, string expected)
    {
        var input = new UITextInput { MaxLength = 3 };
        input.Insert(pasted);
        Assert.Equal(expected, input.Text);
        // The caret counts the same units as the string length, so it stands at 2 after one emoji.
        Assert.Equal(expected.Length, input.Caret);
    }

    [Fact]
    public void TypingGoesToTheFocusedInputOnlyAndTappingElsewhereUnfocuses()
    {
        var input = _game.Get<UITextInput>("idInput");
        // Nothing has the focus yet, so this text must be lost, not kept for the input that is
        // focused later.
        _game.Engine.TypeText("12");
        _game.Step();
        Assert.Equal("", input.Text);

        _game.TapAt(10, 710);
        Assert.True(input.Focused);
        _game.Engine.TypeText("12");
        // This point lies inside btnGo, so the focus must go even when the tap lands on another
        // control.
        _game.TapAt(150, 150);
        _game.Engine.TypeText("34");
        _game.Step();
        Assert.Equal("12", input.Text);
        Assert.False(input.Focused);
    }
}
