using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>The riders' nicknames as a text asset, one name a line; content fills it.</summary>
public sealed class NicknameList : DataAsset
{
    public string text = "";

    /// <summary>The names in text order: every non-blank line, trimmed (so Windows line ends leave no stray names).</summary>
    public IEnumerable<string> Names()
    {
        foreach (var line in text.Split('\n'))
        {
            var name = line.Trim();
            if (name.Length > 0) yield return name;
        }
    }
}
