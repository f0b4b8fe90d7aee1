using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>Hands out the AI riders' nicknames from a queue shuffled anew at every scene load.</summary>
public sealed class NamingManager : Behaviour
{
    /// <summary>The shuffle's seed is drawn from [0, this).</summary>
    public const int SeedRange = 10000;

    public List<string> nameList = [];
    public Queue<string> nameQueue = new();
    /// <summary>All nicknames in one text; every whitespace character ends a name.</summary>
    public string stringOfNames = "";
    /// <summary>When set, the names are its lines instead (a line may hold a space: "Pedal Pusher").</summary>
    public NicknameList? nicknames;

    public override void OnCreated() => nameQueue = StringParser();

    /// <summary>
    /// The next name, or null when there are no names at all. An exhausted queue starts again from a
    /// fresh shuffle, so a long session of early deaths never leaves a rider nameless.
    /// </summary>
    public string? RequestName()
    {
        if (nameQueue.Count == 0) nameQueue = StringParser();
        if (nameQueue.TryDequeue(out var name)) return name;
        DebugLog.Log("No nicknames to hand out");
        return null;
    }

    /// <summary>Rebuilds <see cref="nameList"/> and returns its names in a freshly shuffled queue.</summary>
    public Queue<string> StringParser()
    {
        StringTOListEditScript();
        var shuffled = Utility.ShuffleArray(nameList.ToArray(), GameRandom.Range(0, SeedRange));
        return new Queue<string>(shuffled);
    }

    /// <summary>
    /// Rebuilds <see cref="nameList"/> in text order, from the lines of <see cref="nicknames"/> or else from
    /// <see cref="stringOfNames"/>. There every whitespace character ends a name, so two in a row give an
    /// empty name, and a last name needs no separator.
    /// </summary>
    public void StringTOListEditScript()
    {
        if (nicknames != null)
        {
            nameList = [.. nicknames.Names()];
            return;
        }
        nameList = [];
        int start = 0;
        for (int i = 0; i < stringOfNames.Length; i++)
        {
            if (!char.IsWhiteSpace(stringOfNames[i])) continue;
            nameList.Add(stringOfNames[start..i]);
            start = i + 1;
        }
        if (start < stringOfNames.Length) nameList.Add(stringOfNames[start..]);
    }
}
