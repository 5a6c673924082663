/*
 * Reads the reference list of the assembly that holds Scene and fails if a name in it starts with
 * "Tintflow", which keeps the platform independent of the game.
 */
using Tintflow.Platform;
using Xunit;

namespace Tintflow.Tests.Platform;

public class PlatformBoundaryTests
{
    [Fact]
    public void The_platform_assembly_references_no_assembly_of_the_game()
    {
        var platform = typeof(Scene).Assembly;
        Assert.Equal("Tintflow.Platform", platform.GetName().Name);
        var gameReferences = platform.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Tintflow", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(gameReferences);
        // Without this, game code moved into the platform assembly would go unnoticed, as an
        // assembly does not list itself as a reference.
        Assert.NotEqual(platform, typeof(TintflowApp).Assembly);
    }
}
