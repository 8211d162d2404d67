using System.Numerics;

namespace Vessa.Engine.Tweening;

// Shortcuts for the things the experiences animate. Each tween is tied to the component it changes, so
// destroying the component (or its object) stops it and KillAll(component) finds it.
public sealed partial class TweenRunner
{
    /// <summary>Fades a canvas group's alpha.</summary>
    public ValueTween<float> Alpha(CanvasGroup group, float to, float duration) =>
        Float(group, () => group.Alpha, v => group.Alpha = v, to, duration);

    /// <summary>Fades the alpha of an image's or text's colour.</summary>
    public ValueTween<float> Alpha(Graphic graphic, float to, float duration) =>
        Float(graphic, () => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, to, duration);

    public ValueTween<Color> FadeColor(Graphic graphic, Color to, float duration) =>
        Add(new ValueTween<Color>(graphic, () => graphic.Color, v => graphic.Color = v, to, duration, LerpColor));

    /// <summary>Tweens an image's fill amount (clamped to 0..1 by the image).</summary>
    public ValueTween<float> Fill(Image image, float to, float duration) =>
        Float(image, () => image.FillAmount, v => image.FillAmount = v, to, duration);

    public ValueTween<Vector3> Move(Transform transform, Vector3 to, float duration) =>
        Vector(transform, () => transform.Position, v => transform.Position = v, to, duration);

    public ValueTween<Vector3> MoveLocal(Transform transform, Vector3 to, float duration) =>
        Vector(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, duration);

    public ValueTween<float> MoveLocalX(Transform transform, float to, float duration) =>
        Float(transform, () => transform.LocalPosition.X,
            v => transform.LocalPosition = transform.LocalPosition with { X = v }, to, duration);

    public ValueTween<float> MoveLocalY(Transform transform, float to, float duration) =>
        Float(transform, () => transform.LocalPosition.Y,
            v => transform.LocalPosition = transform.LocalPosition with { Y = v }, to, duration);

    public ValueTween<float> MoveLocalZ(Transform transform, float to, float duration) =>
        Float(transform, () => transform.LocalPosition.Z,
            v => transform.LocalPosition = transform.LocalPosition with { Z = v }, to, duration);

    /// <summary>Moves a UI element's anchored position (canvas units).</summary>
    public ValueTween<Vector2> MoveAnchored(RectTransform rect, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration,
            Vector2.Lerp));

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public ValueTween<Quaternion> Rotate(Transform transform, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion>(transform, () => transform.Rotation, v => transform.Rotation = v, to, duration,
            Quaternion.Slerp));

    public ValueTween<Quaternion> Rotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotate(transform, EulerMath.FromEuler(eulerDegrees), duration);

    /// <summary>Turns to a local rotation along the shortest arc.</summary>
    public ValueTween<Quaternion> RotateLocal(Transform transform, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion>(transform, () => transform.LocalRotation, v => transform.LocalRotation = v, to,
            duration, Quaternion.Slerp));

    public ValueTween<Quaternion> RotateLocal(Transform transform, Vector3 eulerDegrees, float duration) =>
        RotateLocal(transform, EulerMath.FromEuler(eulerDegrees), duration);

    public ValueTween<Vector3> Scale(Transform transform, Vector3 to, float duration) =>
        Vector(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, duration);

    public ValueTween<Vector3> Scale(Transform transform, float to, float duration) =>
        Scale(transform, new Vector3(to), duration);

    /// <summary>Tweens any float of a component (a volume, a material value) and ties the tween to it.</summary>
    public ValueTween<float> Float(Component target, Func<float> get, Action<float> set, float to, float duration) =>
        Add(new ValueTween<float>(target, get, set, to, duration, LerpFloat));

    private ValueTween<Vector3> Vector(Component target, Func<Vector3> get, Action<Vector3> set, Vector3 to,
        float duration) =>
        Add(new ValueTween<Vector3>(target, get, set, to, duration, Vector3.Lerp));
}
