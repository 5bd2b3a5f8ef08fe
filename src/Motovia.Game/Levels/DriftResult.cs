using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Levels;

/// <summary>The drift finish screen's score line: the score the finish recorded ("SCORE 1234" in the player's
/// language), written when the screen appears.</summary>
public sealed class DriftResult : Behaviour
{
    protected override void OnEnable()
    {
        var manager = Find(Paraverdrift.PlayerName)?.GetComponent<DriftManager>();
        var label = GetComponent<Label>();
        if (manager != null && label != null) label.Text = ScreenTexts.Format("drift.score", manager.inttoplam);
    }
}
