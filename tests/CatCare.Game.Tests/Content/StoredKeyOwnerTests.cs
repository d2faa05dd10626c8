namespace CatCare.Game.Tests.Content;

/// <summary>The coins, the story progress and the café level each have one owner that spells their keys;
/// every other place of the game goes through it, so a default or a sum rule lives in one place.</summary>
public class StoredKeyOwnerTests
{
    [Theory]
    [InlineData("\"Coin\"", "Wallet.cs")]
    [InlineData("\"SaveC\"", "StoryProgress.cs")]
    [InlineData("\"SaveLv\"", "StoryProgress.cs")]
    [InlineData("\"NuzoHomeLV\"", "CafeLevel.cs")]
    public void OnlyTheOwnerSpellsTheKey(string literal, string owner)
    {
        var game = Path.Combine(TestAssets.RepoRoot, "src", "CatCare.Game");
        var spelling = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .Where(f => File.ReadAllText(f).Contains(literal))
            .Select(f => Path.GetRelativePath(game, f))
            .ToList();
        Assert.Equal(new[] { Path.Combine("Services", owner) }, spelling);
    }
}
