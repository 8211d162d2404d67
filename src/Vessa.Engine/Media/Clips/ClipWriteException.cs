namespace Vessa.Engine.Media.Clips;

/// <summary>Ends a clip's encoding with the reason it cannot be whole; the temporary file goes with it.</summary>
internal sealed class ClipWriteException(ClipFailure failure, string message) : Exception(message)
{
    public ClipFailure Failure { get; } = failure;
}
