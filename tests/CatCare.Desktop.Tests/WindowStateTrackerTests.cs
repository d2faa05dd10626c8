/*
 * Feeds one WindowStateTracker a sequence of samples and checks that each result holds only what
 * differs from the sample before it, with null for a half that did not change.
 */
namespace CatCare.Desktop.Tests;

public class WindowStateTrackerTests
{
    [Fact]
    public void Launch_notifies_nothing_then_each_change_once()
    {
        var t = new WindowStateTracker();
        Assert.Equal(default, t.Sample(focused: false, minimized: false)); // launched unfocused: no notification
        Assert.Equal(default, t.Sample(false, false));
        Assert.Equal(new WindowStateChange(true, null), t.Sample(true, false));
        Assert.Equal(default, t.Sample(true, false));
        // minimising also takes the focus away
        Assert.Equal(new WindowStateChange(false, true), t.Sample(false, true));
        Assert.Equal(default, t.Sample(false, true));
        // Restoring the window without focus reports the minimised half alone.
        Assert.Equal(new WindowStateChange(null, false), t.Sample(false, false));
        Assert.Equal(new WindowStateChange(true, null), t.Sample(true, false));
    }
}
