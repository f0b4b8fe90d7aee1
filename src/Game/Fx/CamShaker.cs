using Derby.Game.Core;
using Derby.Host.Cameras;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Fx;

/// <summary>Shakes a virtual camera: its noise gain jumps to <see cref="amplitudeGain"/> and falls linearly to zero.</summary>
public sealed class CamShaker : Behaviour
{
    public Noise? shakeGain;
    /// <summary>Gain at the start of a shake.</summary>
    public float amplitudeGain = 5f;
    /// <summary>Seconds over which the gain falls to zero.</summary>
    public float shakeDuration = 0.8f;

    public override void OnFirstFrame() => FindNoise();

    /// <summary>Starts a shake; the first step of its fall runs inside this call.</summary>
    public void SetShakeamplitude()
    {
        // A switched-off camera runs no routine, so its gain would never fall again.
        if (!IsActiveAndEnabled) return;
        var noise = shakeGain ?? FindNoise();
        noise.AmplitudeGain = amplitudeGain;
        StartRoutine(Decay(noise));
    }

    private IEnumerator<Wait?> Decay(Noise noise)
    {
        float elapsed = 0f;
        try
        {
            // Compared before the frame's time is added: the last gain written is a hair below zero.
            while (elapsed <= shakeDuration)
            {
                elapsed += Clock.DeltaTime;
                noise.AmplitudeGain = Utility.RemapValues(0f, shakeDuration, amplitudeGain, 0f, elapsed);
                yield return null;
            }
        }
        finally
        {
            // Cut short by switching the camera off: leave it still, not shaking for good.
            if (elapsed <= shakeDuration) noise.AmplitudeGain = 0f;
        }
    }

    private Noise FindNoise() => shakeGain = GetComponent<Noise>()!;
}
