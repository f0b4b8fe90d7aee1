namespace Derby.Host.Cameras;

/// <summary>A scene's rule for the view the brain shows, applied after the live camera and any blend.</summary>
public interface ICameraFraming
{
    /// <summary>The view to show instead of <paramref name="state"/>, which <paramref name="live"/> asked for.</summary>
    CameraState Frame(in CameraState state, VirtualCamera live, float dt);
}
