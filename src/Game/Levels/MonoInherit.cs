using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>
/// Base of the components that reach the shared <see cref="MasterSwitch"/>. A missing resource, or
/// one of another type under that name, leaves <see cref="masterSwitch"/> empty.
/// </summary>
public abstract class MonoInherit : Behaviour
{
    public MasterSwitch? masterSwitch;

    public override void OnCreated() => masterSwitch = Assets.Load<MasterSwitch>(MasterSwitch.ResourceName);
}
