namespace Vessa.Engine;

/// <summary>The face tracker that fits a face mesh and head pose to the front camera. Its members come with the face-tracking work.</summary>
public interface IFaceTrackingService
{
}
