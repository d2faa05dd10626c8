/*
 * Checks that the context ForTests makes in the constructor is the current one in a test body,
 * also after an await.
 */
using CatCare.Platform;

namespace CatCare.Platform.Tests;

public class ContextFlowTests
{
    private readonly PlatformContext _ctx = PlatformContext.ForTests();

    [Fact]
    public void ContextSetInConstructorIsVisibleInTest()
    {
        Assert.Same(_ctx, PlatformContext.Current);
    }

    [Fact]
    public async Task ContextFlowsAcrossAwait()
    {
        await Task.Yield();
        Assert.Same(_ctx, PlatformContext.Current);
    }
}
