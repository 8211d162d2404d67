using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

/// <summary>A headless engine with one scaled canvas (1080 × 1920 reference) and manual pointer input.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly EngineFixture _engine = new();

    public UiFixture(int width = 540, int height = 960)
    {
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Host.InputSource = Input;
        Canvas = AddCanvas("Canvas", 0);
    }

    public EngineHost Host => _engine.Host;

    public ManualInput Input { get; } = new();

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var obj = Host.CreateObject<RectTransform>(name);
        obj.AddComponent<CanvasScaler>();
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>A UI object under the parent (the canvas by default), placed by anchors, pivot, size and position.</summary>
    public RectTransform Element(string name, Transform? parent = null, Vector2? anchorMin = null,
        Vector2? anchorMax = null, Vector2? pivot = null, Vector2? size = null, Vector2? position = null)
    {
        var rect = (RectTransform)Host.CreateObject<RectTransform>(name, parent ?? Canvas.Transform).Transform;
        rect.Place(anchorMin ?? new Vector2(0.5f), anchorMax ?? new Vector2(0.5f), pivot ?? new Vector2(0.5f),
            size ?? new Vector2(100, 100), position ?? Vector2.Zero);
        return rect;
    }

    public Button Button(string name, Transform? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var rect = Element(name, parent, size: size ?? new Vector2(200, 100), position: position);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>A full-screen image that catches the pointer.</summary>
    public Image Panel(string name, Transform? parent = null)
    {
        var rect = Element(name, parent);
        rect.Stretch();
        return rect.SceneObject.AddComponent<Image>();
    }

    public void Frame() => Host.Step(1.0 / 60);

    /// <summary>A press and release at a pixel position over two frames.</summary>
    public void Tap(Vector2 pixel)
    {
        Input.PointerDown(pixel);
        Frame();
        Input.PointerUp(pixel);
        Frame();
    }

    public void Dispose() => _engine.Dispose();
}
