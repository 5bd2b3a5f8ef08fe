using Motovia.Content;
using Xunit;

namespace Motovia.Tests.Core;

/// <summary>The layers point one way: the game's scripts and content reach physics and drawing only through the
/// platform, never Jitter2 or Raylib themselves.</summary>
public class LayerTests
{
    public static TheoryData<string> Layers => new() { "Motovia.Game", "Motovia.Content" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Game_and_content_use_no_physics_or_drawing_library_directly(string layer)
    {
        var assembly = new[] { typeof(Motovia.Game.Menu.Menu).Assembly, typeof(SceneBuilders).Assembly }.Single(a => a.GetName().Name == layer);
        // The compiler records a library the moment one of its types is named, in a signature or a method body, or
        // comes in through a platform member's signature.
        var referenced = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Motovia.Platform", referenced);
        Assert.DoesNotContain("Jitter2", referenced);
        Assert.DoesNotContain("Raylib-cs", referenced);
    }
}
