using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>Two colours the scene keeps for its builders (the open world's two accents); no behaviour.</summary>
public sealed class ExampleVariable : Behaviour
{
    public Color ExampleColor1;
    public Color ExampleColor2;
}
