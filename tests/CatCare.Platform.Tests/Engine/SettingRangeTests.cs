/*
 * Loads a scene whose settings include values too large for their field types, and checks that
 * these are logged and skipped while the scene still starts.
 */
namespace CatCare.Platform.Tests.Engine;

public class SettingRangeTests
{
    [Fact]
    public void ASettingTooLargeForItsTypeIsLoggedLikeOneThatDoesNotParseAndTheSceneStarts()
    {
        var game = EngineFixture.Game("SettingsTooLarge");

        Assert.Equal(new[] { "TooLarge.Awake", "TooLarge.Start" }, game.Notes());
        var s = game.Component<SettingsProbe>();
        // the bad ones keep their defaults, the good ones around them still apply
        Assert.Equal(("还在", 0, 0L, SettingMode.First, 99, 7), (s.Text, s.Count, s.Big, s.Mode, s.Broken, s.Prop));
        Assert.Empty(s.Numbers);

        var errors = game.Lines(LogLevel.Error);
        // The field name is the text between the first dot and the next space. Sequences are
        // compared in order, so the order of the errors matters too.
        Assert.Equal(new[] { "Count", "Big", "Mode", "Numbers", "Broken" },
            errors.Select(e => e.Split('.')[1].Split(' ')[0]));
        Assert.All(errors, e => Assert.Contains("的值无效", e));
    }
}
