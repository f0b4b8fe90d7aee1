namespace Derby.Host.Time;

/// <summary>Runs inside every fixed step, after the behaviours' physics hooks (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}

/// <summary>Runs once a frame at a fixed point of the frame (input sampling, camera placement, saving).</summary>
public interface IFrameSystem
{
    void Run();

    /// <summary>Whether a late system still runs while the engine is paused (the sound, which the menus change).</summary>
    bool RunsWhilePaused => false;
}
