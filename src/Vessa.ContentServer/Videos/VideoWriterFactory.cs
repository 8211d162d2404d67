namespace Vessa.ContentServer.Videos;

/// <summary>Opens a video file for writing; throws when the encoder cannot run here.</summary>
public delegate IVideoFileWriter VideoWriterFactory(string path, double framesPerSecond, int width, int height);
