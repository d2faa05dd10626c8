/*
 * Feeds a series of polled mouse states to a PointerTracker and compares the calls it makes on the
 * game, in order. Recorder plays the game and writes each pointer call down as text; its other
 * members do nothing. Run sends a whole series through one tracker, because the meaning of a poll
 * depends on those before it.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Desktop.Tests;

public class PointerTrackerTests
{
    private sealed class Recorder : IHostedGame
    {
        public List<string> Events { get; } = new();
        public void PointerDown(float x, float y) => Events.Add($"down {x},{y}");
        public void PointerMove(float x, float y) => Events.Add($"move {x},{y}");
        public void PointerUp(float x, float y) => Events.Add($"up {x},{y}");
        public void Wheel(float x, float y, float delta) { }
        public void TypeText(string text) { }
        public void Backspace() { }
        public void CaretLeft() { }
        public void CaretRight() { }
        public void Enter() { }
        public void Focus(bool focused) { }
        public void Pause(bool paused) { }
        public void Frame(float realDeltaSeconds, IRenderer renderer) { }
        public void Shutdown() { }
    }

    /// <summary>One poll: position, inside the design area, pressed, released, held.</summary>
    private static List<string> Run(params (float X, float Y, bool Inside, bool Pressed, bool Released, bool Held)[] polls)
    {
        // A new game and tracker for each call, so that a touch left open by one series cannot
        // reach the next.
        var game = new Recorder();
        var t = new PointerTracker();
        foreach (var p in polls) t.Update(game, new Vector2(p.X, p.Y), p.Inside, p.Pressed, p.Released, p.Held);
        return game.Events;
    }

    [Fact]
    public void A_press_drag_and_release_become_down_moves_and_up()
    {
        // Six polls give four events: the third and the last repeat the position before them and
        // so report nothing.
        Assert.Equal(["move 1,1", "down 1,1", "move 5,1", "up 5,1"],
            Run((1, 1, true, false, false, false), (1, 1, true, true, false, true), (1, 1, true, false, false, true),
                (5, 1, true, false, false, true), (5, 1, true, false, true, false), (5, 1, true, false, false, false)));
    }

    [Fact]
    public void Presses_over_the_bars_are_ignored_but_a_drag_out_of_the_view_still_ends()
    {
        // A press outside the design area gives no move either. Once a touch has begun inside,
        // moves and the release are reported even at x = -10.
        Assert.Empty(Run((-10, 5, false, true, false, true), (-10, 5, false, false, true, false)));
        Assert.Equal(["move 5,5", "down 5,5", "move -10,5", "up -10,5"],
            Run((5, 5, true, false, false, false), (5, 5, true, true, false, true), (-10, 5, false, false, false, true),
                (-10, 5, false, false, true, false)));
    }

    /// <summary>
    /// When a missed release is made up for, the up comes at the new position (4,4) without a move
    /// there first.
    /// </summary>
    [Fact]
    public void Half_seen_clicks_are_completed()
    {
        // a release whose press fell between polls
        Assert.Equal(["move 3,3", "down 3,3", "up 3,3"], Run((3, 3, true, false, false, false), (3, 3, true, false, true, false)));
        // a second press whose release was missed: the first touch ends before the next begins
        Assert.Equal(["down 3,3", "up 4,4", "down 4,4"], Run((3, 3, true, true, false, true), (4, 4, true, true, false, true)));
        // the button is up although no release was seen
        Assert.Equal(["down 3,3", "up 3,3"], Run((3, 3, true, true, false, true), (3, 3, true, false, false, false)));
    }
}
