/*
 * Writes a short grey video, opens it once plainly and once through VideoFileCapture, and compares
 * the decoder's thread counts. It then reads to the end, telling the frames apart by their grey
 * level.
 */
using OpenCvSharp;

namespace Vessa.Engine.Tests.Media;

public sealed class VideoFileCaptureTests
{
    private const VideoCaptureProperties Threads = (VideoCaptureProperties)VideoFileCapture.ThreadsProperty;

    [Fact]
    public void A_video_file_is_decoded_by_one_FFmpeg_thread_and_still_gives_every_frame()
    {
        var path = TestVideos.Write(frames: 6);

        using (var plain = new VideoCapture(path, VideoCaptureAPIs.FFMPEG))
        {
            // FFmpeg's own choice is a thread a core; the bound below is what keeps their pictures out of memory.
            if (Environment.ProcessorCount > 1) Assert.True(plain.Get(Threads) > 1, $"default threads: {plain.Get(Threads)}");
        }

        using var capture = VideoFileCapture.Open(path);
        Assert.True(capture.IsOpened());
        Assert.Equal(VideoFileCapture.DecoderThreads, capture.Get(Threads));
        using var frame = new Mat();
        var levels = new List<int>();
        while (capture.Read(frame) && !frame.Empty()) levels.Add(frame.At<Vec3b>(TestVideos.Height / 2, TestVideos.Width / 2).Item1);
        Assert.Equal(6, levels.Count);
        // Levels are 8 apart, so the ranges of neighbours only touch: frame 2 may be 32 to 40,
        // frame 3 40 to 48. A skipped or repeated frame therefore shows.
        for (var i = 0; i < levels.Count; i++) Assert.InRange(levels[i], TestVideos.LevelOf(i) - 4, TestVideos.LevelOf(i) + 4);
    }
}
