using System.Collections;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.Engine;

/// <summary>Work due exactly on a frame runs in that frame, not the next. Frames of 1/60 s never land on a due
/// time exactly, so these step by lengths a float holds to the bit.</summary>
public class DueTimeTests
{
    private readonly HeadlessGame _game = EngineFixture.Game();
    private readonly List<long> _ranAt = new();
    private Probe Owner => _game.Probe("A1");

    private void Note() => _ranAt.Add(_game.Engine.FrameCount);

    private IEnumerator WaitThenNote(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Note();
    }

    public static TheoryData<string, float, int> Cases() => new()
    {
        // kind, frame length, frames until due
        { "timer", 0.25f, 2 },
        { "component timer", 0.25f, 2 },
        { "routine wait", 0.25f, 2 },
        { "tween", 0.25f, 2 },
        { "timer", 1f / 64, 32 },
        { "routine wait", 1f / 64, 32 },
        { "tween", 1f / 64, 32 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WorkDueOnAFrameRunsInThatFrame(string kind, float frame, int frames)
    {
        float due = frame * frames;
        switch (kind)
        {
            case "timer": Timers.Once(due, Note, Owner); break;
            case "component timer": Owner.StartTimer(due, Note); break;
            case "routine wait": Owner.StartRoutine(WaitThenNote(due)); break;
            case "tween": Tweens.Alpha(_game.Find("pic")!, 0, due).OnComplete(Note).SetOwner(Owner); break;
        }
        long start = _game.Engine.FrameCount;

        _game.Step(frames - 1, frame);
        Assert.Empty(_ranAt);
        _game.Step(1, frame);
        Assert.Equal(new[] { start + frames }, _ranAt);
    }
}
