using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Levels;

/// <summary>The references of the level-progress panel; the content drives its fill and texts.</summary>
public sealed class LevleProgressionDisplay : Component
{
    public FillImage levelProgressFill = null!;
    public Label txt_oldLevel = null!;
    public Label txt_newLevel = null!;
}
