using System.Numerics;
using OpenCvSharp;
using OpenCvSharp.Dnn;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// A face detector run by OpenCV's DNN module (the short-range model unless told otherwise, see
/// <see cref="DetectorModel"/>): the picture is letterboxed into the model's square input, each anchor gives a score
/// and a box with six keypoints, and overlapping boxes are merged by their scores. Not thread-safe: one detector per thread.
/// </summary>
internal sealed class FaceDetector : IDisposable
{
    /// <summary>The short-range model's input side.</summary>
    public const int InputSize = 128;

    private readonly DetectorModel _model;
    private readonly string[] _outputNames;
    private readonly OpenCvSharp.Dnn.Net _net;

    public FaceDetector(string? modelPath = null) : this(DetectorModel.ShortRange(modelPath)) { }

    public FaceDetector(DetectorModel model)
    {
        _model = model;
        _outputNames = [model.BoxOutput, model.ScoreOutput];
        _net = CvDnn.ReadNet(model.Path);
    }

    /// <summary>Faces scoring below this are dropped.</summary>
    public float ScoreThreshold { get; set; } = 0.5f;

    /// <summary>Boxes overlapping more than this are taken for the same face.</summary>
    public float OverlapThreshold { get; set; } = 0.3f;

    /// <summary>Faces in an RGB picture (8 bits a channel, top row first), best first.</summary>
    public IReadOnlyList<FaceDetection> Detect(Mat rgb)
    {
        var (scores, boxes) = Run(rgb, out var letterbox);
        var raw = Decode(scores, boxes, ScoreThreshold, _model.Anchors, _model.InputSize);
        var merged = Merge(raw, OverlapThreshold);
        return merged.Select(letterbox.ToPicture).ToList();
    }

    /// <summary>The bare forward pass on a letterboxed blob: a raw score per anchor and 16 regressors per anchor.</summary>
    public (float[] Scores, float[] Boxes) Run(Mat rgb, out Letterbox letterbox)
    {
        var side = _model.InputSize;
        letterbox = Letterbox.Fit(rgb.Width, rgb.Height, side);
        using var square = letterbox.Apply(rgb);
        using var blob = CvDnn.BlobFromImage(square, 1.0 / 127.5, new Size(side, side),
            new Scalar(127.5, 127.5, 127.5), swapRB: false, crop: false);
        _net.SetInput(blob);
        var outputs = _outputNames.Select(_ => new Mat()).ToArray();
        try
        {
            _net.Forward(outputs, _outputNames);
            return (ToArray(outputs[1]), ToArray(outputs[0]));
        }
        finally
        {
            foreach (var m in outputs) m.Dispose();
        }
    }

    internal static float[] ToArray(Mat m)
    {
        var count = (int)m.Total();
        var values = new float[count];
        using var flat = m.Reshape(1, 1);
        flat.GetArray(out float[] read);
        Array.Copy(read, values, Math.Min(count, read.Length));
        return values;
    }

    /// <summary>Anchor outputs into faces in the detector's unit square, above the threshold.</summary>
    internal static List<FaceDetection> Decode(float[] scores, float[] boxes, float threshold, Vector2[] anchors, int inputSize)
    {
        var found = new List<FaceDetection>();
        for (var i = 0; i < anchors.Length && i < scores.Length && i * 16 + 15 < boxes.Length; i++)
        {
            var score = Sigmoid(Math.Clamp(scores[i], -100f, 100f));
            if (score < threshold) continue;
            var a = anchors[i];
            var o = i * 16;
            var cx = boxes[o] / inputSize + a.X;
            var cy = boxes[o + 1] / inputSize + a.Y;
            var w = boxes[o + 2] / inputSize;
            var h = boxes[o + 3] / inputSize;
            var keypoints = new Vector2[6];
            for (var k = 0; k < 6; k++)
                keypoints[k] = new Vector2(boxes[o + 4 + 2 * k] / inputSize + a.X, boxes[o + 5 + 2 * k] / inputSize + a.Y);
            found.Add(new FaceDetection(cx - w / 2, cy - h / 2, w, h, keypoints, score));
        }
        return found;
    }

    /// <summary>
    /// Weighted suppression: the best remaining box takes every box overlapping it, and the face is their
    /// score-weighted average, which steadies the box from frame to frame better than keeping the best alone.
    /// </summary>
    internal static List<FaceDetection> Merge(List<FaceDetection> faces, float overlap)
    {
        var remaining = faces.OrderByDescending(f => f.Score).ToList();
        var merged = new List<FaceDetection>();
        while (remaining.Count > 0)
        {
            var best = remaining[0];
            var group = remaining.Where(f => best.Overlap(f) > overlap).ToList();
            if (group.Count == 0) group.Add(best);
            remaining.RemoveAll(group.Contains);
            merged.Add(Average(group, best.Score));
        }
        return merged;
    }

    private static FaceDetection Average(List<FaceDetection> group, float score)
    {
        var total = group.Sum(f => f.Score);
        float x = 0, y = 0, w = 0, h = 0;
        var keypoints = new Vector2[6];
        foreach (var f in group)
        {
            var k = f.Score / total;
            x += f.X * k; y += f.Y * k; w += f.Width * k; h += f.Height * k;
            for (var p = 0; p < 6; p++) keypoints[p] += f.Keypoints[p] * k;
        }
        return new FaceDetection(x, y, w, h, keypoints, score);
    }

    private static float Sigmoid(float x) => 1f / (1f + MathF.Exp(-x));

    public void Dispose() => _net.Dispose();
}
