using Derby.Host.Platform;

namespace Derby.Game.Core;

/// <summary>The JSON body of a saved <see cref="IntValue"/>.</summary>
public sealed class IntBasic
{
    public string Name = "";
    public int Value;

    public IntBasic() { }

    public IntBasic(string nme, int vlue)
    {
        Name = nme;
        Value = vlue;
    }

    /// <summary>A target for editor tooling that checks calls by reflection; the game never calls it.</summary>
    public void FollowThisMethid() => DebugLog.Log("Successfully invoked from editor script and reflection");
}
