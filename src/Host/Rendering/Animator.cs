using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Rendering;

/// <summary>
/// Plays content-supplied clips on its object in game time, scaled by <see cref="Speed"/>. Disabling it
/// freezes the pose where it is (a crashed rider goes limp under physics).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimationClip> clips = [];
    private AnimationClip? current;
    private float time;
    private bool playing;

    /// <summary>Playback speed: 1 is as authored, 0 holds the pose, negative plays a looping clip backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip started at the first frame when nothing else was played before.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Called with the clip's name when it starts, and at the start of every loop.</summary>
    public Action<string>? OnClipStarted { get; set; }

    /// <summary>Called with the clip's name when it reaches its end, and at the end of every loop.</summary>
    public Action<string>? OnClipEnded { get; set; }

    public IReadOnlyList<AnimationClip> Clips => clips;

    public string? CurrentClip => current?.Name;

    /// <summary>Where the current clip (or loop) is, 0 at its start to 1 at its end.</summary>
    public float NormalizedTime => current == null ? 0f : time / current.Length;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
    }

    public bool IsPlaying(string name) => playing && current?.Name == name;

    /// <summary>Starts the clip of that name from its beginning and poses its first moment at once.</summary>
    public void Play(string name)
    {
        var clip = clips.Find(c => c.Name == name)
                   ?? throw new ArgumentException($"The animator on '{SceneObject.Name}' has no clip named '{name}'.", nameof(name));
        current = clip;
        time = 0f;
        playing = true;
        OnClipStarted?.Invoke(clip.Name);
        clip.Sample(0f, SceneObject);
    }

    /// <summary>Stops playing; the pose stays where it is.</summary>
    public void Stop() => playing = false;

    public override void OnFirstFrame()
    {
        if (current == null && DefaultClip != null) Play(DefaultClip);
    }

    public override void OnFrame() => Advance(Clock.DeltaTime);

    /// <summary>Moves the current clip on by <paramref name="dt"/> seconds times <see cref="Speed"/> and poses it.</summary>
    public void Advance(float dt)
    {
        if (!playing || current == null) return;
        var clip = current;
        time += dt * Speed;
        if (clip.Loop)
        {
            while (time >= clip.Length)
            {
                time -= clip.Length;
                OnClipEnded?.Invoke(clip.Name);
                OnClipStarted?.Invoke(clip.Name);
            }
            while (time < 0f) time += clip.Length;
        }
        else if (time >= clip.Length || time < 0f)
        {
            time = Math.Clamp(time, 0f, clip.Length);
            clip.Sample(time, SceneObject);
            playing = false;
            OnClipEnded?.Invoke(clip.Name);
            return;
        }
        clip.Sample(time, SceneObject);
    }
}
