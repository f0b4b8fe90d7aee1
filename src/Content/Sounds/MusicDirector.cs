/*
 * Starts the full and calm loops together on the first frame, then steers only their volumes. Each
 * frame WantCalm polls the scene's two panels, and a change of answer swaps which voice is faded
 * up. Disabling the behaviour stops both voices and clears their handles.
 */
using Derby.Content.Courses;
using Derby.Content.Scenes;
using Derby.Game.Services;
using Derby.Host.Audio;
using Derby.Host.Scene;
using T = Derby.Content.Sounds.SoundTuning;

namespace Derby.Content.Sounds;

/// <summary>
/// Plays the course's piece, and cross-fades to its calm variation while the consent dialog or the
/// end panel is up. Both loops run in step from the same block, so the cross-fade keeps the beat.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    private Mixer mixer = null!;
    private VoiceHandle full, calm;
    private bool calmNow;
    private EndPanel? panel;
    private ConsentDialog? consent;

    public MusicTrack? Track { get; private set; }

    public override void OnFirstFrame()
    {
        mixer = GameAudio.Mixer;
        // A negative last index is raised to 0 and gives Sunny; passed on as -1, ForCourse would
        // wrap it round to Breeze.
        Track = MusicTracks.ForCourse(Math.Max(0, CourseTemplates.LastIndex));
        var (fullClip, calmClip) = GameAudio.Music(Track);
        full = mixer.Play(new SoundCue(fullClip.Name, fullClip) { Loop = true, Bus = AudioBus.Music }, 1f, 1f, 0f, T.MusicStartFade);
        calm = mixer.Play(new SoundCue(calmClip.Name, calmClip) { Loop = true, Bus = AudioBus.Music }, 1f, 1f, 0f, T.MusicStartFade);
        calmNow = WantCalm();
        mixer.Fade(calmNow ? full : calm, 0f, 0f);
    }

    public override void OnFrame()
    {
        bool wanted = WantCalm();
        // Fades are issued only when the answer changes, not again on each frame.
        if (wanted == calmNow) return;
        calmNow = wanted;
        mixer.Fade(full, wanted ? 0f : 1f, T.MusicCrossFade);
        mixer.Fade(calm, wanted ? 1f : 0f, T.MusicCrossFade);
    }

    public override void OnDisabled()
    {
        // Disabling can come before the first frame has set the mixer; there are no voices to stop
        // then.
        if (mixer == null) return;
        mixer.Stop(full, T.MusicCrossFade);
        mixer.Stop(calm, T.MusicCrossFade);
        full = calm = VoiceHandle.None;
    }

    private bool WantCalm()
    {
        // Looked up again while none is found or once the cached one is destroyed.
        if (panel == null || panel.IsDestroyed) panel = SceneObject.FindComponent<EndPanel>();
        if (consent == null || consent.IsDestroyed) consent = SceneObject.FindComponent<ConsentDialog>();
        return (panel?.IsShowing ?? false) || (consent?.gdprCanvas?.ActiveInHierarchy ?? false);
    }
}
