using CatCare.Platform.UI;

namespace CatCare.Platform.Tests.UI;

public class TextFormatTests
{
    [Fact]
    public void AFormatChangeRelaysTheFieldOutAndARepeatedValueDoesNot()
    {
        var game = EngineFixture.Game();
        var field = new UITextField { Text = "猫咪", AutoSize = AutoSize.Both };
        game.Panel!.AddChild(field);
        game.Step();
        var block = field.Block;
        field.TextFormat.Size = field.TextFormat.Size; // same value: the layout stays
        game.Step();
        Assert.Same(block, field.Block);
        var width = field.Width;
        field.TextFormat.Size *= 2; // no ApplyFormat: the next layout notices
        game.Step();
        Assert.Equal(width * 2, field.Width, 1);
    }
}
