namespace Lanedash.Platform.Vehicle;

/// <summary>Where the driving camera sits: behind the car (near or far), on its bonnet, or at its front bumper.</summary>
public enum CameraView
{
    Chase,
    FarChase,
    Hood,
    Bumper,
}
