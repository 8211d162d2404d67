namespace Vessa.Engine.Media.Video;

/// <summary>A decoded frame: its place in the playback (loop × frame count + index) and its RGBA pixels, bottom row first.</summary>
internal sealed record VideoFrame(long Sequence, byte[] Pixels);
