namespace Derby.Game.Core;

/// <summary>The JSON body of a saved <see cref="FloatValue"/>.</summary>
public sealed class FloatBasic
{
    public string Name = "";
    public float Value;

    public FloatBasic() { }

    public FloatBasic(string nme, float vlue)
    {
        Name = nme;
        Value = vlue;
    }
}
