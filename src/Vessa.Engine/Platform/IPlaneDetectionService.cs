namespace Vessa.Engine;

/// <summary>The AR service that finds planes (the floor) around the camera. Its members come with the AR work.</summary>
public interface IPlaneDetectionService
{
}
